namespace Zellig.ContentGen.Simulation;

/// <summary>
/// A careful casual player. It knows the kinds of the free tiles and of the grey tiles lying directly under
/// them (their faces show through), plans the cheapest triple it can finish without overflowing the tray,
/// and otherwise digs where a tap frees the most tiles. With props it reaches for them when the tray gets tight.
/// </summary>
public sealed class Bot
{
    private const int DangerTray = 4;

    private readonly BoardState _board;
    private readonly PropStock _props;
    private readonly List<int>[] _freeByKind;
    private readonly List<int>[] _nextByKind;
    private readonly bool[] _chosen;
    private int _banned = -1;

    public Bot(BoardState board, PropStock props)
    {
        _board = board;
        _props = props;
        _freeByKind = [.. Enumerable.Range(0, board.KindCount).Select(_ => new List<int>())];
        _nextByKind = [.. Enumerable.Range(0, board.KindCount).Select(_ => new List<int>())];
        _chosen = new bool[board.Graph.Count];
    }

    /// <summary>Chooses the next action for the current board.</summary>
    public BotAction Next()
    {
        Survey();
        var s = _board.TraySize;
        var best = -1;
        var bestCost = double.MaxValue;
        for (var k = 0; k < _board.KindCount; k++)
        {
            var (step, cost) = PlanTriple(k, s);
            if (step >= 0 && cost < bestCost)
            {
                bestCost = cost;
                best = step;
            }
        }
        if (best >= 0 && (bestCost < 1.5 || s < DangerTray || !HasProp()))
        {
            _banned = -1;
            return BotAction.TapTile(best);
        }
        if (s >= DangerTray)
        {
            var prop = ChooseProp(s);
            if (prop is { } p)
            {
                return p;
            }
        }
        if (best >= 0)
        {
            return BotAction.TapTile(best);
        }
        if (s + 1 >= BoardState.TrayFailAt)
        {
            return BotAction.Stuck;
        }
        var dig = Explore();
        _banned = -1;
        return dig >= 0 ? BotAction.TapTile(dig) : BotAction.Stuck;
    }

    private static int TrayLimit => BoardState.TrayFailAt;

    private bool HasProp() => _props.Eliminate || _props.Shuffle || _props.Undo;

    private BotAction? ChooseProp(int s)
    {
        if (_props.Eliminate && s > 0)
        {
            var g = _board.TrayCount[_board.Kinds[_board.Tray[0]]];
            if (s + (3 - g) <= TrayLimit)
            {
                _props.Eliminate = false;
                return BotAction.Use(BotActionKind.Eliminate);
            }
        }
        if (_props.Shuffle)
        {
            _props.Shuffle = false;
            return BotAction.Use(BotActionKind.Shuffle);
        }
        if (_props.Undo && s >= DangerTray + 1)
        {
            _props.Undo = false;
            _banned = _board.Tray[^1];
            return BotAction.Use(BotActionKind.Undo);
        }
        return null;
    }

    /// <summary>Sorts the known tiles by kind: free ones, and grey ones whose every cover is free.</summary>
    private void Survey()
    {
        for (var k = 0; k < _board.KindCount; k++)
        {
            _freeByKind[k].Clear();
            _nextByKind[k].Clear();
        }
        var graph = _board.Graph;
        for (var i = 0; i < graph.Count; i++)
        {
            if (!_board.Visible[i])
            {
                continue;
            }
            if (_board.Tappable(i))
            {
                _freeByKind[_board.Kinds[i]].Add(i);
                continue;
            }
            var allFree = true;
            foreach (var c in graph.CoveredBy[i])
            {
                if (_board.Visible[c] && !_board.Tappable(c))
                {
                    allFree = false;
                    break;
                }
            }
            if (allFree)
            {
                _nextByKind[_board.Kinds[i]].Add(i);
            }
        }
    }

    /// <summary>
    /// The first tap of the cheapest way to finish a triple of kind <paramref name="k"/> from known tiles, and its
    /// cost (tiles the tray gains on the way, less what they pair up); −1 when the tray would overflow first.
    /// </summary>
    private (int Step, double Cost) PlanTriple(int k, int s)
    {
        var need = 3 - _board.TrayCount[k];
        var free = _freeByKind[k];
        if (need == 3 && free.Count + _nextByKind[k].Count < 3)
        {
            return (-1, 0);
        }
        var fromFree = Math.Min(need, free.Count);
        if (fromFree == need)
        {
            var pick = PreferFreeing(free, need);
            return s + need <= TrayLimit ? (pick, need - 3 - 0.1 * _board.TrayCount[k]) : (-1, 0);
        }
        var graph = _board.Graph;
        var candidates = _nextByKind[k];
        if (fromFree + candidates.Count < need)
        {
            return (-1, 0);
        }
        // Cheapest grey tiles first; their free covers go into the tray too.
        var order = candidates.OrderBy(c => VisibleCovers(c)).ToList();
        var extra = 0;
        var step = -1;
        var bonus = 0.0;
        var marked = new List<int>();
        for (var n = 0; n < need - fromFree; n++)
        {
            foreach (var c in graph.CoveredBy[order[n]])
            {
                if (_board.Visible[c] && !_chosen[c])
                {
                    _chosen[c] = true;
                    marked.Add(c);
                    if (_board.Kinds[c] == k)
                    {
                        continue;
                    }
                    extra++;
                    step = step < 0 ? c : step;
                    var pending = _board.TrayCount[_board.Kinds[c]];
                    bonus += pending == 2 ? 3 : pending == 1 ? 0.5 : 0;
                }
            }
        }
        foreach (var c in marked)
        {
            _chosen[c] = false;
        }
        var added = need + extra;
        if (s + added > TrayLimit)
        {
            return (-1, 0);
        }
        if (step < 0)
        {
            step = fromFree > 0 ? free[0] : order[0];
        }
        return (step, added - 3 - bonus - 0.1 * _board.TrayCount[k]);
    }

    private int VisibleCovers(int i)
    {
        var n = 0;
        foreach (var c in _board.Graph.CoveredBy[i])
        {
            n += _board.Visible[c] ? 1 : 0;
        }
        return n;
    }

    /// <summary>Among the free tiles of one kind, the one whose tap frees the most tiles beneath.</summary>
    private int PreferFreeing(List<int> free, int need)
    {
        var best = free[0];
        var bestFreed = -1;
        for (var n = 0; n < free.Count; n++)
        {
            var freed = Freed(free[n]);
            if (freed > bestFreed)
            {
                bestFreed = freed;
                best = free[n];
            }
        }
        _ = need;
        return best;
    }

    /// <summary>Tiles that would become free if <paramref name="i"/> left the board.</summary>
    private int Freed(int i)
    {
        var n = 0;
        foreach (var j in _board.Graph.Covers[i])
        {
            if (_board.Visible[j] && _board.CoverCount(j) == 1)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>No triple can be planned: take the free tile that pairs up, frees the most, or has the most known partners.</summary>
    private int Explore()
    {
        var best = -1;
        var bestValue = double.MinValue;
        for (var k = 0; k < _board.KindCount; k++)
        {
            var partners = _freeByKind[k].Count + _nextByKind[k].Count - 1;
            var pending = _board.TrayCount[k];
            foreach (var i in _freeByKind[k])
            {
                if (i == _banned)
                {
                    continue;
                }
                var value = 3.0 * Freed(i) + 1.5 * partners + (pending == 1 ? 4 : 0) - (pending == 0 ? 2 : 0);
                if (value > bestValue)
                {
                    bestValue = value;
                    best = i;
                }
            }
        }
        return best;
    }
}
