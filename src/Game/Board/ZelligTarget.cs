using System.Numerics;
using Korvane.ToolUtil;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

#pragma warning disable IDE1006 // the tile's given names (CanvasUI, _targetHight, _imagee)

/// <summary>
/// One tile. On the board (named "target") it flies in, tests whether another tile lies on top of it (covered tiles
/// are grey and ignore touches) and, on touch-down, sends a copy of itself ("target(Clone)") to the tray and hides.
/// In the tray the copy moves between slots, flies home on undo, and breaks when its triple is eliminated; then it
/// goes back to the board's pool of copies for a later tap. Delayed steps do nothing once the tile is gone (a copy
/// back in the pool counts as gone). Main thread only.
/// </summary>
public sealed partial class ZelligTarget : Component
{
    /// <summary>How much a tile grows over the base size when it is placed on the board.</summary>
    internal const float PlacedGrowth = 1.15f;

    /// <summary>Name of board tiles; the cover test counts only these.</summary>
    public const string BoardName = "target";

    /// <summary>Name of the copies in the tray.</summary>
    public const string CopyName = "target(Clone)";

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Frames of the break animation; given by the manager when the tile is placed.</summary>
    public Sprite[] BlockImgs = [];

    private Image? _imagee;
    private EventTrigger? _trigger;

    /// <summary>The root canvas (the object named "Canvas"); found when the tile is created.</summary>
    public Canvas? CanvasUI;

    private float _targetWidth;
    private float _targetHight;
    private readonly Vector3[] _peaks = new Vector3[4];
    private Vector3 _selfPos;
    private readonly List<RaycastHit> _target = new();
    private bool _onClick;
    private Vector3 _movePos;
    private Vector3 _startPos;
    private int _tag;
    private readonly Vector3[] _offsetPoss = [new(1000, 0, 0), new(0, 1500, 0), new(-1000, 0, 0), new(0, -1500, 0)];
    private int _blockIndex;
    private Tween? _moveTween;

    // Made once per tile: every tap asks its neighbours to test again, and while tiles fly they ask again and again.
    private Action? _coverStep;
    private Action? _retryStep;

    // Tray copies only: the pool they go back to, whether they rest there now, and their steps, made once.
    private TileCopyPool? _pool;
    private bool _resting;
    private Action? _homeStep;
    private Action? _cashStep;
    private ZelligTargetEnd? _cashTray;
    private BreakSteps? _breakSteps;

    /// <summary>The kind.</summary>
    public int Tag
    {
        get => _tag;
        set => _tag = value;
    }

    /// <summary>The face shown now.</summary>
    public Sprite? Face => _imagee?.Sprite;

    /// <summary>True once a tray copy was taken back and flies home; the tray no longer lays it out.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>The tile's home on the board, in the board's local space.</summary>
    public Vector3 StartPos => _startPos;

    /// <summary>The image, the canvas, the base size and the touch-down handler.</summary>
    protected override void Awake()
    {
        _imagee = GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        CanvasUI = ZelligTargetMrg.Instance is { IsPlacingTiles: true } building
            ? building.PlacingCanvas
            : World.Find("Canvas")?.GetComponent<Canvas>();
        var size = Transform.Size;
        _targetWidth = size.X;
        _targetHight = size.Y;
        _trigger = GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        _trigger.AddListener(EventTriggerType.PointerDown, MyClick);
    }

    private bool Gone => IsDestroyed || IsDestroying || _resting;

    /// <summary>
    /// The life of a tray copy: raised each time it goes back to its pool, so a step scheduled for one use of the
    /// copy can tell that the copy has since been reused. Board tiles keep 0.
    /// </summary>
    internal int Life { get; private set; }

    /// <summary>True for a tray copy that goes back to its board's pool instead of being destroyed.</summary>
    internal bool IsPooled => _pool != null;

    /// <summary>Places a new board tile at <paramref name="pos"/> (board-local), flies it in and tests it 0.8 s later.</summary>
    public void Init(Vector3 pos, int[] ranPos)
    {
        Place(pos, ranPos);
        WaitToDoSomething.Instance.WaitForTimeToDo(0.8f, TestCoverUnlessGone);
    }

    /// <summary>
    /// <see cref="Init"/> without its delayed cover test: the board build places all its tiles this way and runs one
    /// delayed call that calls <see cref="TestCoverUnlessGone"/> on each, in the order they were placed.
    /// </summary>
    internal void Place(Vector3 pos, int[] ranPos)
    {
        _startPos = pos;
        Transform.SizeDelta *= PlacedGrowth;
        Name = BoardName;
        Transform.LocalScale = Vector3.One;
        InitAnim(ranPos);
    }

