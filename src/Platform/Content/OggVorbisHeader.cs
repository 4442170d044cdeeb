using System.Buffers.Binary;

namespace Zellig.Platform.Content;

/// <summary>
/// Reads an Ogg Vorbis file's duration without decoding: the sample rate and channels from the identification
/// header in the first page, and the total sample count from the granule position of the stream's last page (found
/// by scanning back from the end and checked with the page CRC, so audio bytes that happen to spell "OggS" do not
/// count).
/// </summary>
internal static class OggVorbisHeader
{
    private const int PageHeaderSize = 27;
    private const int MaxPageSize = PageHeaderSize + 255 + (255 * 255);

    /// <summary>False, with a reason, when the file is not a readable Ogg Vorbis stream.</summary>
    public static bool TryRead(Stream stream, out AudioHeader header, out string error)
    {
        header = default;
        var first = new byte[Math.Min(stream.Length, MaxPageSize)];
        stream.Position = 0;
        stream.ReadExactly(first);
        if (!OggPage.TryParse(first, 0, out var page) || page.BodyOffset + 30 > first.Length)
        {
            error = "not an Ogg file";
            return false;
        }

        var id = first.AsSpan(page.BodyOffset, 30);
        if (id[0] != 1 || !id[1..7].SequenceEqual("vorbis"u8))
        {
            error = "Ogg stream is not Vorbis";
            return false;
        }

        int channels = id[11];
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        if (channels == 0 || sampleRate is 0 or > int.MaxValue)
        {
            error = "Vorbis identification header has no channels or sample rate";
            return false;
        }

        if (!TryFindLastGranule(stream, page.Serial, out var granule))
        {
            error = "Ogg file has no final page with a granule position";
            return false;
        }

        header = new AudioHeader((double)granule / sampleRate, (int)sampleRate, channels);
        error = string.Empty;
        return true;
    }

    private static bool TryFindLastGranule(Stream stream, uint serial, out long granule)
    {
        granule = 0;
        var tailLength = (int)Math.Min(stream.Length, MaxPageSize * 2L);
        var tail = new byte[tailLength];
        stream.Position = stream.Length - tailLength;
        stream.ReadExactly(tail);
        for (var offset = tailLength - PageHeaderSize; offset >= 0; offset--)
        {
            if (tail[offset] == (byte)'O' && OggPage.TryParse(tail, offset, out var page) && page.Serial == serial && page.Granule >= 0)
            {
                granule = page.Granule;
                return true;
            }
        }

        return false;
    }
}
