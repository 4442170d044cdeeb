/*
 * Tests JsonLinesFile, which queues lines in memory and writes them out on a timer, on Flush or on
 * Dispose. The tests cover many threads appending at once, the three ways of flushing, a path that
 * refuses writes, a half-written last line from an earlier session, and appends during or after
 * Dispose. Tests that need control over the moment of writing pass an interval of an hour; the
 * timer and threading tests use a few milliseconds so that flushes really happen meanwhile.
 */
using System.Text.Json;
using Zellig.Platform.Analytics;
using Zellig.Platform.Logging;

namespace Zellig.Platform.Services.Tests.Analytics;

public sealed class JsonLinesFileTests : IDisposable
{
    /// <summary>
    /// One hour, far longer than a test runs, so the timer does not fire during it.
    /// </summary>
    private static readonly TimeSpan Never = TimeSpan.FromHours(1);
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_from_many_threads_all_reach_the_file_whole_and_in_each_threads_order()
    {
        const int threads = 8;
        const int perThread = 2500;
        var path = _folder.File("many.jsonl");
        using (var file = new JsonLinesFile(path, new Logger(_sink), TimeSpan.FromMilliseconds(5)))
        {
            // Here thread is the loop index. One index runs its inner loop from start to end, so
            // its numbers are appended in rising order.
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, thread =>
            {
                for (var i = 0; i < perThread; i++)
                {
                    // The quote and line feed must be escaped to stay on one line, and the filler
                    // varies from 0 to 49 characters, so lines cut or mixed together would fail to
                    // parse.
                    file.Append(JsonSerializer.Serialize(new { thread, i, text = "x\"\n" + new string('y', i % 50) }));
                }
            });
        }

        var lines = File.ReadAllLines(path);
        // 8 times 2500 gives 20000 lines; a raw line feed or a lost line would change the count.
        Assert.Equal(threads * perThread, lines.Length);
        var next = new int[threads];
        foreach (var line in lines)
        {
            using var document = JsonDocument.Parse(line);
            var thread = document.RootElement.GetProperty("thread").GetInt32();
            // Lines of different writers may interleave, but within one writer the next number
            // must follow the last one seen.
            Assert.Equal(next[thread], document.RootElement.GetProperty("i").GetInt32());
            next[thread]++;
        }

        Assert.All(next, count => Assert.Equal(perThread, count));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void Dispose_writes_what_the_timer_has_not_flushed_yet()
    {
        var path = _folder.File("late.jsonl");
        var file = new JsonLinesFile(path, new Logger(_sink), Never);
        file.Append("{\"a\":1}");
        file.Append("{\"a\":2}");
        // Appending alone does not create the file; the first write does.
        Assert.False(File.Exists(path));

        file.Dispose();

        Assert.Equal(["{\"a\":1}", "{\"a\":2}"], File.ReadAllLines(path));
    }

    [Fact]
    public void The_timer_flushes_without_being_asked()
    {
        var path = _folder.File("timer.jsonl");
        using var flushed = new ManualResetEventSlim();
        using var file = new JsonLinesFile(path, new Logger(_sink), TimeSpan.FromMilliseconds(20));
        // The handler is attached before the append, so the flush of this line cannot be missed.
        file.Flushed += flushed.Set;

        file.Append("{\"t\":1}");

        Assert.True(flushed.Wait(TimeSpan.FromSeconds(10)), "no flush within ten seconds");
        Assert.Equal(0, file.PendingCount);
        // Sharing for read and write lets the reader open the path while the JsonLinesFile may
        // still hold it open for writing.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("{\"t\":1}", reader.ReadLine());
    }

    [Fact]
    public void A_file_that_refuses_writes_is_logged_once_and_keeps_the_lines_for_the_next_flush()
    {
        var path = _folder.File("blocked.jsonl");
        // A directory at the file's path makes opening it fail until the directory is deleted.
        Directory.CreateDirectory(path);
        using var file = new JsonLinesFile(path, new Logger(_sink), Never);
        file.Append("{\"n\":1}");

        Assert.False(file.Flush());
        file.Append("{\"n\":2}");
        Assert.False(file.Flush());

        // Two flushes failed, but the fault is logged once.
        var error = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Equal(2, file.PendingCount);

        Directory.Delete(path);
        Assert.True(file.Flush());
        // The kept lines are written in the order they were appended, ahead of nothing else and
        // without repeats.
        Assert.Equal(["{\"n\":1}", "{\"n\":2}"], File.ReadAllLines(path));
    }

    [Theory]
    [InlineData("{\"event\":\"old\"}\n{\"event\":\"to", true)]
    [InlineData("{\"event\":\"old\"}\n", false)]
    [InlineData("", false)]
    public void A_torn_last_line_is_closed_before_the_next_session_writes(string before, bool torn)
    {
        var path = _folder.File("torn.jsonl");
        File.WriteAllText(path, before);
        using (var file = new JsonLinesFile(path, new Logger(_sink), Never))
        {
            file.Append("{\"event\":\"first\"}");
        }

        var text = File.ReadAllText(path);
        // The line feed put before the text lets one check serve all rows: an empty file has no
        // earlier line, so its first event starts the text.
        Assert.EndsWith("\n{\"event\":\"first\"}\n", "\n" + text, StringComparison.Ordinal);
        // The torn fragment is kept as it was and ended with a line feed, so the new event starts
        // on its own line.
        Assert.StartsWith(before, text, StringComparison.Ordinal);
        Assert.Equal(torn, _sink.Contains("torn line"));
    }

    [Fact]
    public void Lines_after_dispose_are_dropped_with_one_warning()
    {
        var path = _folder.File("closed.jsonl");
        var file = new JsonLinesFile(path, new Logger(_sink), Never);
        file.Append("{\"kept\":true}");
        file.Dispose();

        file.Append("{\"kept\":false}");
        file.Append("{\"kept\":false}");
        // A second Dispose must be harmless: it adds no line and no further log entry.
        file.Dispose();

        Assert.Equal(["{\"kept\":true}"], File.ReadAllLines(path));
        Assert.Equal(LogLevel.Warning, Assert.Single(_sink.Lines).Level);
    }

    [Fact]
    public async Task Appends_racing_dispose_are_either_written_or_dropped_never_torn()
    {
        var path = _folder.File("race.jsonl");
        var file = new JsonLinesFile(path, new Logger(_sink), TimeSpan.FromMilliseconds(1));
        // Disposal waits until all four writers have made 101 appends, so the file is in use, with
        // up to 4899 more to come from each.
        using var started = new CountdownEvent(4);
        var writers = Enumerable.Range(0, 4).Select(w => Task.Run(() =>
        {
            for (var i = 0; i < 5000; i++)
            {
                file.Append($"{{\"w\":{w},\"i\":{i}}}");
                if (i == 100)
                {
                    started.Signal();
                }
            }
        })).ToArray();

        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        file.Dispose();
        await Task.WhenAll(writers);

        // How many lines got in depends on timing, so the count is not checked, just that each
        // written line is whole.
        foreach (var line in File.ReadAllLines(path))
        {
            using var document = JsonDocument.Parse(line);
            Assert.True(document.RootElement.TryGetProperty("i", out _));
        }
    }
}
