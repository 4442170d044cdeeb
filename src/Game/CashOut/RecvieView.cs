using System.Globalization;
using System.Numerics;
using FerroNS;
using Korvane.ToolUtil;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Korvane.CashOut;

#pragma warning disable IDE1006 // the pop-up's given names
/// <summary>
/// The reward pop-up. The manager makes it visible for one reward request; becoming visible asks the reward SDK
/// whether and how much it may pay (<see cref="GetRedeem"/>), and then it closes at once, pays out without a panel,
/// or shows its currency's panel with a collect button (plain or behind a rewarded video) and, after three seconds,
/// its close buttons. Every showing ends with exactly one "RecvieViewFinish" (true when a reward was credited).
/// Each showing has its own number: a delayed step of an earlier showing (the close-button timer, a tween, the coin
/// flight, a video answer) sees another number and does nothing. Main thread only.
/// </summary>
public sealed partial class RecvieView : Component
{
    /// <summary>Log prefix.</summary>
    public const string TAG = "<Korvane> RecvieView ";

    /// <summary>Seconds the close buttons stay hidden after the panel appears.</summary>
    public const float CloseDelaySeconds = 3f;

    /// <summary>Length of the panel's pop-in and of its shrink on close, seconds.</summary>
    public const float PopSeconds = 0.3f;

    /// <summary>Scale the panel pops in from.</summary>
    public const float PopFromScale = 0.7f;

    /// <summary>Fly targets of the coins (set in the scene): [0] for "USD", [1] for "Amazon".</summary>
    public GameObject?[] MovePos = [];

    /// <summary>Coin sprites of the flight (set in the scene): [0] for "USD", [1] for "Amazon".</summary>
    public Sprite?[] Coin = [];

    /// <summary>Sprites of the ribbon burst shown with the panel (set in the scene).</summary>
    public Sprite[] Ribbons = [];

    /// <summary>Collect buttons (set in the scene): [0] USD and [1] Amazon without a video, [2] USD and [3] Amazon with one.</summary>
    public Button?[] _redeemBtn = new Button?[4];

    /// <summary>Amount labels (set in the scene); child 0 of each is the doubled marker.</summary>
    public Label[] _money = [];

    /// <summary>The collect button of this showing asks for a rewarded video first.</summary>
    public bool _adBool;

    /// <summary>Close buttons (set in the scene).</summary>
    public Button[] _colseBtn = [];

    /// <summary>Panel shown for "USD" (set in the scene).</summary>
    public GameObject? _payPalRecvie;

    /// <summary>Panel shown for "Amazon" (set in the scene).</summary>
    public GameObject? _AmazonRecvie;

    /// <summary>Shows the USD balance (set in the scene).</summary>
    public Label? _usdText;

    /// <summary>Shows the Amazon balance (set in the scene).</summary>
    public Label? _amazonText;

    /// <summary>A collect or a close of this showing has started; every further collect or close is ignored.</summary>
    public bool _isOnClickRedeem;

    /// <summary>This showing shows a panel (false for a payout without one).</summary>
    public bool _isEnable;

    /// <summary>Light effect behind the panel (set in the scene).</summary>
    public GameObject? _light;

    /// <summary>Reward multiplier of this showing: 1, or 2 under the double rule (applied only after a watched video).</summary>
    public int _multiple = 1;

    /// <summary>The reward SDK's answer for this showing.</summary>
    public CanShowResult? _canShowResult;

    private int _showing;
    private bool _open;
    private bool _collecting;
    private bool _awaitingVideo;
    private bool _videoWatched;
    private bool _closeShown;
    private Image? _dim;
    private float _dimAlpha;
    private Tween _pop;
    private Tween _dimFade;
    private Tween _wobble;

    /// <summary>True from the moment this showing began until it sent its "RecvieViewFinish".</summary>
    public bool IsOpen => _open;

    /// <summary>True once the close buttons of this showing have appeared.</summary>
    public bool CloseButtonsShown => _closeShown;

    /// <summary>Attaches the button handlers and takes the dimming backdrop of its own object; runs once, when first shown.</summary>
    protected override void Awake()
    {
        foreach (var button in _redeemBtn)
        {
            button?.OnClick.AddListener(OnClickRedeemBtn);
        }

        foreach (var button in _colseBtn)
        {
            button.OnClick.AddListener(OnClickColseBtn);
        }

        _dim = GetComponent<Image>();
        _dimAlpha = _dim?.Alpha ?? 0f;
    }

