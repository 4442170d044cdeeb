using Zellig.Game;
using Zellig.Platform.Hosting;
using Zellig.Platform.Storage;

namespace Zellig.Bench;

/// <summary>
/// The real scene "Zellig" on a headless host playing level 12 of map 1 (tutorials off) by taps, as a player would:
/// a press on a free tile, its release and the second of frames after it, so a triple's delayed break and count fall
/// in the tap that made it. The choice (the kind nearest to a triple, in the tray and free on the board; never a
/// seventh tile) walks the board without allocating, so what a tap allocates is the game's. When no tap is left
/// (three tiles, or a tray that would fail) <see cref="NewBoard"/> builds the level afresh.
/// </summary>
internal sealed class TapPlayer : IDisposable
{
    /// <summary>Frames stepped after a tap's release: one second.</summary>
    public const int FramesAfterTap = 59;

    private const int KindLimit = 512;

    private readonly SettingsStore _store = SettingsStore.InMemory();
    private readonly int[] _free = new int[KindLimit];
    private readonly int[] _inTray = new int[KindLimit];

    public TapPlayer()
    {
        for (var i = 1; i <= 4; i++)
        {
            _store.SetInt("Course" + i + "Init", 1);
        }

        _store.SetInt("ZTMapIndex", 1);
        _store.SetInt("ZTLevelIndex", 11);
        Host = BenchGame.Boot(_store, BenchGame.ContentRoot(), randomSeed: 11);
        Host.TapObject("Canvas/StartUI/StartBtn");
        for (var i = 0; i < 120 && (Host.Find("Canvas/StartUI")?.ActiveInHierarchy ?? false); i++)
        {
            Host.StepFrames(1);
        }

        Host.StepSeconds(1);
    }

    public HeadlessHost Host { get; }

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Triples eliminated on the board so far (the manager's count, summed over boards).</summary>
    public int Triples => _triplesBefore + (ZelligTargetMrg.Instance?._eliminateCount ?? 0);

    private int _triplesBefore;

    /// <summary>True when the board offers a tap now (<see cref="Tap"/> would make one).</summary>
    public bool CanTap => Choose() != null;

    /// <summary>Chooses and makes one tap; false (nothing stepped) when the board offers none.</summary>
    public bool Tap()
    {
        if (Choose() is not { } tile)
        {
            return false;
        }

        var position = tile.Transform.Position;
        var point = new System.Numerics.Vector2(position.X, position.Y);
        Host.World.Input.PointerDown(point);
        Host.StepFrames(1);
        Host.World.Input.PointerUp(point);
        Host.StepFrames(FramesAfterTap);
        Taps++;
        return true;
    }

    /// <summary>Builds level 12 again and lets it land (two seconds).</summary>
    public void NewBoard()
    {
        _triplesBefore += ZelligTargetMrg.Instance!._eliminateCount;
        ZelligTargetMrg.Instance.NextLevel(1, 11);
        Host.StepSeconds(2);
    }

    public void Dispose()
    {
        GameContext.ResetStatics();
        _store.Dispose();
    }

    private ZelligTarget? Choose()
    {
        var board = ZelligTargetMrg.Instance!;
        var tray = board.TargetEnd!;
        Array.Clear(_free);
        Array.Clear(_inTray);
        var trayTiles = tray.Tiles;
        for (var i = 0; i < trayTiles.Count; i++)
        {
            _inTray[Kind(trayTiles[i])]++;
        }

        var shown = 0;
        var children = board.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Shown(children[i]) is { } tile)
            {
                shown++;
                if (IsFree(tile))
                {
                    _free[Kind(tile)]++;
                }
            }
        }

        var best = -1;
        for (var kind = 0; kind < KindLimit; kind++)
        {
            if (_free[kind] > 0 && (best < 0 || Better(kind, best)))
            {
                best = kind;
            }
        }

        var completes = best >= 0 && _inTray[best] + _free[best] >= 3;
        if (shown <= 3 || best < 0 || trayTiles.Count >= 6 || (!completes && trayTiles.Count >= 5))
        {
            return null;
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (Shown(children[i]) is { } tile && Kind(tile) == best && IsFree(tile))
            {
                return tile;
            }
        }

        return null;
    }

    private bool Better(int kind, int than)
    {
        var score = Math.Min(3, _inTray[kind] + _free[kind]);
        var other = Math.Min(3, _inTray[than] + _free[than]);
        return score > other || (score == other && _inTray[kind] > _inTray[than]);
    }

    private static ZelligTarget? Shown(Zellig.Platform.Core.RectTransform child) =>
        child.GameObject.ActiveSelf && !child.IsDestroying ? child.GetComponent<ZelligTarget>() : null;

    private static int Kind(ZelligTarget tile) => (uint)tile.Tag < KindLimit ? tile.Tag : 0;

    // Free: uncovered, at rest, and the front-most thing under its centre.
    private static bool IsFree(ZelligTarget tile) =>
        tile.GetClick() && !tile.IsFlying && tile.GetOverUI(tile.Transform.Position) is { Count: > 0 } hits &&
        ReferenceEquals(hits[0].GameObject, tile.GameObject);
}
