using System.Diagnostics;
using System.Globalization;
using Zellig.Platform.Core;

namespace Zellig.Bench;

/// <summary>
/// The soak: rebuilds the 144-tile board (map 11, level 28) thousands of times, each followed by a stretch of frames
/// in play, and prints one line per block of rebuilds: live components, the GC heap after a full collection, and the
/// time of the build frames and of the frames in play. A leak shows as a column that climbs from block to block.
/// Run with <c>dotnet run -c Release --project bench/Zellig.Bench -- soak [rebuilds] [frames per rebuild]</c>.
/// </summary>
internal static class SoakRun
{
    public const string Verb = "soak";

    public static int Run(string[] args)
    {
        var rebuilds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5000;
        var framesPerRebuild = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 20;
        var block = Math.Max(1, rebuilds / 10);
        using var game = new BenchGame();
        var world = game.Host.World;
        game.Build();
        game.Host.StepSeconds(2);
        var baseline = world.LiveComponentCount;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {rebuilds} rebuilds of map {BenchGame.Map} level 28, {framesPerRebuild} frames each; live components after the first board: {baseline}"));
        Console.WriteLine("| rebuilds | tiles | live components | GC heap KB | build+frame ms (mean / max) | frame ms (mean / max) | gen0/1/2 |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        var clock = new Stopwatch();
        double buildSum = 0, buildMax = 0, frameSum = 0, frameMax = 0;
        var frames = 0;
        var gcs = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        for (var i = 1; i <= rebuilds; i++)
        {
            clock.Restart();
            game.Build();
            game.Host.StepFrames(1);
            var built = clock.Elapsed.TotalMilliseconds;
            buildSum += built;
            buildMax = Math.Max(buildMax, built);
            for (var f = 0; f < framesPerRebuild; f++)
            {
                clock.Restart();
                game.Host.StepFrames(1);
                var frame = clock.Elapsed.TotalMilliseconds;
                frameSum += frame;
                frameMax = Math.Max(frameMax, frame);
                frames++;
            }

            if (i % block == 0)
            {
                var now = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                var heap = GC.GetTotalMemory(forceFullCollection: true) / 1024;
                var after = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                Console.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"| {i} | {Tiles(game)} | {world.LiveComponentCount} | {heap:N0} | {buildSum / block:F3} / {buildMax:F3} | {(frames == 0 ? 0 : frameSum / frames):F4} / {frameMax:F3} | {now.Item1 - gcs.Item1}/{now.Item2 - gcs.Item2}/{now.Item3 - gcs.Item3} |"));
                gcs = after;
                buildSum = buildMax = frameSum = frameMax = 0;
                frames = 0;
            }
        }

        return 0;
    }

    private static int Tiles(BenchGame game)
    {
        var board = ZelligTargetMrg.Instance!.Transform;
        var count = 0;
        foreach (RectTransform child in board.Children)
        {
            if (child.GameObject.Name == ZelligTarget.BoardName && !child.GameObject.IsDestroyed)
            {
                count++;
            }
        }

        return count;
    }
}
