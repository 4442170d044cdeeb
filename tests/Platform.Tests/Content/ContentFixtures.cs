using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Zellig.Platform.Tests.Content;

/// <summary>Builds small asset files for the content tests and finds the committed ones.</summary>
internal static class ContentFixtures
{
    /// <summary>A committed file under tests/Platform.Tests/Fixtures (real encoder output).</summary>
    public static string Committed(string name, [CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "Fixtures", name));

    /// <summary>A PNG signature, IHDR and IEND; enough for anything that reads headers only.</summary>
    public static byte[] Png(uint width, uint height)
    {
        var bytes = new byte[8 + 25 + 12];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        "IEND"u8.CopyTo(bytes.AsSpan(37));
        return bytes;
    }

    /// <summary>
    /// A 16-bit PCM WAV of <paramref name="frames"/> silent frames, with an odd-sized LIST chunk before the data so
    /// chunk padding is exercised. <paramref name="declaredData"/> overrides the data size written in the header.
    /// </summary>
    public static byte[] Wav(int sampleRate, int channels, int frames, uint? declaredData = null)
    {
        var dataBytes = frames * channels * 2;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(0u);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16u);
        writer.Write((ushort)1);
        writer.Write((ushort)channels);
        writer.Write((uint)sampleRate);
        writer.Write((uint)(sampleRate * channels * 2));
        writer.Write((ushort)(channels * 2));
        writer.Write((ushort)16);
        writer.Write("LIST"u8);
        writer.Write(3u);
        writer.Write("abc\0"u8);
        writer.Write("data"u8);
        writer.Write(declaredData ?? (uint)dataBytes);
        writer.Write(new byte[dataBytes]);
        writer.Flush();
        var bytes = stream.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>Writes <paramref name="bytes"/> to root/relative, creating folders.</summary>
    public static void Write(string root, string relative, byte[] bytes)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }
}
