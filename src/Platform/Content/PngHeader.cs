using System.Buffers.Binary;

namespace Zellig.Platform.Content;

/// <summary>Reads a PNG's pixel size from its signature and IHDR chunk (the first 24 bytes), without decoding.</summary>
internal static class PngHeader
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>False, with a reason, when the stream does not start like a PNG or the size is 0.</summary>
    public static bool TryRead(Stream stream, out int width, out int height, out string error)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
        {
            error = "shorter than a PNG header";
            return false;
        }

        if (!head[..8].SequenceEqual(Signature))
        {
            error = "not a PNG (bad signature)";
            return false;
        }

        if (BinaryPrimitives.ReadUInt32BigEndian(head[8..]) != 13 || !head[12..16].SequenceEqual("IHDR"u8))
        {
            error = "PNG does not start with an IHDR chunk";
            return false;
        }

        var rawWidth = BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        var rawHeight = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        if (rawWidth is 0 or > int.MaxValue || rawHeight is 0 or > int.MaxValue)
        {
            error = $"PNG size {rawWidth}x{rawHeight} is out of range";
            return false;
        }

        width = (int)rawWidth;
        height = (int)rawHeight;
        error = string.Empty;
        return true;
    }
}
