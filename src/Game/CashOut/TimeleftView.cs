using System.Numerics;
using FerroNS;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Korvane.CashOut;

#pragma warning disable IDE1006, CA1002 // the screen's given names and list type
/// <summary>
/// The waiting screen shown before the PayPal redeem screen while that screen is not yet allowed. It lets the player
/// through once the "USD" balance reaches the first "USD" item's amount, or three days after the network time was
/// first known on this device, and shows the time left and the amount that would let the player through at once.
/// Without network time nothing is recorded and the label stays; without "USD" items the balance never lets the
/// player through. Main thread only.
/// </summary>
public sealed class TimeleftView : Component
{
    /// <summary>Log prefix.</summary>
    public const string TAG = "<Korvane> TimeleftView ";

    /// <summary>How long after the first-seen moment the screen lets the player through.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromDays(3);

    /// <summary>Where the body rests off-screen before sliding in, and after sliding out (local X).</summary>
    public const float OffScreenX = 1500f;

    /// <summary>Time left until the screen lets the player through (set in the scene).</summary>
    public Label? _nowTime;

    /// <summary>Time left, as last computed.</summary>
    public TimeSpan _valueDateTime;

    /// <summary>The "USD" items.</summary>
    public List<FerroItem> _ferroitemList = new();

    /// <summary>The offer text with the first item's amount (set in the scene).</summary>
    public Label? _moneyText;

    /// <summary>The "USD" balance (set in the scene).</summary>
    public Label? _myCashText;

    /// <summary>Last "USD" balance read.</summary>
    public float _myCash;

    /// <summary>The first "USD" item's amount; 0 until first loaded.</summary>
    public float _money;

    /// <summary>The screen body that slides in and out (set in the scene).</summary>
    public GameObject? _all;

    /// <summary>The manager; taken from the first <see cref="SaveStamp"/> when missing.</summary>
    public CashOutManger? _cashOutManger;

    /// <summary>The moment the screen lets the player through (first seen + 3 days).</summary>
    public DateTime orgTime;

    /// <summary>True while enabled.</summary>
    public bool _isEnable;

    /// <summary>Close (set in the scene).</summary>
    public Button? _closeBtn;

    /// <summary>Continue to the PayPal screen (set in the scene).</summary>
    public Button? _exchangeBtn;

    private bool _hasDeadline;
    private bool _closing;
    private Tween _slide;
    private Tween _closePop;

    /// <summary>True while shown and not closing; the Escape key's target test.</summary>
    internal bool IsOpen => GameObject.ActiveInHierarchy && !_closing;

    private CashOutManger? Clock => CashOutManger.Live ?? _cashOutManger;

    private bool TimeKnown => Clock?.IsNetworkTimeKnown ?? false;

    private DateTime Now => Clock?.getDataTimeNetwork() ?? DateTime.Now;

    /// <summary>
    /// Records the first moment the network time is known (once per installation) and derives the deadline from it.
    /// Called on every "OpenCashOutView" and when the network time first arrives. A stored moment that cannot be
    /// read counts as none.
    /// </summary>
    public void SaveStamp(CashOutManger manager)
    {
        _cashOutManger ??= manager;
        var store = World.Settings;
        var stored = store.GetString(SettingsKey.KorvaneCashOutPayPalTimeleft);
        if (!CashText.TryReadDate(stored, out var first))
        {
            if (!TimeKnown)
            {
                return;
            }

            first = Now;
            store.SetString(SettingsKey.KorvaneCashOutPayPalTimeleft, CashText.Date(first));
        }

        orgTime = first + Wait;
        _hasDeadline = true;
    }

    /// <summary>
    /// True when the balance reaches the first "USD" item's amount. Before the amount was ever loaded it loads it and
    /// answers false, so the next call can answer true.
    /// </summary>
    public bool GetIsEnable()
    {
        _myCash = FerroApi.GetCash(CashOutCurrency.Currency_USD);
        if (_myCash > 0 && _money > 0)
        {
            return _myCash >= _money;
        }

        Init();
        return false;
    }

    /// <summary>True when the network time is known and the three days have passed.</summary>
    public bool GetIsTime() => TimeKnown && _hasDeadline && Now >= orgTime;

    /// <summary>Loads the first "USD" item and fills the offer and balance texts; no items leaves the amount at 0.</summary>
    public void Init()
    {
        _ferroitemList = FerroApi.GetAllItems(CashOutCurrency.Currency_USD) ?? new List<FerroItem>();
        _money = _ferroitemList.Count > 0 ? _ferroitemList[0].value : 0f;
        if (_moneyText != null)
        {
            _moneyText.Text = _ferroitemList.Count > 0
                ? "Collect $" + CashText.General(_money) + " to redeem immdeiately without waiting"
                : "Keep playing to collect cash";
        }

        if (_myCashText != null)
        {
            _myCashText.Text = "$" + CashText.Money(_myCash);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _closeBtn?.OnClick.AddListener(OnClickCloseBtn);
        _exchangeBtn?.OnClick.AddListener(OnClickExchangeBtn);
    }

    /// <summary>Each showing: loads the texts, slides the body in from the left and pops the close button.</summary>
    protected override void OnEnable()
    {
        _isEnable = true;
        _closing = false;
        _myCash = FerroApi.GetCash(CashOutCurrency.Currency_USD);
        Init();
        _slide.Kill();
        _closePop.Kill();
        if (_all != null)
        {
            _all.Transform.LocalPosition = new Vector3(-OffScreenX, 0, 0);
            _slide = _all.Transform.DoLocalMoveX(0f, 0.4f).SetUpdate(true);
        }

        if (_closeBtn != null)
        {
            _closeBtn.Transform.LocalScale = Vector3.Zero;
            _closePop = _closeBtn.Transform.DoScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => _isEnable = false;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _slide.Kill();
        _closePop.Kill();
    }

    /// <summary>Counts down to the deadline while shown and the network time is known.</summary>
    protected override void Update()
    {
        if (!_isEnable || !TimeKnown || _nowTime == null)
        {
            return;
        }

        var now = Now;
        if (_hasDeadline && now < orgTime)
        {
            _valueDateTime = orgTime - now;
            _nowTime.Text = CashText.TimeLeft(_valueDateTime);
        }
        else
        {
            _nowTime.Text = CashText.TimeUp;
        }
    }

    /// <summary>Close: the button shrinks and the body slides out to the right, then the screen hides.</summary>
    public void OnClickCloseBtn()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        _slide.Kill();
        _closePop.Kill();
        if (_closeBtn != null)
        {
            _closePop = _closeBtn.Transform.DoScale(0f, 0.5f).SetEase(Ease.InBack).SetUpdate(true);
        }

        if (_all == null)
        {
            GameObject.SetActive(false);
            return;
        }

        _slide = _all.Transform.DoLocalMoveX(OffScreenX, 0.3f).SetEase(Ease.InBack).SetUpdate(true).OnComplete(this, static view => view.GameObject.SetActive(false));
    }

    /// <summary>Continue: on to the PayPal screen when the balance or the three days allow it, otherwise a notice.</summary>
    public void OnClickExchangeBtn()
    {
        if (_closing)
        {
            return;
        }

        if (!GetIsEnable() && !GetIsTime())
        {
            TipsView.Instance.OpenTipsView("Not to reach More yet.");
            return;
        }

        GameObject.SetActive(false);
        MessageCenter.DispatchMessage(CashOutInfo.OpenPaypalView);
    }
}
#pragma warning restore IDE1006, CA1002
