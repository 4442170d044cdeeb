using System.Buffers.Binary;

namespace Zellig.Platform.Content;

/// <summary>One Ogg page header, parsed and CRC-checked from a byte buffer.</summary>
internal readonly record struct OggPage(long Granule, uint Serial, int BodyOffset, int BodyLength)
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Parses the page starting at <paramref name="offset"/>; false when the capture pattern, version, size or CRC
    /// does not hold or the page runs past the buffer.
    /// </summary>
    public static bool TryParse(byte[] buffer, int offset, out OggPage page)
    {
        page = default;
        var span = buffer.AsSpan(offset);
        if (span.Length < 27 || !span[..4].SequenceEqual("OggS"u8) || span[4] != 0)
        {
            return false;
        }

        int segments = span[26];
        if (span.Length < 27 + segments)
        {
            return false;
        }

        var bodyLength = 0;
        foreach (var lacing in span.Slice(27, segments))
        {
            bodyLength += lacing;
        }

        var pageLength = 27 + segments + bodyLength;
        if (span.Length < pageLength || BinaryPrimitives.ReadUInt32LittleEndian(span[22..]) != Crc(span[..pageLength]))
        {
            return false;
        }

        page = new OggPage(
            BinaryPrimitives.ReadInt64LittleEndian(span[6..]),
            BinaryPrimitives.ReadUInt32LittleEndian(span[14..]),
            offset + 27 + segments,
            bodyLength);
        return true;
    }

    /// <summary>The Ogg CRC-32 (polynomial 0x04C11DB7, not reflected, initial 0) with the CRC field taken as zero.</summary>
    private static uint Crc(ReadOnlySpan<byte> pageBytes)
    {
        uint crc = 0;
        for (var i = 0; i < pageBytes.Length; i++)
        {
            var value = i is >= 22 and < 26 ? (byte)0 : pageBytes[i];
            crc = (crc << 8) ^ CrcTable[(byte)(crc >> 24) ^ value];
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var bit = 0; bit < 8; bit++)
            {
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            }

            table[i] = r;
        }

        return table;
    }
}