    /// <summary>Each showing: a new showing number, then the SDK's decision.</summary>
    protected override void OnEnable()
    {
        _showing++;
        _open = true;
        _collecting = false;
        _awaitingVideo = false;
        _videoWatched = false;
        _closeShown = false;
        GetRedeem();
    }

    /// <summary>First run: starts the wobble of the doubled markers, which runs shown or hidden.</summary>
    protected override void Start() => PunchRotation();

    /// <summary>
    /// Hidden from outside while a showing is open (not by the scene going away): the showing still ends with its
    /// finish, so the manager never waits for a pop-up that is gone.
    /// </summary>
    protected override void OnDisable()
    {
        if (_open && !IsDestroying)
        {
            Log("hidden while open; the pop-up ends without a reward");
            Finish(false);
        }
    }

    /// <summary>Stops the wobble and the panel tweens.</summary>
    protected override void OnDestroy()
    {
        _wobble.Kill();
        _pop.Kill();
        _dimFade.Kill();
    }

    /// <summary>
    /// Runs each time the pop-up becomes visible: asks the SDK for the request in <see cref="CashOutManger.CurrencyType"/>
    /// and <see cref="CashOutManger.CurrencyState"/>. A refusal, a currency without a panel, or an amount that is not
    /// finite or would read "+0.00" closes the pop-up at once with a finish of false, like a refusal; otherwise the pick condition chooses the
    /// buttons (or pays out at once for <see cref="PickCondition.nopop"/>), the amounts are written and the panel shown.
    /// </summary>
    public void GetRedeem()
    {
        HidePanels();
        _isOnClickRedeem = false;
        SetDim(_dimAlpha);
        var currency = CashOutManger.CurrencyType;
        var result = FerroApi.ShowCollectWithEvent(currency, CashOutManger.CurrencyState);
        _canShowResult = result;
        Log("GetRedeem " + currency + "/" + CashOutManger.CurrencyState + ": " + result);
        if (!result.canShow || CurrencyIndex() < 0 || !IsPayable(result.value))
        {
            if (result.canShow)
            {
                Log("GetRedeem: no panel for this currency or an amount that reads +0.00; closing as refused");
            }

            Finish(false);
            return;
        }

        _multiple = 1;
        _isEnable = true;
        switch (result.pickCondition)
        {
            case PickCondition.direct:
                SetAdBool(false);
                break;
            case PickCondition.doubleRule:
                _multiple = 2;
                SetAdBool(true);
                break;
            case PickCondition.nopop:
                _isEnable = false;
                _adBool = false;
                SetDim(0f);
                OnClickRedeemBtn();
                break;
            case PickCondition.ad:
            default:
                SetAdBool(true);
                break;
        }

        SetMoneyText(result.value, _multiple);
        ActiveCurreny();
    }

    /// <summary>
    /// Every amount label shows "+" and <paramref name="value"/> with two decimals (the amount before doubling); the
    /// doubled marker (child 0) shows exactly when <paramref name="multiple"/> is not 1.
    /// </summary>
    public void SetMoneyText(float value, int multiple)
    {
        var text = "+" + value.ToString("f2", CultureInfo.InvariantCulture);
        foreach (var label in _money)
        {
            label.Text = text;
            if (label.Transform.ChildCount > 0)
            {
                label.Transform.GetChild(0).GameObject.SetActive(multiple != 1);
            }
        }
    }

