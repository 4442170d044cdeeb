using System.Numerics;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

#pragma warning disable IDE1006 // the tray's given names (Hit)

/// <summary>
/// The tray. Tapped tiles arrive as copies and are kept as groups: each group is one child (its head), the second
/// and third tiles are children of the head. Three of a kind are eliminated; seven tiles start the failure check;
/// while the cash-out layer is on, cash triples, streaks, every fourth triple and last-moment saves ask for reward
/// pop-ups. Slot s sits at local (−303 + 100 s, −588). Main thread only.
/// </summary>
public sealed partial class ZelligTargetEnd : Component
{
    private const float SlotY = -588f;
    private const float FirstSlotX = -303f;

    /// <summary>The hit indicator, shown while a streak runs (set in the scene).</summary>
    public Label? Hit;

    private Vector3 _endPos;
    private readonly Vector3 _startPos = new(FirstSlotX, SlotY, 0f);
    private ZelligTarget? _child;

    // Clip names made once: a tap must not build strings.
    private static readonly string[] TargetClips = ["ZT_Target0", "ZT_Target1", "ZT_Target2", "ZT_Target3", "ZT_Target4", "ZT_Target5"];
    private static readonly string[] EliminateClips = ["ZT_Eliminate0", "ZT_Eliminate1", "ZT_Eliminate2", "ZT_Eliminate3", "ZT_Eliminate4"];

    // The tray's groups, gathered for a tap's placement and, separately, for the layout it may start meanwhile.
    private readonly List<ZelligTarget> _placingHeads = new();
    private readonly List<ZelligTarget> _sortingHeads = new();
    private bool _endBool;
    internal int _posIndex;
    internal bool _isEnd;
    private readonly float _value = 100f;
    internal int _musicIndex;
    internal int _noEliminate;
    internal bool _isAgain;
    internal readonly List<ZelligTarget> _withdrawTargets = new();
    internal int _currencyTag;
    internal int _hit;

    // Numbers the pending failure checks; only the newest may act.
    private int _failCheck;

    /// <summary>True while the tray holds a tile that can still be taken back.</summary>
    public bool HasTiles => _withdrawTargets.Count > 0;

    /// <summary>Tiles in the tray that still count (in order of arrival).</summary>
    public IReadOnlyList<ZelligTarget> Tiles => _withdrawTargets;

    private static ZelligTargetMrg? Manager => ZelligTargetMrg.Instance;

    // A tray without a board manager has no attempts to outlive.
    private static bool StillCurrent(int attempt) => Manager is not { } manager || manager.IsCurrent(attempt);

    /// <summary>The local position of slot <paramref name="slot"/>.</summary>
    internal Vector3 SlotPosition(int slot) => _startPos + new Vector3(_value * slot, 0f, 0f);

    /// <summary>
    /// Adds a tray copy: it joins the group of its kind (pair or triple) or starts a new group in the slot after all
    /// other tiles. Runs the failure check first.
    /// </summary>
    public void SetEndTarget(ZelligTarget target)
    {
        _withdrawTargets.Add(target);
        IsFail(6);
        _endBool = false;
        var heads = Heads(_placingHeads);
        foreach (var head in heads)
        {
            _child = head;
            if (head.Transform.ChildCount >= 2 || head.Tag != target.Tag || ReferenceEquals(head, target))
            {
                continue;
            }

            MusicUtil.Instance.PlayEffectMusic(Clip(TargetClips, "ZT_Target", _musicIndex), false);
            _endBool = true;
            target.Transform.SetParent(head.Transform);
            _posIndex += 1;
            if (head.Transform.ChildCount == 2)
            {
                target.MoveAsThird(new Vector3(2 * _value, 0f, 0f), this);
                BackTarget(head, true);
            }
            else
            {
                AddCurrencyCount(target.Tag);
                target.Move(new Vector3(_value, 0f, 0f), null);
                BackTarget(head, false);
            }
        }

        if (_endBool)
        {
            return;
        }

        AddCurrencyCount(target.Tag);
        _musicIndex = _musicIndex + 1 >= 6 ? 1 : _musicIndex + 1;
        MusicUtil.Instance.PlayEffectMusic(Clip(TargetClips, "ZT_Target", _musicIndex), false);
        target.Transform.SetParent(Transform);
        _endPos = SlotPosition(HeadCount() + _posIndex - 1);
        target.Move(_endPos, null);
    }

