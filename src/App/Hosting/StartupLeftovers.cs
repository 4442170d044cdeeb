using System.Diagnostics;
using System.Globalization;
using Zellig.Platform.Logging;

namespace Zellig.App.Hosting;

/// <summary>
/// Gives back what start-up left resident once the first seconds are over, on a worker so no frame waits for the
/// scan of the process's mappings: the executable's pages only start-up read, the free pages in glibc's heaps, and
/// the collector's start-up garbage (one compacting collection that also returns the freed regions; a few ms with
/// the threads stopped). About 15 MB less in the window.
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
        log.Debug(string.Create(c, $"app: start-up leftovers released in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms: {pagesKb} KB of the executable's pages unmapped, heap {heapBefore / 1024} → {GC.GetTotalMemory(false) / 1024} KB (paused {(GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds:0.0} ms)"));
    });
}
