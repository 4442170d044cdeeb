using System.Numerics;
using FerroNS;
using Korvane.Ad;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Korvane.CashOut;

#pragma warning disable IDE1006 // the panel's given names
/// <summary>
/// The condition panel over a redeem screen's list, or (with <see cref="_IPhoneBool"/>) the phone prize's panel:
/// the balance must cover the item, then one bar per condition of the item shows what is reached, and the redeem
/// button proceeds only when everything is. On a redeem screen the videos count within the item's 3-day ad window,
/// shown by the countdown. Main thread only.
/// </summary>
public sealed class CurrencyConditionView : Component
{
    /// <summary>Log prefix.</summary>
    public const string TAG = "<Korvane> CurrencyConditionView ";

    /// <summary>The notice for anything short.</summary>
    public const string NotReached = "Not to reach the goal yet.";

    /// <summary>Distance between stacked bars.</summary>
    public const float BarSpacing = 180f;

    /// <summary>Distance between the phone panel's redeem button steps.</summary>
    public const float ButtonStep = 200f;

    /// <summary>The item's amount (set in the scene).</summary>
    public Label? _currencyMoney;

    /// <summary>Redeem (set in the scene).</summary>
    public Button? _redeemBtn;

    /// <summary>Close (set in the scene).</summary>
    public Button? _closeBtn;

    /// <summary>The template bar, first child of the bar container (set in the scene).</summary>
    public CurrencyProgressbar? _progressbar;

    /// <summary>All conditions met: the redeem button may proceed.</summary>
    public bool _isOnCilck;

    /// <summary>This is the phone prize's panel (set in the scene).</summary>
    public bool _IPhoneBool;

    /// <summary>The item's ad-window countdown (set in the scene; redeem screens only).</summary>
    public CurrencyCountDown? _currencyCountDown;

    /// <summary>The body that pops in and out (set in the scene; the panel's own object when not set).</summary>
    public GameObject? _all;

    private Tween _pop;
    private bool _closing;

    /// <summary>True while shown and not closing; the Escape key's target test.</summary>
    internal bool IsOpen => GameObject.ActiveInHierarchy && !_closing;

    private Transform Body => (_all ?? GameObject).Transform;

    /// <summary>
    /// Sets the panel up for item <paramref name="index"/> of <paramref name="currency"/>. A missing item or a
    /// balance short of its amount closes the panel with a notice and answers false; otherwise one bar per condition
    /// is shown, <see cref="_isOnCilck"/> says whether all are met, and the answer is true.
    /// </summary>
    public bool SetCurrencyMoney(string currency, int index)
    {
        _isOnCilck = true;
        var item = FerroApi.GetFerroItemByIndex(currency, index);
        var balance = FerroApi.GetCash(currency);
        if (item == null || !(balance >= item.value))
        {
            TipsView.Instance.OpenTipsView(NotReached);
            GameObject.SetActive(false);
            return false;
        }

        _currencyCountDown?.GameObject.SetActive(true);
        var start = _currencyCountDown?.InitStamp(currency + CashText.Count(index)) ?? string.Empty;
        RemoveBars();
        if (_currencyMoney != null)
        {
            _currencyMoney.Text = CashText.General(item.value);
        }

        RedeemRules.ReportLevel();
        bool? adResult = null;
        var k = 0;
        foreach (var condition in item.conditions)
        {
            var bar = BarAt(k++, showTemplate: true);
            if (bar == null)
            {
                break;
            }

            if (condition.name == "show_ad_number")
            {
                var watched = WatchedSince(start);
                adResult = bar.SetShowAdNumber(watched, condition.value);
                _isOnCilck &= adResult.Value;
            }
            else
            {
                _isOnCilck &= Apply(bar, condition);
            }
        }

        if (item.conditions.Count == 0)
        {
            _progressbar?.GameObject.SetActive(false);
        }

        // The server checks the stored counters; a panel that shows everything met must agree with them.
        _isOnCilck &= item.CanBuy();
        if (adResult == true)
        {
            _currencyCountDown?.GameObject.SetActive(false);
        }
        else
        {
            _currencyCountDown?.SetTime(currency + CashText.Count(index));
        }

        return true;
    }