    /// <summary>
    /// After a tile joined the group of <paramref name="target"/>: a pair shifts the groups to its right by one slot;
    /// a triple makes room, leaves the counts at once, breaks 0.35 s later and reports the elimination 0.4 s after that.
    /// </summary>
    public void BackTarget(ZelligTarget target, bool end)
    {
        var k = target.Transform.SiblingIndex + 1;
        if (!end)
        {
            AutomaticSorting(false);
            return;
        }

        MusicUtil.Instance.PlayShake(ShakeType.Short);
        MusicUtil.Instance.PlayEffectMusic(Clip(EliminateClips, "ZT_Eliminate", World.Random.Range(1, 5)), false);
        var children = Transform.Children;
        for (var i = k; i < children.Count; i++)
        {
            if (children[i].GetComponent<ZelligTarget>() is { IsLeaving: false } right && !right.IsDestroying)
            {
                right.MoveX(right.RestingX + _value, 0.2f);
            }
        }

        var clear = _tripleClears.TryPop(out var pooled) ? pooled : new TripleClear(this);
        var group = clear.Group;
        group.Add(target);
        var members = target.Transform.Children;
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i].GetComponent<ZelligTarget>() is { } member)
            {
                group.Add(member);
            }
        }

        foreach (var member in group)
        {
            _withdrawTargets.Remove(member);
        }

        clear.Begin(target, Manager?.Attempt ?? 0, WaitToDoSomething.Instance);
    }

    /// <summary>
    /// Lays all groups out again from slot 0 over 0.5 s. With <paramref name="isEliminate"/> the two tiles of a
    /// broken triple's group leave the non-head count.
    /// </summary>
    public void AutomaticSorting(bool isEliminate)
    {
        var p = _posIndex - (isEliminate ? 2 : 0);
        if (isEliminate || p < 0)
        {
            _posIndex = Math.Max(p, 0);
        }

        var slot = 0;
        foreach (var head in Heads(_sortingHeads))
        {
            head.Move(SlotPosition(slot), null);
            slot += 1 + head.Transform.ChildCount;
        }
    }

    /// <summary>
    /// The failure check, run as each tile arrives: eight or more tiles fail at once; the seventh decides one second
    /// later (still six or more: fail; a triple saved it: the "FinalPP" request). A reset, a newer check or the end of
    /// the attempt in between cancels it.
    /// </summary>
    public void IsFail(int failCount)
    {
        var c = _withdrawTargets.Count;
        if (c > failCount + 1 && !EliminateCompletesTriple())
        {
            _isEnd = true;
            Manager?.OnFailUI();
            return;
        }

        if (c <= failCount)
        {
            return;
        }

        // One check decides at a time: a newer one (the eliminate prop's second tile in the same frame) replaces it.
        _isAgain = false;
        var check = _failChecks.TryPop(out var pooled) ? pooled : new FailCheck(this);
        check.Begin(++_failCheck, Manager?.Attempt ?? 0, failCount, WaitToDoSomething.Instance);
    }

    /// <summary>
    /// True when the eliminate prop is tapping the tile that just arrived and it completes its kind's triple. The
    /// prop taps its two tiles in one frame, so on a tray of six the second would otherwise fail the level at once
    /// although it empties three slots; it then takes the one-second check instead.
    /// </summary>
    private bool EliminateCompletesTriple()
    {
        if (Manager is not { _isEliminate: true } || _withdrawTargets.Count == 0)
        {
            return false;
        }

        var kind = _withdrawTargets[^1].Tag;
        var same = 0;
        foreach (var tile in _withdrawTargets)
        {
            if (tile.Tag == kind)
            {
                same++;
            }
        }

        return same >= 3;
    }

    /// <summary>The oldest tile in the tray (always a head), or null when the tray is empty.</summary>
    public ZelligTarget? GetEliminate() => _withdrawTargets.Count > 0 ? _withdrawTargets[0] : null;

    /// <summary>
    /// Takes the newest tile out of the tray and re-lays the tray 0.3 s later. The caller flies it home; it must not
    /// call this on an empty tray (<see cref="HasTiles"/>).
    /// </summary>
    public ZelligTarget GetWithdraw()
    {
        var last = _withdrawTargets[^1];
        if (last.GameObject.Parent is { Name: ZelligTarget.CopyName })
        {
            _posIndex -= 1;
        }

        _withdrawTargets.RemoveAt(_withdrawTargets.Count - 1);
        WaitToDoSomething.Instance.WaitForTimeToDo(0.3f, _sortStep ??= SortUnlessGone);
        return last;
    }

    // The delayed layout after an undo; every one is the same step, so one delegate serves them all.
    private Action? _sortStep;

    private void SortUnlessGone()
    {
        if (!IsDestroyed && !IsDestroying)
        {
            AutomaticSorting(false);
        }
    }

    /// <summary>Empties the tray for a new or repeated level; the arrival sound and the fourth-triple count carry over.</summary>
    public void AgainLevel()
    {
        _isAgain = true;
        _failCheck++;
        _currencyTag = 0;
        _hit = 0;
        Hit?.GameObject.SetActive(false);

        // Copies go back to the board's pool at once (leaving the tree), anything else is destroyed; from the end,
        // since a copy leaving takes itself out of the list.
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.GetComponent<ZelligTarget>() is { IsPooled: true } copy)
            {
                copy.Leave();
            }
            else
            {
                World.Destroy(child.GameObject);
            }
        }

        _withdrawTargets.Clear();
        _posIndex = 0;
        _isEnd = false;
    }

    private List<ZelligTarget> Heads(List<ZelligTarget> heads)
    {
        heads.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (IsHead(children[i]))
            {
                heads.Add(children[i].GetComponent<ZelligTarget>()!);
            }
        }

        return heads;
    }

    private int HeadCount()
    {
        var count = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (IsHead(children[i]))
            {
                count++;
            }
        }

        return count;
    }

    private static bool IsHead(RectTransform child) =>
        !child.IsDestroying && child.GetComponent<ZelligTarget>() is { IsLeaving: false };

    private static string Clip(string[] names, string prefix, int index) =>
        (uint)index < (uint)names.Length ? names[index] : prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
