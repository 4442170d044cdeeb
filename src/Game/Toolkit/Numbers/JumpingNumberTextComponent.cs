using System.Collections;
using System.Globalization;
using System.Numerics;
using Zellig.Game;
using Zellig.Platform.Core;
using Zellig.Platform.Routines;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

#pragma warning disable IDE1006 // the component's own property names (duration, different, number)

namespace Korvane.ToolUtil;

/// <summary>
/// An odometer: every digit is its own label in a cell (ones digit first in <see cref="_numbers"/>), and each step
/// of a count slides the changed digits out while spare labels slide the new ones in. A count moves by
/// <see cref="_speed"/> every <see cref="_rollingDuration"/> seconds of game time, about <see cref="_duration"/>
/// seconds in all, and ends exactly on its target. Main thread only.
/// </summary>
public sealed class JumpingNumberTextComponent : Component
{
    /// <summary>The digits shown, ones digit first (set in the scene).</summary>
    public List<Label> _numbers = new();

    /// <summary>One spare label per digit, used for the slide (set in the scene).</summary>
    public List<Label> _unactiveNumbers = new();

    /// <summary>Time of a whole count, seconds.</summary>
    public float _duration = 1.5f;

    /// <summary>Time of one step, seconds.</summary>
    public float _rollingDuration = 0.05f;

    /// <summary>Amount added per step of the running count.</summary>
    public int _speed;

    /// <summary>Extra start delay of each digit position's slide, seconds.</summary>
    public float _delay = 0.008f;

    /// <summary>Size of one digit cell; taken from the first digit label when the component wakes.</summary>
    public Vector2 _numberSize;

    /// <summary>Called when a count reaches its target.</summary>
    public Action? OnComplete;

    internal int _curNumber;
    internal int _fromNumber;
    internal int _toNumber;
    internal List<Tween> _tweener = new();
    internal bool _isJumping;
    internal float _different;

    private RoutineHandle _jump;

    static JumpingNumberTextComponent() => GameContext.RegisterReset(static () => Instance = null);

    /// <summary>The last one created, or null.</summary>
    public static JumpingNumberTextComponent? Instance { get; private set; }

    /// <summary>Time of a whole count, seconds.</summary>
    public float duration
    {
        get => _duration;
        set => _duration = value;
    }

    /// <summary>Target minus start of the current count.</summary>
    public float different => _different;

    /// <summary>The value shown, as it was last set (moves step by step during a count).</summary>
    public int Current => _curNumber;

    /// <summary>The target of the current count; writing another value counts to it from the value shown.</summary>
    public int number
    {
        get => _toNumber;
        set
        {
            if (value != _toNumber)
            {
                Change(_curNumber, value);
            }
        }
    }

    /// <summary>True while a count runs.</summary>
    public bool IsJumping => _isJumping;

    /// <summary>When created: becomes <see cref="Instance"/> and measures a digit cell.</summary>
    protected override void Awake()
    {
        Instance = this;
        if (_numbers.Count > 0 && _unactiveNumbers.Count > 0)
        {
            _numberSize = _numbers[0].Transform.SizeDelta;
        }
    }

    /// <summary>First run: counts from 0 to 100.</summary>
    protected override void Start() => Change(0, 100);

    /// <summary>Forgets itself as <see cref="Instance"/>.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Counts from <paramref name="from"/> to <paramref name="to"/>. The same count while it runs changes nothing;
    /// a count that starts at the running target and goes the same way continues from the value shown.
    /// </summary>
    public void Change(int from, int to)
    {
        if (_isJumping && from == _fromNumber && to == _toNumber)
        {
            return;
        }

        var sameWay = (to - from > 0 && _different > 0) || (to - from < 0 && _different < 0);
        if (_isJumping && from == _toNumber && sameWay)
        {
            from = _fromNumber;
        }
        else
        {
            _curNumber = from;
            _fromNumber = from;
        }

        _toNumber = to;
        _different = to - from;

        // Decimal keeps 1.5 / 0.05 at exactly 30 steps, where float division lands just under it.
        var steps = _rollingDuration > 0f ? (decimal)_duration / (decimal)_rollingDuration : 1m;
        _speed = steps > 0m ? (int)Math.Ceiling((decimal)_different / steps) : (int)_different;
        if (_speed == 0)
        {
            _speed = _different > 0 ? 1 : -1;
        }

        SetNumber(_curNumber, false);
        _isJumping = true;
        StopRoutine(_jump);
        _jump = StartRoutine(DoJumpNumber());
    }

    /// <summary>
    /// The stepping routine: one step at once, then one every <see cref="_rollingDuration"/> seconds, never
    /// passing the target; on the target it ends and calls <see cref="OnComplete"/>.
    /// </summary>
    public IEnumerator DoJumpNumber()
    {
        while (true)
        {
            _curNumber = _speed > 0 ? Math.Min(_curNumber + _speed, _toNumber) : Math.Max(_curNumber + _speed, _toNumber);
            SetNumber(_curNumber, true);
            if (_curNumber == _toNumber)
            {
                _isJumping = false;
                OnComplete?.Invoke();
                yield break;
            }

            yield return new WaitForSeconds(_rollingDuration);
        }
    }

    /// <summary>
    /// Shows <paramref name="v"/> digit by digit from the right ("0" where it has fewer digits than cells). With
    /// <paramref name="isTween"/> each changed digit slides: the old label out by one cell height (up while counting
    /// up, down while counting down) and the spare with the new digit into the cell; slides still running finish
    /// at once first.
    /// </summary>
    public void SetNumber(int v, bool isTween)
    {
        var text = v.ToString(CultureInfo.InvariantCulture);
        if (!isTween || _unactiveNumbers.Count < _numbers.Count)
        {
            for (var i = 0; i < _numbers.Count; i++)
            {
                _numbers[i].Text = DigitAt(text, i);
            }

            return;
        }

        foreach (var tween in _tweener)
        {
            tween.Complete();
        }

        _tweener.Clear();
        var height = _numberSize.Y;
        var up = _speed > 0;
        for (var i = 0; i < _numbers.Count; i++)
        {
            var shown = _numbers[i];
            var spare = _unactiveNumbers[i];
            spare.Text = DigitAt(text, i);
            var x = spare.Transform.AnchoredPosition.X;
            spare.Transform.AnchoredPosition = new Vector2(x, up ? -height : height);
            shown.Transform.AnchoredPosition = new Vector2(x, 0f);
            if (spare.Text == shown.Text)
            {
                continue;
            }

            var delay = _delay * i;
            var length = Math.Max(0f, _rollingDuration - delay);
            _tweener.Add(shown.Transform.DoAnchorPos(new Vector2(x, up ? height : -height), length).SetDelay(delay));
            _tweener.Add(spare.Transform.DoAnchorPos(new Vector2(x, 0f), length).SetDelay(delay));
            _numbers[i] = spare;
            _unactiveNumbers[i] = shown;
        }

        _tweener.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>Counts from 1 to a random number from 1 to 99999, logging both first.</summary>
    public void TestChange()
    {
        var to = World.Random.Range(1, 100000);
        World.Log.Debug("1 " + to.ToString(CultureInfo.InvariantCulture));
        Change(1, to);
    }

    private static string DigitAt(string text, int position) =>
        position < text.Length ? text[text.Length - 1 - position].ToString() : "0";
}
