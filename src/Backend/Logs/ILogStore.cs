namespace Zellig.Backend.Logs;

/// <summary>
/// Where uploaded log records are kept, whichever engine holds them. A record known by its device, session and index
/// is stored once; records lacking one of the three are always stored.
/// </summary>
internal interface ILogStore
{
    /// <summary>Stores every record of the batch not stored before, or none when the write fails; answers how many were new.</summary>
    Task<int> AddAsync(IReadOnlyList<LogRecord> records, long receivedMs);
}
