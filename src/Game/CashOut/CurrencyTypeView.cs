using System.Numerics;
using FerroNS;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Korvane.CashOut;

#pragma warning disable IDE1006, CA1002 // the list's given names and list type
/// <summary>
/// The item list of a redeem screen: one button per item of the currency that has not expired, 470 apart, built
/// from the reward SDK's list; it also keeps the redeem times and expires items 30 days after the last accepted
/// request. The template button is the first child of the list container. No list (the currency is missing) or an
/// empty one hides the template and shows the empty caption. Main thread only.
/// </summary>
public sealed class CurrencyTypeView : Component
{
    /// <summary>Log prefix.</summary>
    public const string TAG = "<Korvane> CurrencyTypeView ";

    /// <summary>Distance between two item buttons.</summary>
    public const float ItemSpacing = 470f;

    /// <summary>How long a redeemed item stays listed after the last accepted request.</summary>
    public static readonly TimeSpan Expiry = TimeSpan.FromDays(30);

    /// <summary>Close (set in the scene).</summary>
    public Button? _closeBtn;

    /// <summary>The template item button, first child of the list container (set in the scene).</summary>
    public CurrencyBtn? _currencyBtn;

    /// <summary>Position of the last placed button.</summary>
    public Vector3 _currencyPos;

    /// <summary>The currency's items as last read.</summary>
    public List<FerroItem> _ferroitemList = new();

    /// <summary>The currency shown.</summary>
    public string _currencyType = string.Empty;

    /// <summary>The manager (scene-set); the live one's clock is read when it exists.</summary>
    public CashOutManger? _cashOutManger;

    /// <summary>Shown instead of the buttons when the currency has no items (set in the scene).</summary>
    public GameObject? _emptyTips;

    private Tween _pop;
    private bool _closing;

    /// <summary>True while shown and not closing; the Escape key's target test.</summary>
    internal bool IsOpen => GameObject.ActiveInHierarchy && !_closing;

    private DateTime Now => (CashOutManger.Live ?? _cashOutManger)?.getDataTimeNetwork() ?? DateTime.Now;

    /// <summary>(Re)builds the buttons for <paramref name="currency"/>; see the class summary.</summary>
    public void SetFerroitemList(string currency)
    {
        var container = _currencyBtn?.Transform.Parent;
        if (_currencyBtn == null || container == null)
        {
            World.Log.Error(TAG + "no template button; the list cannot be built");
            return;
        }

        for (var i = container.ChildCount - 1; i >= 1; i--)
        {
            World.Destroy(container.GetChild(i).GameObject);
        }

        _currencyType = currency ?? string.Empty;
        _ferroitemList = FerroApi.GetAllItems(_currencyType) ?? new List<FerroItem>();
        var empty = _ferroitemList.Count == 0;
        _currencyBtn.GameObject.SetActive(!empty);
        _emptyTips?.SetActive(empty);
        if (!empty)
        {
            BuildButtons(container);
        }
    }

    /// <summary>Close: the panel shrinks away, then the whole redeem screen hides.</summary>
    public void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        _pop.Kill();
        // Real time, like every cash-out panel's own tweens: a fail screen opening underneath freezes the game.
        _pop = Transform.DoScale(0f, 0.3f).SetEase(Ease.InBack).SetUpdate(true).OnComplete(this, static list =>
        {
            list._closing = false;
            list.GameObject.Parent?.SetActive(false);
        });
    }

    /// <inheritdoc />
    protected override void Awake() => _closeBtn?.OnClick.AddListener(Close);

    /// <inheritdoc />
    protected override void Start() => MessageCenter.AddMsgListener(CashOutInfo.SendReviewByItem, SendReviewByItem);

    /// <summary>Each opening: the panel pops in and redeemed items past their 30 days expire (from the next opening on).</summary>
    protected override void OnEnable()
    {
        _closing = false;
        _pop.Kill();
        Transform.LocalScale = new Vector3(0.5f);
        _pop = Transform.DoScale(1f, 0.5f).SetEase(Ease.InOutBack).SetUpdate(true);

        var now = Now;
        for (var i = 0; i < _ferroitemList.Count; i++)
        {
            if (RedeemBook.State(_currencyType, i) != RedeemBook.Accepted)
            {
                continue;
            }

            var stamp = World.Settings.GetString(SettingsKey.ForItem(SettingsKey.SendReviewByItemTime, _currencyType, i));
            if (CashText.TryReadDate(stamp, out var redeemed) && now > redeemed + Expiry)
            {
                RedeemBook.SetState(_currencyType, i, RedeemBook.Expired);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        MessageCenter.RemoveMsgListener(CashOutInfo.SendReviewByItem, SendReviewByItem);
        _pop.Kill();
    }

    /// <summary>A redeem request was accepted: every item still redeemed restarts its 30 days now.</summary>
    public void SendReviewByItem(MessageEntity? entity)
    {
        var now = CashText.Date(Now);
        for (var i = 0; i < _ferroitemList.Count; i++)
        {
            if (RedeemBook.State(_currencyType, i) == RedeemBook.Accepted)
            {
                World.Settings.SetString(SettingsKey.ForItem(SettingsKey.SendReviewByItemTime, _currencyType, i), now);
            }
        }
    }

    private void BuildButtons(RectTransform container)
    {
        var template = _currencyBtn!;
        var first = 0;
        while (first < _ferroitemList.Count && RedeemBook.State(_currencyType, first) == RedeemBook.Expired)
        {
            first++;
        }

        if (first == _ferroitemList.Count)
        {
            first = 0;
        }

        _currencyPos = template.Transform.LocalPosition;
        template.SetMoneyText(_currencyType, _ferroitemList[first].value, first);
        template.Name = CashText.Count(first);
        container.SizeDelta = new Vector2(0, ItemSpacing * _ferroitemList.Count);
        for (var j = first + 1; j < _ferroitemList.Count; j++)
        {
            if (RedeemBook.State(_currencyType, j) == RedeemBook.Expired)
            {
                continue;
            }

            var copy = World.Instantiate(template.GameObject, container).GetComponent<CurrencyBtn>()!;
            _currencyPos -= new Vector3(0, ItemSpacing, 0);
            copy.Transform.LocalPosition = _currencyPos;
            copy.SetMoneyText(_currencyType, _ferroitemList[j].value, j);
            copy.Name = CashText.Count(j);
        }
    }
}
#pragma warning restore IDE1006, CA1002
