using BenchmarkDotNet.Attributes;

namespace Zellig.Bench;

/// <summary>
/// The board's two budgets on the real scene "Zellig": building a board of <see cref="Tiles"/> tiles (map 11, level
/// 28; its layout 82 has 144 tiles and is cut or grown for the other sizes; the step finishes the previous board's
/// destroys) and one frame of that level in play once its tiles have landed. Linear means the build time per tile
/// stays flat from 18 to 156 tiles.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private BenchGame _game = null!;

    /// <summary>Tiles on the board.</summary>
    [Params(18, 36, 72, 144, 156)]
    public int Tiles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame(Tiles);
        BuildAndStep();
        _game.Host.StepSeconds(2);
    }

    [Benchmark(Description = "board build + one frame")]
    public void BuildAndStep()
    {
        _game.Build();
        _game.Host.StepFrames(1);
    }

    [Benchmark(Description = "one frame of a level in play")]
    public void FrameInPlay() => _game.Host.StepFrames(1);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