    /// <summary>Redeem: on when everything is met, otherwise the notice and the panel stays.</summary>
    public void OnClickRedeemBtn()
    {
        if (_closing)
        {
            return;
        }

        if (_isOnCilck)
        {
            MessageCenter.DispatchMessage(CashOutInfo.OnClickRedeemBtn);
        }
        else
        {
            TipsView.Instance.OpenTipsView(NotReached);
        }
    }

    /// <summary>Close: the body shrinks away, then the panel hides.</summary>
    public void Close()
    {
        if (_closing || !GameObject.ActiveSelf)
        {
            return;
        }

        _closing = true;
        _pop.Kill();
        _pop = Body.DoScale(0f, 0.3f).SetEase(Ease.InBack).SetUpdate(true).OnComplete(this, static panel => panel.GameObject.SetActive(false));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _redeemBtn?.OnClick.AddListener(OnClickRedeemBtn);
        _closeBtn?.OnClick.AddListener(Close);
    }

    /// <summary>Each showing: the body pops in; the phone panel then checks its prize.</summary>
    protected override void OnEnable()
    {
        _closing = false;
        _pop.Kill();
        Body.LocalScale = new Vector3(0.7f);
        _pop = Body.DoScale(1f, 0.3f).SetEase(Ease.InOutBack).SetUpdate(true);
        if (_IPhoneBool)
        {
            CheckIPhone12();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _pop.Kill();

    // The phone prize: every condition as a stacked bar below the hidden template; anything unmet closes the panel.
    private void CheckIPhone12()
    {
        _isOnCilck = true;
        RemoveBars();
        var item = FerroApi.GetFerroItemByIndex(CashOutCurrency.Currency_iPhone12, 0);
        _progressbar?.GameObject.SetActive(false);
        if (item == null)
        {
            World.Log.Info(TAG + "no iPhone12 item in the configuration; the panel closes");
            GameObject.SetActive(false);
            return;
        }

        if (_redeemBtn != null)
        {
            _redeemBtn.Transform.LocalPosition = new Vector3(0, -ButtonStep * (item.conditions.Count + 1), 0);
        }

        RedeemRules.ReportLevel();
        for (var k = 1; k <= item.conditions.Count; k++)
        {
            if (BarAt(k, showTemplate: false) is { } bar)
            {
                _isOnCilck &= Apply(bar, item.conditions[k - 1]);
            }
        }

        if (!_isOnCilck)
        {
            TipsView.Instance.OpenTipsView(NotReached);
            GameObject.SetActive(false);
        }
    }

    // Bar k: the template itself for k = 0 (when asked), otherwise a copy 180 × k below the template.
    private CurrencyProgressbar? BarAt(int k, bool showTemplate)
    {
        var template = _progressbar;
        if (template == null || template.Transform.Parent == null)
        {
            return null;
        }

        if (k == 0)
        {
            template.GameObject.SetActive(showTemplate);
            return template;
        }

        var copy = World.Instantiate(template.GameObject, template.Transform.Parent).GetComponent<CurrencyProgressbar>()!;
        copy.GameObject.SetActive(true);
        copy.Transform.LocalPosition = template.Transform.LocalPosition - new Vector3(0, BarSpacing * k, 0);
        return copy;
    }

    private static bool Apply(CurrencyProgressbar bar, FerroItemCondition condition)
    {
        switch (condition.name)
        {
            case "active_day":
                return bar.SetActiveDay(condition.value);
            case "show_ad_number":
                return bar.SetShowAdNumber(condition.value);
            case "cp_level":
                return bar.SetLevel(condition.value);
            default:
                bar.SetUnknown();
                return true;
        }
    }

    private static int WatchedSince(string start)
    {
        var tag = SettingsKey.CashShowADKeys + start;
        return KAd.instance.ad is KAdLumdra lumdra ? lumdra.getShowAdTimeByTag(tag) : FerroStore.GetInt(tag, 0);
    }

    // Every bar but the template goes, and the container returns to its origin.
    private void RemoveBars()
    {
        var container = _progressbar?.Transform.Parent;
        if (container == null)
        {
            return;
        }

        for (var i = container.ChildCount - 1; i >= 1; i--)
        {
            World.Destroy(container.GetChild(i).GameObject);
        }

        container.LocalPosition = Vector3.Zero;
    }
}
#pragma warning restore IDE1006
