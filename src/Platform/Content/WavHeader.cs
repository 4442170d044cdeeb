using System.Buffers.Binary;

namespace Zellig.Platform.Content;

/// <summary>
/// Reads a RIFF/WAVE file's format and data chunk sizes to get its duration, skipping other chunks. A data size
/// that runs past the end of the file (a writer that never patched it) is clipped to what is there.
/// </summary>
internal static class WavHeader
{
    /// <summary>False, with a reason, when the file is not a WAVE file with a usable fmt and data chunk.</summary>
    public static bool TryRead(Stream stream, out AudioHeader header, out string error)
    {
        header = default;
        Span<byte> chunk = stackalloc byte[12];
        Span<byte> format = stackalloc byte[16];
        if (stream.ReadAtLeast(chunk, 12, throwOnEndOfStream: false) < 12 || !chunk[..4].SequenceEqual("RIFF"u8) || !chunk[8..12].SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }

        int channels = 0, sampleRate = 0, byteRate = 0;
        while (stream.ReadAtLeast(chunk[..8], 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..8]);
            var start = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.ReadAtLeast(format, 16, throwOnEndOfStream: false) < 16)
                {
                    error = "WAV fmt chunk is too short";
                    return false;
                }

                channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(format[4..]), int.MaxValue);
                byteRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(format[8..]), int.MaxValue);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (channels <= 0 || sampleRate <= 0 || byteRate <= 0)
                {
                    error = "WAV data chunk before a usable fmt chunk";
                    return false;
                }

                var available = Math.Max(0, stream.Length - start);
                var dataBytes = Math.Min(size, available);
                header = new AudioHeader((double)dataBytes / byteRate, sampleRate, channels);
                error = string.Empty;
                return true;
            }

            // Chunks are padded to an even size.
            stream.Position = start + size + (size & 1);
        }

        error = "WAV file has no data chunk";
        return false;
    }
}
