/*
 * Exercises EventAnalyticsService from its dependency check to the lines it leaves on disk. The
 * check has to succeed before events are recorded, so most tests await it, log, dispose the
 * service and then read the file back. Other tests cover the refusals: events logged too early, a
 * disabled service and a folder that cannot be created. The temporary folder and the memory log
 * sink are created anew for each test, as xUnit builds a new instance of the class per test.
 */
using System.Text.Json;
using Zellig.Platform.Analytics;
using Zellig.Platform.Logging;
using Zellig.Platform.Threading;

namespace Zellig.Platform.Services.Tests.Analytics;

public sealed class EventAnalyticsServiceTests : IDisposable
{
    private static readonly DateTimeOffset At = new(2025, 1, 2, 3, 4, 5, TimeSpan.Zero);
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The one-hour interval keeps timed flushes out of a test's short run, so lines reach the file
    /// at Dispose. The fixed time makes the time field predictable.
    /// </summary>
    private EventAnalyticsService NewService(string? folder = null, bool enabled = true) =>
        new(folder ?? _folder.Path, new Logger(_sink), enabled, new FixedTime(At), TimeSpan.FromHours(1));

    /// <summary>
    /// Call it after the service is disposed; before that the lines may still be waiting in memory.
    /// </summary>
    private string[] WrittenLines() => File.ReadAllLines(_folder.File(EventAnalyticsService.FileName));

    [Fact]
    public void The_check_answers_on_the_main_thread_at_the_next_drain_and_opens_the_service()
    {
        using var service = NewService();
        var dispatcher = new MainThreadDispatcher(new Logger(_sink));
        var mainThread = Environment.CurrentManagedThreadId;
        DependencyStatus? answer = null;
        // No managed thread has the id -1, so a callback that did not run cannot pass the thread
        // check.
        var answeredOn = -1;

        service.CheckDependencies(dispatcher, status =>
        {
            answer = status;
            answeredOn = Environment.CurrentManagedThreadId;
        });

        // Waiting shows that the answer has been queued but does not run it, which is why answer
        // is still null on the next line.
        Assert.True(dispatcher.WaitForPending(TimeSpan.FromSeconds(10)), "the check never answered");
        Assert.Null(answer);
        // Drain runs the queued callback on the calling thread, here the test's own, and that is
        // the id the callback records.
        dispatcher.Drain();

        Assert.Equal(DependencyStatus.Available, answer);
        Assert.Equal(mainThread, answeredOn);
        Assert.True(service.IsAvailable);
    }

    [Fact]
    public async Task Events_before_a_successful_check_are_dropped_and_never_sent_later()
    {
        var service = NewService();
        service.LogEvent("early");
        service.LogEvent("early too");

        // The successful check opens the service for later events; the two early ones are not kept
        // for it.
        Assert.Equal(DependencyStatus.Available, await service.CheckDependenciesAsync());
        service.LogEvent("K_Init");
        service.Dispose();

        var line = Assert.Single(WrittenLines());
        Assert.Contains("\"event\":\"K_Init\"", line, StringComparison.Ordinal);
        // Two events were dropped but one message is expected, so repeated drops do not flood the
        // log.
        Assert.Single(_sink.Lines, l => l.Message.Contains("not available", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Every_parameter_type_is_written_with_its_json_type()
    {
        var service = NewService();
        await service.CheckDependenciesAsync();

        service.LogEvent("text", "p", "v");
        service.LogEvent("whole", "p", 42L);
        service.LogEvent("real", "p", 1.5);
        service.LogEvent("several", AnalyticsParameter.Of("ad_scenes", "Game"), AnalyticsParameter.Of("ad_position", "Bottom"));
        service.Dispose();

        var lines = WrittenLines().Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        Assert.All(lines, line => Assert.Equal(EventAnalyticsService.ServiceName, line.GetProperty("service").GetString()));
        // Milliseconds are written even when they are zero.
        Assert.All(lines, line => Assert.Equal("2025-01-02T03:04:05.000Z", line.GetProperty("time").GetString()));
        Assert.Equal(JsonValueKind.String, lines[0].GetProperty("params").GetProperty("p").ValueKind);
        Assert.Equal(42, lines[1].GetProperty("params").GetProperty("p").GetInt64());
        Assert.Equal(1.5, lines[2].GetProperty("params").GetProperty("p").GetDouble());
        Assert.Equal("Bottom", lines[3].GetProperty("params").GetProperty("ad_position").GetString());
    }

    [Fact]
    public async Task A_disabled_service_answers_disabled_and_records_nothing()
    {
        var service = NewService(enabled: false);

        Assert.Equal(DependencyStatus.UnavailableDisabled, await service.CheckDependenciesAsync());
        service.LogEvent("K_Init");
        service.Dispose();

        Assert.False(service.IsAvailable);
        // Disabled means that not even an empty file is created.
        Assert.False(File.Exists(_folder.File(EventAnalyticsService.FileName)));
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_written_answers_permission()
    {
        // An ordinary file stands where a parent folder is needed, so creating the data folder
        // fails whatever rights the test runs with.
        var blocker = _folder.File("not-a-folder");
        await File.WriteAllTextAsync(blocker, "a file where the data folder should be");
        using var service = NewService(Path.Combine(blocker, "data"));

        Assert.Equal(DependencyStatus.UnavailablePermission, await service.CheckDependenciesAsync());
        service.LogEvent("K_Init");
        // The refused event must not be queued either, as there is nowhere to write it.
        Assert.Equal(0, service.File.PendingCount);
    }

    [Fact]
    public async Task Events_from_several_threads_are_all_written_at_dispose()
    {
        var service = NewService();
        await service.CheckDependenciesAsync();

        Parallel.For(0, 4000, i => service.LogEvent("e", "i", i));
        service.Dispose();

        // Threads finish in no fixed order, so the numbers are sorted first. Comparing with 0 to
        // 3999 then catches a lost event as well as a doubled one.
        var seen = WrittenLines().Select(line => JsonDocument.Parse(line).RootElement.GetProperty("params").GetProperty("i").GetInt32());
        Assert.Equal(Enumerable.Range(0, 4000), seen.Order());
    }
}
