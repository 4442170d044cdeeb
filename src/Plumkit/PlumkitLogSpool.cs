using System.Globalization;
using System.Text;

namespace PlumkitNS;

/// <summary>
/// Log batches not yet acknowledged by the log endpoint, oldest first. With a folder each batch is a file of its
/// upload body (written beside and moved into place, so a kill never leaves half a batch), so batches outlive the
/// run and go out on a later one; without one they are kept in memory for the run. Holds at most
/// <see cref="MaxBatches"/> batches: a new batch beyond that drops the oldest, with a warning. Main thread.
/// </summary>
public sealed class PlumkitLogSpool
{
    /// <summary>Batches kept at most when none is given: at one batch per upload cool-down, over half an hour offline.</summary>
    public const int DefaultMaxBatches = 500;

    private const string Suffix = ".batch";
    private readonly LinkedList<SpooledLogBatch> _batches = new();
    private long _nextSequence;

    /// <summary>
    /// Opens the spool in <paramref name="folder"/> (created when missing; null keeps batches in memory only) and
    /// takes up the batches a previous run left there. A folder that cannot be used is logged and the spool runs in
    /// memory.
    /// </summary>
    public PlumkitLogSpool(string? folder, int maxBatches = DefaultMaxBatches)
    {
        MaxBatches = Math.Max(1, maxBatches);
        Folder = folder;
        if (folder == null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
            foreach (var leftover in Directory.EnumerateFiles(folder, "*" + Suffix + ".tmp"))
            {
                File.Delete(leftover);
            }

            var found = new List<SpooledLogBatch>();
            foreach (var path in Directory.EnumerateFiles(folder, "*" + Suffix))
            {
                if (TryReadName(Path.GetFileName(path), out var sequence, out var records))
                {
                    found.Add(new SpooledLogBatch(sequence, records, path, null));
                }
            }

            foreach (var batch in found.OrderBy(batch => batch.Sequence))
            {
                _batches.AddLast(batch);
                _nextSequence = batch.Sequence + 1;
            }

            while (_batches.Count > MaxBatches)
            {
                DropOldest();
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            PlumkitBase.Error("log spool folder cannot be used, keeping undelivered logs in memory: " + error.Message);
            Folder = null;
        }
    }

    /// <summary>The spool's folder; null when batches live in memory only.</summary>
    public string? Folder { get; private set; }

    /// <summary>Most batches kept.</summary>
    public int MaxBatches { get; }

    /// <summary>Batches waiting.</summary>
    public int Count => _batches.Count;

    /// <summary>Records in the waiting batches.</summary>
    public int RecordCount => _batches.Sum(batch => batch.Records);

    /// <summary>The oldest waiting batch, or null.</summary>
    public SpooledLogBatch? Oldest => _batches.First?.Value;

    /// <summary>
    /// Keeps the upload body of <paramref name="records"/> records; the oldest batch goes when the spool is full. A
    /// batch that cannot be written to the folder is kept in memory for this run.
    /// </summary>
    public SpooledLogBatch Add(string body, int records)
    {
        ArgumentNullException.ThrowIfNull(body);
        while (_batches.Count >= MaxBatches)
        {
            DropOldest();
        }

        var sequence = _nextSequence++;
        SpooledLogBatch batch;
        if (Folder is { } folder)
        {
            var path = Path.Combine(folder, sequence.ToString("D12", CultureInfo.InvariantCulture) + "-" + records.ToString(CultureInfo.InvariantCulture) + Suffix);
            try
            {
                File.WriteAllText(path + ".tmp", body, Encoding.UTF8);
                File.Move(path + ".tmp", path, overwrite: true);
                batch = new SpooledLogBatch(sequence, records, path, null);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                PlumkitBase.Error("log batch could not be written to the spool, keeping it in memory: " + error.Message);
                batch = new SpooledLogBatch(sequence, records, null, body);
            }
        }
        else
        {
            batch = new SpooledLogBatch(sequence, records, null, body);
        }

        _batches.AddLast(batch);
        return batch;
    }

    /// <summary>The upload body of <paramref name="batch"/>; null (and the batch removed) when its file cannot be read.</summary>
    public string? ReadBody(SpooledLogBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        if (batch.Body != null || batch.Path == null)
        {
            return batch.Body;
        }

        try
        {
            return File.ReadAllText(batch.Path, Encoding.UTF8);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            PlumkitBase.Error($"log batch {Path.GetFileName(batch.Path)} cannot be read and is dropped: {error.Message}");
            Remove(batch);
            return null;
        }
    }

    /// <summary>Forgets <paramref name="batch"/> (delivered, or refused for good) and deletes its file.</summary>
    public void Remove(SpooledLogBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        if (!_batches.Remove(batch) || batch.Path == null)
        {
            return;
        }

        try
        {
            File.Delete(batch.Path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Sent again on a later run; the log endpoint drops records it already holds.
            PlumkitBase.Error("delivered log batch could not be deleted: " + error.Message);
        }
    }

    private void DropOldest()
    {
        var oldest = _batches.First!.Value;
        PlumkitBase.Error($"log spool full ({MaxBatches.ToString(CultureInfo.InvariantCulture)} batches); dropped the oldest, {oldest.Records.ToString(CultureInfo.InvariantCulture)} records");
        Remove(oldest);
    }

    private static bool TryReadName(string name, out long sequence, out int records)
    {
        sequence = 0;
        records = 0;
        var stem = name[..^Suffix.Length];
        var dash = stem.IndexOf('-', StringComparison.Ordinal);
        return dash > 0
            && long.TryParse(stem.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out sequence)
            && int.TryParse(stem.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out records)
            && records > 0;
    }
}

/// <summary>One undelivered log batch: its place in the spool, its record count, and its file or (in memory) its body.</summary>
public sealed record SpooledLogBatch(long Sequence, int Records, string? Path, string? Body);
