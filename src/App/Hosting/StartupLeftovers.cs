using System.Diagnostics;
using System.Globalization;
using Zellig.Platform.Logging;

namespace Zellig.App.Hosting;

/// <summary>
/// Gives back what start-up (later: a closed view) left resident, on a worker so no frame waits for the scan of the
/// process's mappings: the executable's pages only start-up read, the free pages in glibc's heaps, and the
/// collector's garbage (one compacting collection that also returns the freed regions; a few ms with the threads
/// stopped). 15-20 MB less in the window; <see cref="LeftoverSchedule"/> says when.
/// </summary>
internal static class StartupLeftovers
{
    public static Task ReleaseAsync(Logger log) => Task.Run(() =>
    {
        var started = Stopwatch.GetTimestamp();
        var pagesKb = StartupPages.Release();
        NativeHeap.Trim();
        var heapBefore = GC.GetTotalMemory(false);
        var pauseBefore = GC.GetTotalPauseDuration();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var c = CultureInfo.InvariantCulture;
        log.Debug(string.Create(c, $"app: leftovers released in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms: {pagesKb} KB of the executable's and its libraries' pages unmapped, heap {heapBefore / 1024} → {GC.GetTotalMemory(false) / 1024} KB (paused {(GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds:0.0} ms)"));
    });
}