    /// <summary>
    /// Shows the collect buttons of one kind: [2] and [3] behind a video when <paramref name="isAd"/>, else [0] and
    /// [1]; then writes both balances with two decimals.
    /// </summary>
    public void SetAdBool(bool isAd)
    {
        foreach (var button in _redeemBtn)
        {
            button?.GameObject.SetActive(false);
        }

        _adBool = isAd;
        ShowRedeemButton(isAd ? 2 : 0);
        ShowRedeemButton(isAd ? 3 : 1);
        if (_usdText != null)
        {
            _usdText.Text = FerroApi.GetCash(CashOutCurrency.Currency_USD).ToString("f2", CultureInfo.InvariantCulture);
        }

        if (_amazonText != null)
        {
            _amazonText.Text = FerroApi.GetCash(CashOutCurrency.Currency_Amazon).ToString("f2", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Shows this showing's panel (nothing for a payout without one): the ribbon burst, the light, the panel popping
    /// in from 0.7 to full size, and the close buttons hidden for three seconds.
    /// </summary>
    public void ActiveCurreny()
    {
        if (!_isEnable)
        {
            return;
        }

        KATool.CreateRibbonEffect(Transform, Ribbons, null, null);
        _isOnClickRedeem = false;
        if (Panel() is { } panel)
        {
            panel.SetActive(true);
            panel.Transform.LocalScale = new Vector3(PopFromScale);
            _pop.Kill();
            _pop = panel.Transform.DoScale(1f, PopSeconds).SetEase(Ease.InOutBack).SetUpdate(true);
        }

        _light?.SetActive(true);
        SetCloseButtons(false);
        var showing = _showing;

        // Real time: the pop-up may open over the fail screen, which freezes the game.
        World.Tweens.DelayedCall(CloseDelaySeconds, () =>
        {
            if (IsCurrent(showing) && !_isOnClickRedeem)
            {
                SetCloseButtons(true);
            }
        }).SetUpdate(true).SetTarget(this);
    }

    /// <summary>
    /// The wobble: punches the rotation of every doubled marker, then again after 2, 3 or 4 seconds, for as long as
    /// the pop-up exists.
    /// </summary>
    public void PunchRotation()
    {
        foreach (var label in _money)
        {
            if (label.Transform.ChildCount > 0)
            {
                label.Transform.GetChild(0).DoPunchRotation(new Vector3(0, 0, -10), 0.8f, 10, 1f);
            }
        }

        _wobble = World.Tweens.DelayedCall(World.Random.Range(2, 5), PunchRotation).SetTarget(this);
    }

    /// <summary>
    /// Escape on the desktop: while the panel shows and its close buttons have appeared, acts as the close button.
    /// Returns true while a showing is open (the key belongs to the pop-up, also when it could not close yet) and
    /// false when there is no open pop-up.
    /// </summary>
    internal bool CloseFromKey()
    {
        if (!_open || !GameObject.ActiveInHierarchy)
        {
            return false;
        }

        if (_closeShown && !_isOnClickRedeem && Panel() is { ActiveSelf: true })
        {
            OnClickColseBtn();
        }

        return true;
    }

    /// <summary>A finite amount that shows at least "+0.01" with two decimals.</summary>
    private static bool IsPayable(float value) =>
        float.IsFinite(value) && Math.Round((double)value, 2, MidpointRounding.AwayFromZero) > 0;

    /// <summary>0 for "USD", 1 for "Amazon", -1 for any other currency.</summary>
    private static int CurrencyIndex() => CashOutManger.CurrencyType switch
    {
        CashOutCurrency.Currency_USD => 0,
        CashOutCurrency.Currency_Amazon => 1,
        _ => -1,
    };

    private GameObject? Panel() => CurrencyIndex() switch
    {
        0 => _payPalRecvie,
        1 => _AmazonRecvie,
        _ => null,
    };

    private void ShowRedeemButton(int index)
    {
        if (index < _redeemBtn.Length)
        {
            _redeemBtn[index]?.GameObject.SetActive(true);
        }
    }

    private void SetCloseButtons(bool shown)
    {
        _closeShown = shown;
        foreach (var button in _colseBtn)
        {
            button.GameObject.SetActive(shown);
        }
    }

    private void HidePanels()
    {
        _pop.Kill();
        _light?.SetActive(false);
        _payPalRecvie?.SetActive(false);
        _AmazonRecvie?.SetActive(false);
    }

    // The dimming backdrop clears while coins fly, so they are seen landing in the wallet.
    private void SetDim(float alpha)
    {
        _dimFade.Kill();
        if (_dim != null)
        {
            _dim.Alpha = alpha;
        }
    }

    private void FadeDim()
    {
        _dimFade.Kill();
        if (_dim != null)
        {
            _dimFade = _dim.DoFade(0f, PopSeconds).SetUpdate(true);
        }
    }

    /// <summary>True while <paramref name="showing"/> is the open showing of a pop-up that still exists.</summary>
    private bool IsCurrent(int showing) => showing == _showing && _open && !IsDestroyed && !IsDestroying;

    private void Log(string line) => World.Log.Info(TAG + line);
}
#pragma warning restore IDE1006
