using BenchmarkDotNet.Attributes;

namespace Zellig.Bench;

/// <summary>
/// Bytes and time per tap of level 12 of map 1 (<see cref="TapPlayer"/>: its press, its release and the second of
/// frames after it), after 80 warm-up taps. A tap that finds no tap left first builds the board afresh, so the
/// "Allocated" column is bytes per tap with its share of board builds; the <c>taps</c> verb of this program
/// gives the taps alone.
/// </summary>
[MemoryDiagnoser]
public class TapBenchmarks
{
    private TapPlayer _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        _player = new TapPlayer();
        for (var i = 0; i < 80; i++)
        {
            Tap();
        }
    }

    [Benchmark(Description = "one tap and the second after it")]
    public void Tap()
    {
        while (!_player.Tap())
        {
            _player.NewBoard();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _player.Dispose();
}