    /// <summary>The delayed step of <see cref="Init"/>: the cover test, unless the tile is gone by then.</summary>
    internal void TestCoverUnlessGone()
    {
        if (!Gone)
        {
            WhetherCover();
        }
    }

    /// <summary>True once the tile was destroyed or its destroy (or a parent's) was asked for; it stays so.</summary>
    internal bool IsGone => Gone;

    /// <summary>
    /// The entry flight: the top layer (z exactly 0) comes from direction <paramref name="ranPos"/>[0] in 0.7 s, the
    /// rest from [1] in 0.8 s, so a board arrives in at most two streams. Also used by the shuffle.
    /// </summary>
    public void InitAnim(int[] ranPos)
    {
        var top = _startPos.Z == 0f;
        var offset = _offsetPoss[ranPos[top ? 0 : 1] & 3];
        Transform.LocalPosition = _startPos + offset;
        TweenTo(_startPos, top ? 0.7f : 0.8f, null);
    }

    /// <summary>Sets the home position and grows the tile to scale 1 over 0.3 s.</summary>
    public void SetStartPos(Vector3 pos)
    {
        _startPos = pos;
        Transform.DoScale(Vector3.One, 0.3f);
    }

    /// <summary>Sets the face.</summary>
    public void SetSprite(Sprite? sprite)
    {
        if (_imagee != null)
        {
            _imagee.Sprite = sprite;
        }
    }

    /// <summary>Flies to <paramref name="pos"/> (local to the current parent) in 0.5 s, then calls <paramref name="del"/>.</summary>
    public void Move(Vector3 pos, Action? del) => TweenTo(pos, 0.5f, del);

    /// <summary>Moves to local x <paramref name="x"/> over <paramref name="duration"/>, keeping y and z of the resting place.</summary>
    internal void MoveX(float x, float duration) => TweenTo(_movePos with { X = x }, duration, null);

    /// <summary>Local x of where the tile rests or is flying to.</summary>
    internal float RestingX => _moveTween is { IsActive: true } ? _movePos.X : Transform.LocalPosition.X;

    private void TweenTo(Vector3 pos, float duration, Action? del)
    {
        _moveTween?.Kill();
        _movePos = pos;
        var tween = Transform.DoLocalMove(pos, duration);
        if (del != null)
        {
            tween.OnComplete(del);
        }

        _moveTween = tween;
    }

    /// <summary>
    /// Undo. On a tray copy (<paramref name="isWithdraw"/> true): leave the group, fly home over 0.3 s and disappear.
    /// On a board tile shown again (false): become tappable and make the tiles under it test themselves again.
    /// </summary>
    public void Withdraw(bool isWithdraw)
    {
        if (!isWithdraw)
        {
            _onClick = true;
            RetestNeighbours();
            return;
        }

        IsLeaving = true;
        if (GameObject.Parent is { Name: CopyName } head && head.Parent is { } tray)
        {
            Transform.SetParent(tray.Transform);
        }

        // Home is a board position; the board may be scaled, so aim at where the board tile really is.
        var home = _startPos;
        if (ZelligTargetMrg.Instance is { } board && Transform.Parent is { } parent)
        {
            home = parent.InverseTransformPoint(board.Transform.TransformPoint(_startPos));
        }

        _moveTween?.Kill();
        _moveTween = Transform.DoLocalMove(home, 0.3f).OnComplete(_homeStep ??= ArrivedHome);
    }

    /// <summary>Taps the tile by program, covered or not (props and tutorials).</summary>
    public void Eliminate()
    {
        _onClick = true;
        if (_imagee != null)
        {
            _imagee.Color = Color.White;
        }

        MyClick(null);
    }

    /// <summary>Plays the break animation (one frame each 0.02 s, at least one engine frame each) and destroys the tile.</summary>
    public void SetBlockImg()
    {
        if (!Gone && IsActiveAndEnabled)
        {
            // One body per tile serves its breaks; a second break while one runs gets a body of its own.
            var steps = _breakSteps is { Running: false } idle ? idle : _breakSteps = new BreakSteps(this);
            steps.Begin();
            StartRoutine(steps);
        }
    }

    /// <summary>Same as <see cref="SetBlockImg"/>.</summary>
    public void DesSelf() => SetBlockImg();

    /// <summary>Re-runs the cover test on the next frame, after the current touch has hidden its tile.</summary>
    public void WhetherCover() => WaitToDoSomething.Instance.WaitForTimeToDo(0f, _coverStep ??= CoverStep);

