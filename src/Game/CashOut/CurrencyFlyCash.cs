using System.Numerics;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Korvane.CashOut;

#pragma warning disable IDE1006 // the bubble's given field names
/// <summary>
/// The flying cash bubble on the board: a minute after it first runs it drifts down the screen in a slow zig-zag,
/// tilting as it turns; a tap while it drifts raises a reward pop-up ("amazon002" or "paypal002") and sends it back
/// to its start for another minute, as does leaving the bottom of the screen. While it waits its body (the button
/// and the art, <see cref="_body"/>) is hidden, so it can be tapped only while it drifts. The manager shows the
/// bubble's object only while the cash features are on; the minute is counted also while the object is hidden.
/// Main thread only.
/// </summary>
public sealed class CurrencyFlyCash : Component
{
    /// <summary>Seconds the bubble waits before each drift.</summary>
    public const float WaitSeconds = 60f;

    /// <summary>Local y below which the bubble has left the screen and starts over.</summary>
    public const float BottomY = -1500f;

    /// <summary>Speed the bubble slows to before its vertical direction flips, units per second.</summary>
    public const float TurnSpeed = 50f;

    /// <summary>Direction of drift (the scene's at first; (1, -2, 0) after every reset).</summary>
    public Vector3 _dir = new(1, -2, 0);

    /// <summary>Current speed, units per second (set in the scene).</summary>
    public float _speed = 48f;

    /// <summary>Tilt rate factor (set in the scene).</summary>
    public float _rotateSpeed = 1f;

    /// <summary>Local start position, taken when the bubble first runs.</summary>
    public Vector3 _startPos;

    /// <summary>Seconds left before the vertical direction may flip.</summary>
    public float _yTime = 5f;

    /// <summary>Seconds left before the horizontal direction flips.</summary>
    public float _XTime = 15f;

    /// <summary>The scene's speed, taken when the bubble first runs.</summary>
    public float _startSpeed;

    /// <summary>Current tilt, degrees.</summary>
    public float _rotateZ;

    /// <summary>The bubble's button (set in the scene; on <see cref="_body"/>).</summary>
    public Button? _flyCashBtn;

    /// <summary>Drifting.</summary>
    public bool _isMove;

    /// <summary>Seconds to wait before drifting.</summary>
    public float _time = WaitSeconds;

    /// <summary>Its own transform, moved in local coordinates.</summary>
    public RectTransform? _flyCash;

    /// <summary>What is seen and tapped (set in the scene): hidden while waiting, popped in when the drift starts.</summary>
    public GameObject? _body;

    private int _wait;
    private Tween _popIn;

    /// <summary>First run: takes its start, hides its body, attaches the tap and waits a minute before drifting.</summary>
    protected override void Start()
    {
        _time = WaitSeconds;
        _flyCash = Transform;
        _startPos = Transform.LocalPosition;
        _startSpeed = _speed;
        _flyCashBtn?.OnClick.AddListener(OnTap);
        SetBodyShown(false);
        WaitThenDrift();
    }

    /// <summary>While drifting: tilt, drift, the zig-zag turns, and a reset once it has left the bottom of the screen.</summary>
    protected override void Update()
    {
        if (!_isMove)
        {
            return;
        }

        var dt = World.Time.DeltaTime;
        _rotateZ = Math.Clamp(_rotateZ + (dt * _rotateSpeed * (_dir.Y * _dir.X * 10f)), -10f, 10f);
        Transform.LocalEulerAngles = new Vector3(0, 0, _rotateZ);
        Transform.LocalPosition += _dir * _speed * dt;
        _yTime -= dt;
        _XTime -= dt;
        if (_yTime < 0f)
        {
            if (_speed > TurnSpeed)
            {
                _speed -= TurnSpeed * dt;
            }
            else
            {
                _yTime = World.Random.Range(3, 5);

                // Down turns into up at half the rate, up into down at twice the rate: a downward zig-zag.
                _dir.Y = _dir.Y < 0f ? -0.5f * _dir.Y : -2f * _dir.Y;
            }
        }
        else if (_speed < _startSpeed)
        {
            _speed += TurnSpeed * dt;
        }

        if (_XTime < 0f)
        {
            _XTime = 15f;
            _dir.X = -_dir.X;
        }

        if (Transform.LocalPosition.Y < BottomY)
        {
            OnFlyCashBtn();
        }
    }

    /// <summary>Stops the pop-in.</summary>
    protected override void OnDestroy() => _popIn.Kill();

    /// <summary>
    /// Back to the start and waiting: the turn timers and the direction reset, the body hides, and the drift starts
    /// again after <see cref="_time"/> seconds. Speed and tilt stay as they were. An earlier wait still pending no
    /// longer starts the drift.
    /// </summary>
    public void OnFlyCashBtn()
    {
        _yTime = 5f;
        _XTime = 15f;
        _isMove = false;
        _dir = new Vector3(1, -2, 0);
        Transform.LocalPosition = _startPos;
        SetBodyShown(false);
        WaitThenDrift();
    }

    /// <summary>A tap on the drifting bubble: a reward request for one of the two currencies (even odds), then a reset.</summary>
    internal void OnTap()
    {
        if (!_isMove)
        {
            return;
        }

        var amazon = World.Random.Range(0, 100) < 50;
        MessageCenter.DispatchMessage(CashOutInfo.OpenRecvieView, new MessageEntity(
            null,
            amazon ? CashOutCurrency.Currency_Amazon : CashOutCurrency.Currency_USD,
            amazon ? CashOutCurrency.Currency_Amazon_State2 : CashOutCurrency.Currency_USD_State2,
            false));
        OnFlyCashBtn();
    }

    private void WaitThenDrift()
    {
        var wait = ++_wait;
        WaitToDoSomething.Instance.WaitForTimeToDo(_time, () =>
        {
            if (wait != _wait || IsDestroyed || IsDestroying)
            {
                return;
            }

            _isMove = true;
            SetBodyShown(true);
        });
    }

    private void SetBodyShown(bool shown)
    {
        if (_body == null)
        {
            return;
        }

        _popIn.Kill();
        _body.SetActive(shown);
        if (shown)
        {
            _body.Transform.LocalScale = new Vector3(0.2f);
            _popIn = _body.Transform.DoScale(1f, 0.45f).SetEase(Ease.OutBack);
        }
    }
}
#pragma warning restore IDE1006
