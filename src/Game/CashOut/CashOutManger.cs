using System.Globalization;
using FerroNS;
using Korvane.ToolUtil;
using Zellig.Game;
using Zellig.Platform.Core;

namespace Korvane.CashOut;

#pragma warning disable IDE1006, CA2211 // the layer's own field names; the switch is the one static the board reads
/// <summary>
/// The single persistent coordinator of the cash-out layer: it turns the cash features on and off from the reward
/// SDK's status, keeps the network clock every redeem timer reads, lets one reward pop-up open at a time (and goes
/// on to the next level when a won level's pop-up finishes), and opens the redeem and waiting screens. Every scene
/// load builds a fresh copy with that scene's views; the first copy lives for the run and takes the views of each
/// later copy over, which stays passive. Main thread only, except the clock's reads.
/// </summary>
public sealed class CashOutManger : Component
{
    /// <summary>Log prefix.</summary>
    public const string TAG = "<Korvane> CashOutManger ";

    static CashOutManger() => GameContext.RegisterReset(ResetStatics);

    /// <summary>Cash features on: true only while the reward SDK is open. Written only by <see cref="OpenCashOutView"/>.</summary>
    public static bool CashOutBool;

    /// <summary>Set by the first manager; later copies stay passive.</summary>
    public static bool CashOutMangerBool;

    /// <summary>Currency of the pop-up that is open or was last opened.</summary>
    public static string CurrencyType = string.Empty;

    /// <summary>Reward event name of that pop-up.</summary>
    public static string CurrencyState = string.Empty;

    /// <summary>Where the network clock reads its monotonic time; tests hand in their own.</summary>
    internal static TimeProvider TimeSource = TimeProvider.System;

    private static CashOutManger? _live;

    /// <summary>The wallet bar (set in the scene).</summary>
    public GameObject? _cashOutView;

    /// <summary>The Amazon redeem screen (set in the scene).</summary>
    public GameObject? _amazonView;

    /// <summary>The PayPal redeem screen (set in the scene).</summary>
    public GameObject? _paypalView;

    /// <summary>The reward pop-up (set in the scene).</summary>
    public RecvieView? _RecvieView;

    /// <summary>The phone prize entry (set in the scene).</summary>
    public GameObject? _Iphone12View;

    /// <summary>The flying cash bubble (set in the scene).</summary>
    public GameObject? _flyCash;

    /// <summary>The waiting screen (set in the scene).</summary>
    public TimeleftView? _timeleftView;

    /// <summary>Go on to the next level when the open pop-up finishes.</summary>
    public bool _isNextLevel;

    /// <summary>A reward pop-up is open.</summary>
    public bool _isRecvieView;

    /// <summary>The server's time as received, seconds since 1970; 0 until the first answer.</summary>
    public long timestampNetwork;

    private readonly NetworkClock _clock = new(TimeSource);

    // One time request at a time: each level start re-checks the status while the first answer may still be on its
    // way. An answer the SDK cannot read calls no callback, so a request counts as lost after a while.
    private const double TimeRequestSeconds = 30;
    private double? _askedTimeAt;

    /// <summary>The manager that lives for the run, or null before the first was created.</summary>
    public static CashOutManger? Live => _live is { IsDestroyed: false } live ? live : null;

    /// <summary>True once the server time arrived.</summary>
    public bool _isTime => _clock.IsKnown;

    /// <summary>The network clock: the server time advanced since its arrival; the device's local time until then.</summary>
    public DateTime dateTimeNetwork => _clock.Now(DateTime.Now);

    /// <summary>Every "now" of the redeem timers: <see cref="dateTimeNetwork"/>.</summary>
    public DateTime getDataTimeNetwork() => timestampNetwork > 0 ? _clock.Now(DateTime.Now) : DateTime.Now;

    /// <summary>The server timestamp, or 0 while unknown.</summary>
    public long getTimestampNetwork() => Math.Max(timestampNetwork, 0);

    /// <summary>True when the network time is known.</summary>
    public bool IsNetworkTimeKnown => timestampNetwork > 0;

