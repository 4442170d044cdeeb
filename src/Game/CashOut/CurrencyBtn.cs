using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Korvane.CashOut;

#pragma warning disable IDE1006 // the button's given names
/// <summary>
/// One item button of a redeem screen's list. Its object is named after the item index, which is what a press
/// reports ("OnClickCurrencyBtn"). It shows the amount, is locked (child "Lock", no press) once the item's redeem was
/// accepted, and shows the child "Pending" while a request for the item awaits its answer. Main thread only.
/// </summary>
public sealed class CurrencyBtn : Component
{
    /// <summary>Name of the lock overlay child.</summary>
    public const string LockName = "Lock";

    /// <summary>Name of the pending badge child.</summary>
    public const string PendingName = "Pending";

    /// <summary>The amount label (set in the scene).</summary>
    public Label? _moneyText;

    /// <summary>The button of its own object.</summary>
    public Button? _currencyBtn;

    /// <summary>The item's currency.</summary>
    public string _currencyType = string.Empty;

    /// <summary>The item's amount.</summary>
    public float _money;

    /// <summary>True while the press handler is attached (never copied: a copy starts without a handler).</summary>
    [NonCopied]
    public bool _isOnClick;

    /// <summary>The item's index.</summary>
    public int _moneyIndex;

    /// <summary>Shows one item: its amount in general number format, pressable unless locked.</summary>
    public void SetMoneyText(string currency, float money, int index)
    {
        _currencyType = currency ?? string.Empty;
        _money = money;
        _moneyIndex = index;
        if (_moneyText != null)
        {
            _moneyText.Text = CashText.General(money);
        }

        _currencyBtn = GetComponent<Button>();
        if (_currencyBtn != null)
        {
            _currencyBtn.Interactable = true;
        }

        Child(LockName)?.SetActive(false);
        IsOnClick();
    }

    /// <summary>The lock rule: a redeemed item shows "Lock" and takes no press; any other has exactly one press handler.</summary>
    public void IsOnClick()
    {
        _currencyBtn ??= GetComponent<Button>();
        var locked = RedeemBook.IsLocked(_currencyType, _moneyIndex);
        Child(PendingName)?.SetActive(!locked && RedeemBook.IsPending(_currencyType, _moneyIndex));
        if (locked)
        {
            Child(LockName)?.SetActive(true);
            if (_isOnClick)
            {
                _currencyBtn?.OnClick.RemoveListener(OnClick);
                _isOnClick = false;
            }

            return;
        }

        if (!_isOnClick && _currencyBtn != null)
        {
            _currencyBtn.OnClick.AddListener(OnClick);
            _isOnClick = true;
        }
    }

    /// <inheritdoc />
    protected override void Start() => MessageCenter.AddMsgListener(CashOutInfo.IsCurrencyBtnOnClick, OnRecheck);

    /// <inheritdoc />
    protected override void OnDestroy() => MessageCenter.RemoveMsgListener(CashOutInfo.IsCurrencyBtnOnClick, OnRecheck);

    private void OnRecheck(MessageEntity? entity)
    {
        if (GameObject.ActiveInHierarchy)
        {
            IsOnClick();
        }
    }

    private void OnClick() => MessageCenter.DispatchMessage(CashOutInfo.OnClickCurrencyBtn, new MessageEntity(null, Name));

    private GameObject? Child(string name) => Transform.Find(name)?.GameObject;
}
#pragma warning restore IDE1006
