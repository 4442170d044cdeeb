using System.Buffers.Binary;

namespace Zellig.Backend.Storage;

/// <summary>
/// Reads the length of the write-ahead log from the header of its index, the "-shm" file beside the database: the
/// page size is the 16-bit word at byte 14 (1 meaning 65536) and the frame count the 32-bit word at byte 16, both in
/// the machine's byte order. SQLite keeps that header current at every commit.
/// </summary>
internal static class WalIndex
{
    private const int HeaderBytes = 48;
    private const int FrameHeaderBytes = 24;

    /// <summary>Bytes of frames in the log; 0 when the index is missing, unreadable or not yet set up.</summary>
    public static long LogBytes(string indexPath)
    {
        try
        {
            using var file = File.OpenHandle(indexPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return LogBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The same read through an open handle of the index (one read, no open per call); throws its I/O faults.</summary>
    public static long LogBytes(Microsoft.Win32.SafeHandles.SafeFileHandle index)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        if (RandomAccess.Read(index, header, 0) < HeaderBytes || header[12] == 0)
        {
            return 0;
        }

        var pageField = BitConverter.IsLittleEndian ? BinaryPrimitives.ReadUInt16LittleEndian(header[14..]) : BinaryPrimitives.ReadUInt16BigEndian(header[14..]);
        var frames = BitConverter.IsLittleEndian ? BinaryPrimitives.ReadUInt32LittleEndian(header[16..]) : BinaryPrimitives.ReadUInt32BigEndian(header[16..]);
        var pageSize = pageField == 1 ? 65536 : pageField;
        return frames * (long)(pageSize + FrameHeaderBytes);
    }
}