    /// <summary>
    /// Creation: allows the PayPal screen without the waiting screen, then either becomes the live manager (survives
    /// scene loads, listens, reads the SDK status) or hands this scene's views to the live one and stays passive.
    /// </summary>
    protected override void Awake()
    {
        World.Settings.SetInt(SettingsKey.CashOutPaypalView, 1);
        if (CashOutMangerBool && Live is { } live && !ReferenceEquals(live, this))
        {
            live.TakeOverViews(this);
            return;
        }

        CashOutMangerBool = true;
        _live = this;
        World.DontDestroyOnLoad(GameObject);
        MessageCenter.AddMsgListener(CashOutInfo.OpenCashOutView, OpenCashOutView);
        MessageCenter.AddMsgListener(CashOutInfo.OpenAmazonView, OpenAmazonView);
        MessageCenter.AddMsgListener(CashOutInfo.OpenPaypalView, OpenPaypalView);
        MessageCenter.AddMsgListener(CashOutInfo.OpenRecvieView, OpenRecvieView);
        MessageCenter.AddMsgListener(CashOutInfo.RecvieViewFinish, RecvieViewFinish);
        if (!CashOutBool)
        {
            OpenCashOutView(null);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_live, this))
        {
            return;
        }

        MessageCenter.RemoveMsgListener(CashOutInfo.OpenCashOutView, OpenCashOutView);
        MessageCenter.RemoveMsgListener(CashOutInfo.OpenAmazonView, OpenAmazonView);
        MessageCenter.RemoveMsgListener(CashOutInfo.OpenPaypalView, OpenPaypalView);
        MessageCenter.RemoveMsgListener(CashOutInfo.OpenRecvieView, OpenRecvieView);
        MessageCenter.RemoveMsgListener(CashOutInfo.RecvieViewFinish, RecvieViewFinish);
        _live = null;
        CashOutMangerBool = false;
    }

    /// <summary>
    /// Re-reads the SDK status, sets <see cref="CashOutBool"/>, shows or hides the cash widgets when they disagree
    /// with it, asks for the network time while the SDK is starting or open, and re-derives the waiting screen's stamp.
    /// </summary>
    public void OpenCashOutView(MessageEntity? entity)
    {
        switch (FerroApi.GetFerroStatus())
        {
            case FerroStatus.NOT_INIT:
                CashOutBool = false;
                Log("SDK 还没初始化");
                break;
            case FerroStatus.INITING:
                CashOutBool = false;
                Log("SDK 正在初始化");
                reqTime();
                break;
            case FerroStatus.FERRO_OPEN:
                CashOutBool = true;
                Log("SDK 返现开启");
                reqTime();
                break;
            default:
                CashOutBool = false;
                Log("SDK 被风控了");
                break;
        }

        if (WidgetsDisagree())
        {
            ShowWidgets();
        }

        _timeleftView?.SaveStamp(this);
    }

    /// <summary>
    /// Asks the reward server for its time once per run, one request at a time; a failed answer is asked again by the
    /// next status check.
    /// </summary>
    public void reqTime()
    {
        var now = World.Time.UnscaledTime;
        if (timestampNetwork > 0 || (_askedTimeAt is { } asked && now - asked < TimeRequestSeconds))
        {
            return;
        }

        _askedTimeAt = now;
        FerroApi.GetTimestampFromNetwork(this, OnTimestamp, (code, message) =>
        {
            _askedTimeAt = null;
            Log("GetTimestampFromNetwork code:" + code.ToString(CultureInfo.InvariantCulture) + " errorMsg:" + message);
        });
    }

    /// <summary>
    /// A server time arrived (seconds since 1970): the clock starts from it; the first answer also records the
    /// waiting screen's first-seen moment. A second answer resets the clock.
    /// </summary>
    internal void OnTimestamp(int timestamp)
    {
        _askedTimeAt = null;
        var first = !_clock.IsKnown;
        var local = DateTimeUtil.GetTime(timestamp);
        timestampNetwork = timestamp;
        _clock.Set(local);
        Log("GetTimestampFromNetwork timeStr:" + local.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        if (first && timestamp > 0)
        {
            _timeleftView?.SaveStamp(this);
        }
    }

    /// <summary>
    /// Raises a reward pop-up unless one is open. The request's next-level flag is kept either way, but a dropped
    /// request can only add a pending next level, never cancel the open won-level pop-up's.
    /// </summary>
    public void OpenRecvieView(MessageEntity? entity)
    {
        if (!CashOutBool)
        {
            return;
        }

        if (entity?.Value is not [string currency, string state, bool nextLevel])
        {
            Log("OpenRecvieView: the request is not (currency, event, next-level flag); ignored");
            return;
        }

        if (_isRecvieView)
        {
            _isNextLevel |= nextLevel;
            return;
        }

        _isNextLevel = nextLevel;
        if (_RecvieView is not { IsDestroyed: false } view)
        {
            Log("OpenRecvieView: the scene has no reward pop-up");
            FinishWithoutView();
            return;
        }

        _isRecvieView = true;
        CurrencyType = currency;
        CurrencyState = state;
        view.GameObject.SetActive(true);
    }

    /// <summary>A pop-up closed: back to idle, and on to the next level when its request asked for it.</summary>
    public void RecvieViewFinish(MessageEntity? entity)
    {
        if (!CashOutBool)
        {
            return;
        }

        _isRecvieView = false;
        if (_isNextLevel)
        {
            _isNextLevel = false;
            ZelligTargetMrg.Instance?.NextLevel(-1, -1);
        }
    }

    /// <summary>Opens the Amazon redeem screen while the cash features are on.</summary>
    public void OpenAmazonView(MessageEntity? entity)
    {
        if (CashOutBool)
        {
            _amazonView?.SetActive(true);
        }
    }

    /// <summary>
    /// Opens the PayPal redeem screen while the cash features are on; while the PayPal screen is not yet allowed, the
    /// waiting screen opens instead unless the balance or the three days already let the player through.
    /// </summary>
    public void OpenPaypalView(MessageEntity? entity)
    {
        if (!CashOutBool)
        {
            return;
        }

        var store = World.Settings;
        if (store.GetInt(SettingsKey.CashOutPaypalView) == 0)
        {
            var through = _timeleftView != null && (_timeleftView.GetIsEnable() || _timeleftView.GetIsTime());
            if (!through)
            {
                _timeleftView?.GameObject.SetActive(true);
                return;
            }

            store.SetInt(SettingsKey.CashOutPaypalView, 1);
        }

        _paypalView?.SetActive(true);
    }

    /// <summary>
    /// A scene load built a new copy: its views replace the destroyed ones, and the pop-up state starts afresh, since
    /// a pop-up open in the old scene can no longer finish.
    /// </summary>
    private void TakeOverViews(CashOutManger copy)
    {
        _cashOutView = copy._cashOutView;
        _amazonView = copy._amazonView;
        _paypalView = copy._paypalView;
        _RecvieView = copy._RecvieView;
        _Iphone12View = copy._Iphone12View;
        _flyCash = copy._flyCash;
        _timeleftView = copy._timeleftView;
        _isRecvieView = false;
        _isNextLevel = false;
        ShowWidgets();
        _timeleftView?.SaveStamp(this);
    }

    // The bubble is checked beside the wallet bar, so a bubble built hidden still appears when the bar was built shown.
    private bool WidgetsDisagree() =>
        (_cashOutView?.ActiveSelf ?? CashOutBool) != CashOutBool || (_flyCash?.ActiveSelf ?? CashOutBool) != CashOutBool;

    private void ShowWidgets()
    {
        _flyCash?.SetActive(CashOutBool);
        _cashOutView?.SetActive(CashOutBool);
        _Iphone12View?.SetActive(CashOutBool && FerroApi.GetFerroItemByIndex(CashOutCurrency.Currency_iPhone12, 0) != null);
    }

    // Without a pop-up in the scene the request still ends, so a won level goes on.
    private void FinishWithoutView() => MessageCenter.DispatchMessage(CashOutInfo.RecvieViewFinish, new MessageEntity(null, false));

    private void Log(string line) => World.Log.Info(TAG + line);

    private static void ResetStatics()
    {
        CashOutBool = false;
        CashOutMangerBool = false;
        CurrencyType = string.Empty;
        CurrencyState = string.Empty;
        TimeSource = TimeProvider.System;
        _live = null;
    }
}
#pragma warning restore IDE1006, CA2211
