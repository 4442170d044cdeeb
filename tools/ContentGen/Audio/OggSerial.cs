namespace Zellig.ContentGen.Audio;

/// <summary>
/// Rewrites the stream serial number of every Ogg page (and its CRC) to a fixed value. The encoder draws a random
/// serial, which would otherwise make each regeneration differ by a few bytes.
/// </summary>
public static class OggSerial
{
    private static readonly uint[] Table = BuildTable();

    /// <summary>Sets the serial of all pages in <paramref name="path"/>; throws on a file that is not a chain of Ogg pages.</summary>
    public static void Fix(string path, uint serial)
    {
        var data = File.ReadAllBytes(path);
        var pos = 0;
        while (pos < data.Length)
        {
            if (pos + 27 > data.Length || data[pos] != 'O' || data[pos + 1] != 'g' || data[pos + 2] != 'g' || data[pos + 3] != 'S')
            {
                throw new InvalidDataException($"{path}: no Ogg page at byte {pos}");
            }
            var segments = data[pos + 26];
            var length = 27 + segments;
            for (var i = 0; i < segments; i++)
            {
                length += data[pos + 27 + i];
            }
            BitConverter.TryWriteBytes(data.AsSpan(pos + 14, 4), serial);
            Array.Clear(data, pos + 22, 4);
            BitConverter.TryWriteBytes(data.AsSpan(pos + 22, 4), Crc(data.AsSpan(pos, length)));
            pos += length;
        }
        File.WriteAllBytes(path, data);
    }

    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        foreach (var b in page)
        {
            crc = (crc << 8) ^ Table[((crc >> 24) & 0xFF) ^ b];
        }
        return crc;
    }

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var k = 0; k < 8; k++)
            {
                r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            }
            table[i] = r;
        }
        return table;
    }
}
