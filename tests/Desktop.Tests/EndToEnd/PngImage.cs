/*
 * Decodes a screenshot into RGBA bytes so that tests can measure it. Load checks the signature,
 * walks the chunks to collect the header fields and the compressed data, inflates that data, and
 * hands it to Unfilter, which undoes the per-row prediction with Paeth's help. Only then is an
 * instance built, so DistinctColours and ChangedShare work on finished pixels and can be called in
 * any order. Both step through the array four bytes at a time and ignore alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>
/// An 8-bit RGB or RGBA PNG (what the app's screenshots are) decoded to RGBA pixels, enough to tell a drawn frame
/// from a blank one and one screen from the next. Throws on other PNG forms.
/// </summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }))
        {
            throw new InvalidDataException($"{path} is not a PNG");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Starts just past the 8-byte signature and stops when too few bytes remain for another
        // chunk's length and type.
        for (var pos = 8; pos + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var kind = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (kind == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0)
                {
                    throw new InvalidDataException($"{path}: only 8-bit, non-interlaced PNGs are read");
                }

                // The channel count sets the row stride and how far back the left neighbour lies;
                // palette and greyscale images end in the exception.
                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"{path}: colour type {body[9]} is not read"),
                };
            }
            else if (kind == "IDAT")
            {
                // The IDAT chunks are slices of a single zlib stream, so they are joined before
                // inflating.
                compressed.Write(body);
            }

            // Length, type and CRC take 4 bytes each: a 13-byte IHDR body at pos 8 puts the next
            // chunk at 33.
            pos += 12 + length;
        }

        // Without the rewind, the inflater would start reading at the end of the stream.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>How many different RGB colours the image holds.</summary>
    public int DistinctColours()
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            colours.Add(Rgba[i] | (Rgba[i + 1] << 8) | (Rgba[i + 2] << 16));
        }

        return colours.Count;
    }

    /// <summary>Share of pixels (0–1) where some channel differs from <paramref name="other"/> by more than 24.</summary>
    public double ChangedShare(PngImage other)
    {
        // Sizes must match before the loop, which uses one index for both arrays.
        if (other.Width != Width || other.Height != Height)
        {
            return 1.0;
        }

        var changed = 0;
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            if (Math.Abs(Rgba[i] - other.Rgba[i]) > 24 || Math.Abs(Rgba[i + 1] - other.Rgba[i + 1]) > 24 || Math.Abs(Rgba[i + 2] - other.Rgba[i + 2]) > 24)
            {
                changed++;
            }
        }

        // The cast forces a fractional division; two ints would give 0 for any partial change.
        return changed / (double)(Width * Height);
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Starts as zeros, which is what the first row's filters expect above them. The two
        // buffers swap after each row, and line is fully overwritten each time.
        var previous = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            // Each row is preceded by one filter byte: with 2 RGB pixels the stride is 6, so rows
            // begin at 0, 7 and 14.
            var offset = row * (stride + 1);
            var filter = raw[offset];
            for (var x = 0; x < stride; x++)
            {
                // Neighbours are decoded bytes of the same channel: a to the left, b above, c
                // above left, with 0 beyond the left edge. This needs x to run left to right.
                int a = x >= channels ? line[x - channels] : 0;
                int b = previous[x];
                int c = x >= channels ? previous[x - channels] : 0;
                var value = raw[offset + 1 + x];
                // The cast keeps the sum modulo 256, as PNG filtering requires: 200 + 100 becomes
                // 44.
                line[x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + a,
                    2 => value + b,
                    3 => value + ((a + b) / 2),
                    4 => value + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                });
            }

            for (var x = 0; x < width; x++)
            {
                var target = ((row * width) + x) * 4;
                rgba[target] = line[x * channels];
                rgba[target + 1] = line[(x * channels) + 1];
                rgba[target + 2] = line[(x * channels) + 2];
                rgba[target + 3] = channels == 4 ? line[(x * channels) + 3] : (byte)255;
            }

            (previous, line) = (line, previous);
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2, 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