    private void CoverStep()
    {
        // A tapped (hidden) tile is made tappable again by its undo.
        if (Gone || !GameObject.ActiveSelf)
        {
            return;
        }

        // Probes taken while tiles are still flying in (after a shuffle) see them half-way and would leave a
        // free tile grey for good; test again once the board has settled.
        if (ZelligTargetMrg.Instance is { } manager && manager.AnyTileFlying())
        {
            WaitToDoSomething.Instance.WaitForTimeToDo(0.1f, _retryStep ??= WhetherCover);
            return;
        }

        _onClick = !CoverTarget(false);
    }

    /// <summary>
    /// Makes the tiles this one covers or uncovers test themselves again. While tiles fly (a shuffle, the revival's
    /// shuffle) the probes would sample where the tiles are on the way, not where they rest, and a tile left under
    /// them would stay grey for good; then every shown board tile tests itself once the board has settled.
    /// </summary>
    private void RetestNeighbours()
    {
        if (ZelligTargetMrg.Instance is { } manager && manager.AnyTileFlying())
        {
            manager.RetestCovers();
            return;
        }

        CoverTarget(true);
    }

    /// <summary>True while the tile's own flight (entry or shuffle) is still running.</summary>
    internal bool IsFlying => _moveTween is { IsActive: true };

    /// <summary>
    /// The cover test: four probes at a third of the base size around the tile's screen position. With
    /// <paramref name="whethercover"/> every board tile found asks itself again; without, a board tile with a
    /// smaller local z over any probe makes this one grey and covered (true). A probe that hits nothing at all
    /// returns false and leaves the colour; otherwise the tile ends white and uncovered (false).
    /// </summary>
    public bool CoverTarget(bool whethercover)
    {
        var position = Transform.Position;
        _selfPos = new Vector3(position.X, position.Y, 0f);
        var w = _targetWidth / 3f;
        var h = _targetHight / 3f;
        _peaks[0] = new Vector3(_selfPos.X - w, _selfPos.Y + h, 0f);
        _peaks[1] = new Vector3(_selfPos.X + w, _selfPos.Y + h, 0f);
        _peaks[2] = new Vector3(_selfPos.X - w, _selfPos.Y - h, 0f);
        _peaks[3] = new Vector3(_selfPos.X + w, _selfPos.Y - h, 0f);
        var ownZ = Transform.LocalPosition.Z;
        foreach (var peak in _peaks)
        {
            var hits = GetOverUI(peak);
            if (hits == null)
            {
                return false;
            }

            foreach (var hit in hits)
            {
                var other = hit.GameObject;
                if (other.Name != BoardName || ReferenceEquals(other, GameObject) || other.GetComponent<ZelligTarget>() is not { } tile)
                {
                    continue;
                }

                if (whethercover)
                {
                    tile.WhetherCover();
                }
                else if (tile.Transform.LocalPosition.Z < ownZ)
                {
                    SetColor(Grey);
                    return true;
                }
            }
        }

        SetColor(Color.White);
        return false;
    }

    private void SetColor(Color color)
    {
        if (_imagee != null)
        {
            _imagee.Color = color;
        }
    }

    /// <summary>The canvas hits under a screen point, front-most first, or null when nothing is there.</summary>
    public List<RaycastHit>? GetOverUI(Vector3 pos)
    {
        if (CanvasUI?.Raycaster is not { } raycaster)
        {
            _target.Clear();
            return null;
        }

        raycaster.Raycast(new Vector2(pos.X, pos.Y), _target);
        return _target.Count > 0 ? _target : null;
    }

    /// <summary>True while the tile may be tapped (uncovered).</summary>
    public bool GetClick() => _onClick;

    /// <summary>
    /// Touch-down: an uncovered tile asks the tiles under it to test again, sends a copy of itself to the tray
    /// through the manager and hides (it stays for undo). Covered tiles ignore the touch.
    /// </summary>
    public void MyClick(PointerEventData? data)
    {
        if (!_onClick || Gone || ZelligTargetMrg.Instance is not { } manager || CanvasUI == null)
        {
            return;
        }

        RetestNeighbours();
        var copy = manager.Copies.Take(CanvasUI.Transform) is { } pooled ? pooled.Revive(this) : NewCopy(manager.Copies);
        var copyObject = copy.GameObject;
        copyObject.Name = CopyName;
        copy.Tag = _tag;
        copyObject.Transform.LocalScale = manager.Transform.LossyScale;
        copyObject.Transform.Position = Transform.Position;
        copy.SetStartPos(_startPos);

        // Copies never count for the cover test; letting taps pass them keeps a flying copy from eating a touch.
        if (copy._imagee != null)
        {
            copy._imagee.RaycastTarget = false;
        }

        GameObject.SetActive(false);
        manager.ClickTarget(copy, this);
    }
}
