using Zellig.ContentGen.Core;

namespace Zellig.ContentGen.Simulation;

/// <summary>
/// One level in play, reduced to what decides it: which tiles are still on the board, how many visible tiles
/// lie on each, and the tray with the game's failure rule (an arrival that makes 8 fails at once; one that makes
/// 7 fails a second later unless it completed a triple).
/// </summary>
public sealed class BoardState
{
    public const int TrayFailAt = 7;

    private readonly CoverGraph _graph;
    private readonly int[] _coverCount;
    private readonly List<int> _tray = [];

    /// <summary>Starts a board with every tile visible and the given kind per tile (small indices).</summary>
    public BoardState(CoverGraph graph, int[] kinds, int kindCount)
    {
        _graph = graph;
        Kinds = kinds;
        KindCount = kindCount;
        Visible = new bool[graph.Count];
        Array.Fill(Visible, true);
        _coverCount = new int[graph.Count];
        for (var i = 0; i < graph.Count; i++)
        {
            _coverCount[i] = graph.CoveredBy[i].Length;
        }
        TrayCount = new int[kindCount];
        Remaining = graph.Count;
    }

    public int[] Kinds { get; }
    public int KindCount { get; }
    public bool[] Visible { get; }
    public int[] TrayCount { get; }
    public int TraySize => _tray.Count;
    public int Remaining { get; private set; }
    public bool Lost { get; private set; }
    public bool Won => !Lost && Remaining == 0 && _tray.Count == 0;
    public CoverGraph Graph => _graph;
    public IReadOnlyList<int> Tray => _tray;

    /// <summary>True when the tile is on the board and nothing visible lies on it.</summary>
    public bool Tappable(int i) => Visible[i] && _coverCount[i] == 0;

    /// <summary>Visible tiles lying on <paramref name="i"/>.</summary>
    public int CoverCount(int i) => _coverCount[i];

    /// <summary>A player's tap (the caller checks <see cref="Tappable"/>); the level may be lost afterwards.</summary>
    public void Tap(int i)
    {
        var arrival = Arrive(i);
        if (arrival == TrayFailAt && _tray.Count >= TrayFailAt - 1)
        {
            Lost = true;
        }
    }

    /// <summary>Undo: the newest tray tile returns to the board, tappable, covering again what it covered. False on an empty tray.</summary>
    public bool Undo()
    {
        if (_tray.Count == 0)
        {
            return false;
        }
        var i = _tray[^1];
        _tray.RemoveAt(_tray.Count - 1);
        TrayCount[Kinds[i]]--;
        Visible[i] = true;
        Remaining++;
        foreach (var j in _graph.Covers[i])
        {
            _coverCount[j]++;
        }
        return true;
    }

    /// <summary>
    /// The eliminate prop: completes the oldest tray group from the board in child order (covered tiles too);
    /// on an empty tray, the first tappable tile and the next two of its kind. The forced taps arrive in one
    /// frame, so an eighth tile fails at once and a seventh fails unless the triple formed.
    /// </summary>
    public void Eliminate()
    {
        var arrivals = new List<int>();
        if (_tray.Count == 0)
        {
            var first = -1;
            for (var i = 0; i < Visible.Length && first < 0; i++)
            {
                if (Tappable(i))
                {
                    first = i;
                }
            }
            if (first < 0)
            {
                return;
            }
            var kind = Kinds[first];
            arrivals.Add(Arrive(first));
            var taken = 0;
            for (var i = 0; i < Visible.Length && taken < 2 && !Lost; i++)
            {
                if (Visible[i] && Kinds[i] == kind)
                {
                    arrivals.Add(Arrive(i));
                    taken++;
                }
            }
        }
        else
        {
            var kind = Kinds[_tray[0]];
            var grouped = TrayCount[kind] - 1;
            for (var i = 0; i < Visible.Length && grouped <= 1 && !Lost; i++)
            {
                if (Visible[i] && Kinds[i] == kind)
                {
                    arrivals.Add(Arrive(i));
                    grouped++;
                }
            }
        }
        if (arrivals.Contains(TrayFailAt) && _tray.Count >= TrayFailAt - 1)
        {
            Lost = true;
        }
    }

    /// <summary>The shuffle prop: the kinds of the visible board tiles are permuted among them; cover is unchanged.</summary>
    public void Shuffle(SeededRandom random)
    {
        var active = new List<int>();
        for (var i = 0; i < Visible.Length; i++)
        {
            if (Visible[i])
            {
                active.Add(i);
            }
        }
        var kinds = active.Select(i => Kinds[i]).ToArray();
        var p = Permutation.RandomTheNum(active.Count, random);
        for (var k = 0; k < active.Count; k++)
        {
            Kinds[active[k]] = kinds[p[k]];
        }
    }

    /// <summary>Puts a tile into the tray, eliminating a completed triple; returns the tray count the failure check saw.</summary>
    private int Arrive(int i)
    {
        var arrival = _tray.Count + 1;
        Visible[i] = false;
        Remaining--;
        foreach (var j in _graph.Covers[i])
        {
            _coverCount[j]--;
        }
        if (arrival > TrayFailAt)
        {
            Lost = true;
        }
        var kind = Kinds[i];
        _tray.Add(i);
        TrayCount[kind]++;
        if (TrayCount[kind] == 3)
        {
            _tray.RemoveAll(t => Kinds[t] == kind);
            TrayCount[kind] = 0;
        }
        return arrival;
    }
}
