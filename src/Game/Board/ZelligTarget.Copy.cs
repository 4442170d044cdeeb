using System.Collections;
using System.Numerics;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

// A tile's life as a tray copy: the first copies of a board scene are made from the tapped tile, later ones are
// parked copies revived with a fresh copy's state. A copy leaves through its board's pool (Leave); its steps (the
// undo flight's end, the third tile's landing, the break) are made once per copy.
public sealed partial class ZelligTarget
{
    // The undo flight's end; a copy that went meanwhile kills its flight, so this never runs for a later life.
    private void ArrivedHome()
    {
        if (!Gone)
        {
            Leave();
        }
    }

    /// <summary>Goes for good: a tray copy back to its pool, any other tile destroyed (at the end of the frame).</summary>
    internal void Leave()
    {
        if (_pool != null)
        {
            _pool.Return(this);
        }
        else
        {
            World.Destroy(GameObject);
        }
    }

    /// <summary>
    /// Flies to <paramref name="pos"/> like <see cref="Move"/> as the third tile of a triple, then tells
    /// <paramref name="tray"/> it landed (<see cref="ZelligTargetEnd.CashTriple"/> with its kind).
    /// </summary>
    internal void MoveAsThird(Vector3 pos, ZelligTargetEnd tray)
    {
        _cashTray = tray;
        TweenTo(pos, 0.5f, _cashStep ??= LandedAsThird);
    }

    private void LandedAsThird() => _cashTray?.CashTriple(_tag);

    /// <summary>
    /// The break as a routine body: waits frame by frame until each animation frame is due (0.02 s apart from the
    /// start), shows it, and after the last one the tile leaves (<see cref="Leave"/>). Reused by the tile's next
    /// break once this one has ended (a routine ended early, by hiding or parking the tile, leaves it idle too).
    /// </summary>
    private sealed class BreakSteps(ZelligTarget tile) : IEnumerator
    {
        private double _start;
        private int _state;
        private bool _yielded;

        /// <summary>True from <see cref="Begin"/> until the break ends or its tile ends its life.</summary>
        public bool Running => _state == 1;

        public object? Current => null;

        public void Begin()
        {
            _start = tile.World.Time.Time;
            _state = 1;
            _yielded = false;
        }

        /// <summary>Leaves the body idle: its routine has been (or is being) ended with the tile's life.</summary>
        public void Stop() => _state = 0;

        public bool MoveNext()
        {
            if (_state != 1)
            {
                return false;
            }

            // Resumed after a frame's wait: the next animation frame shows once it is due.
            if (_yielded)
            {
                if (tile.World.Time.Time < _start + (0.02 * (tile._blockIndex + 1)))
                {
                    return true;
                }

                tile.SetSprite(tile.BlockImgs[tile._blockIndex]);
                tile._blockIndex++;
                _yielded = false;
            }

            // At least one frame passes before each animation frame.
            if (tile._blockIndex < tile.BlockImgs.Length)
            {
                _yielded = true;
                return true;
            }

            _state = 2;
            tile.Leave();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>The first copies of a board scene are made from the tile; they go back to <paramref name="pool"/> later.</summary>
    private ZelligTarget NewCopy(TileCopyPool pool)
    {
        var copy = World.Instantiate(GameObject, CanvasUI!.Transform).GetComponent<ZelligTarget>()!;
        copy._pool = pool;

        // What a copy's later lives need, made now: a reused copy's first triple or undo then makes nothing.
        copy._homeStep = copy.ArrivedHome;
        copy._cashStep = copy.LandedAsThird;
        copy._breakSteps = new BreakSteps(copy);
        if (copy._trigger != null)
        {
            copy._trigger.RemoveAllListeners();
            World.Destroy(copy._trigger);
            copy._trigger = null;
        }

        return copy;
    }

    /// <summary>
    /// A parked copy takes the state a fresh copy of <paramref name="template"/> would have: the transform's and the
    /// image's values, the tile's scene fields, and everything else as a new tile starts.
    /// </summary>
    private ZelligTarget Revive(ZelligTarget template)
    {
        var from = template.Transform;
        var to = Transform;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        to.LocalPosition = from.LocalPosition;
        to.LocalEulerAngles = from.LocalEulerAngles;
        to.LocalScale = from.LocalScale;
        if (_imagee != null && template._imagee is { } face)
        {
            _imagee.Sprite = face.Sprite;
            _imagee.Color = face.Color;
            _imagee.RaycastTarget = face.RaycastTarget;
            _imagee.Type = face.Type;
            _imagee.FillAmount = face.FillAmount;
            _imagee.FillMethod = face.FillMethod;
            _imagee.FillOrigin = face.FillOrigin;
            _imagee.FillClockwise = face.FillClockwise;
            _imagee.PreserveAspect = face.PreserveAspect;
            _imagee.AlphaHitTestMinimumThreshold = face.AlphaHitTestMinimumThreshold;
            _imagee.Enabled = face.Enabled;
        }

        Enabled = template.Enabled;
        BlockImgs = template.BlockImgs;
        CanvasUI = World.Find("Canvas")?.GetComponent<Canvas>();
        var size = to.Size;
        _targetWidth = size.X;
        _targetHight = size.Y;
        _target.Clear();
        _selfPos = default;
        _onClick = false;
        _movePos = default;
        _startPos = default;
        _tag = 0;
        _blockIndex = 0;
        _moveTween = null;
        _cashTray = null;
        IsLeaving = false;
        _resting = false;
        return this;
    }

    /// <summary>
    /// Called by the pool as the copy goes back: its tweens stop (their callbacks never run), its break ends and its
    /// life number goes up, so a step still scheduled for this use finds it changed.
    /// </summary>
    internal void EndLife()
    {
        Transform.DoKill();
        _imagee?.DoKill();
        _moveTween = null;
        _breakSteps?.Stop();
        _cashTray = null;
        _resting = true;
        Life++;
    }
}
