using System.Collections.Concurrent;
using Zellig.ContentGen.Layouts;

namespace Zellig.ContentGen.Simulation;

/// <summary>
/// Bot win rates without props by (layout, board scale, difficulty, tutorial tail, cash triples, cash layer on):
/// the figures levels are tuned on. Computed on demand and kept.
/// </summary>
public sealed class WinCurveBook(ulong seed, int games)
{
    private readonly ConcurrentDictionary<(int Layout, double Scale), CoverGraph> _graphs = new();
    private readonly ConcurrentDictionary<(int Layout, double Scale, int Difficulty, bool Tail, int Cash, bool On), double> _rates = new();


    /// <summary>The cover graph of a layout at a scale, built once.</summary>
    public CoverGraph Graph(Layout layout, double scale) => _graphs.GetOrAdd((layout.Number, scale), _ => new CoverGraph(layout, scale));

    /// <summary>Win rate of the layout dealt with <paramref name="difficulty"/> faces.</summary>
    public double Rate(Layout layout, double scale, int difficulty, int cashTriples, bool cashOn, bool fixedTail = false) =>
        _rates.GetOrAdd((layout.Number, scale, difficulty, fixedTail, cashTriples, cashOn), key =>
            WinRate.Estimate(new GameSetup(Graph(layout, scale), difficulty, cashOn, cashTriples, fixedTail, false), games, seed, $"tune-{key.Layout}-{key.Scale}-{key.Difficulty}-{key.Tail}-{key.Cash}-{key.On}"));

    /// <summary>
    /// The figure a level is tuned on: the mean of the cash layer off and on, plus a penalty when the two
    /// drift far apart (small boards where the cash triples crowd out the ordinary faces).
    /// </summary>
    public (double Mean, double Spread) Blend(Layout layout, double scale, int difficulty, int cashTriples, bool fixedTail = false)
    {
        var off = Rate(layout, scale, difficulty, cashTriples, false, fixedTail);
        var on = Rate(layout, scale, difficulty, cashTriples, true, fixedTail);
        return ((off + on) / 2, Math.Abs(off - on));
    }
}
