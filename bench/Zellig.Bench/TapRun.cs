using System.Diagnostics;
using System.Globalization;

namespace Zellig.Bench;

/// <summary>
/// Bytes and time per tap, board builds left out: <see cref="TapPlayer"/> makes 80 warm-up taps (pools reach their
/// working size), then counts the allocation on this thread and the time of each further tap (its press, its release
/// and the second after it). A board with no tap left is built again between taps, outside the count. Prints one
/// table row. Run with <c>dotnet run -c Release --project bench/Zellig.Bench -- taps [counted taps]</c>.
/// </summary>
internal static class TapRun
{
    public const string Verb = "taps";

    private const int WarmUpTaps = 80;

    public static int Run(string[] args)
    {
        var counted = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 400;
        using var player = new TapPlayer();
        var bytes = new long[counted];
        var times = new double[counted];
        var clock = new Stopwatch();
        for (var i = 0; i < WarmUpTaps; i++)
        {
            Next(player);
        }

        var boards = 0;
        var triples = player.Triples;
        for (var i = 0; i < counted; i++)
        {
            while (!Ready(player))
            {
                player.NewBoard();
                boards++;
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            player.Tap();
            times[i] = clock.Elapsed.TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        triples = player.Triples - triples;
        Array.Sort(times);
        var allocating = bytes.Count(static b => b > 0);
        var frames = counted * (TapPlayer.FramesAfterTap + 1);
        Console.WriteLine("| taps counted (triples) | boards built between | B per tap (mean / max) | taps that allocated | B per frame | ms per tap (median / max) |");
        Console.WriteLine("|---|---|---|---|---|---|");
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"| {counted} ({triples}) | {boards} | {bytes.Average():F1} / {bytes.Max()} | {allocating} | {bytes.Sum() / (double)frames:F2} | {times[counted / 2]:F3} / {times[^1]:F3} |"));
        return 0;
    }

    // One tap, building the board afresh first when it offers none.
    private static void Next(TapPlayer player)
    {
        while (!player.Tap())
        {
            player.NewBoard();
        }
    }

    private static bool Ready(TapPlayer player) => player.CanTap;
}
