using BenchmarkDotNet.Attributes;

namespace Zellig.Bench;

/// <summary>
/// Bytes and time per frame of update (no window): the start screen at rest, the bot tapping a board (its own
/// choices and the game's answer to each tap included), and a tween-heavy screen. The memory diagnoser's
/// "Allocated" column is bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameAllocationBenchmarks
{
    private FrameScene _scene = null!;

    [Params("idle", "tapping", "tweens")]
    public string Screen { get; set; } = "idle";

    [GlobalSetup]
    public void Setup() => _scene = new FrameScene(Screen);

    [Benchmark(Description = "one frame of update")]
    public void Frame() => _scene.Frame();

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();
}
