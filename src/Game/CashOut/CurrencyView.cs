using System.Globalization;
using FerroNS;
using Korvane.ToolUtil;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Korvane.CashOut;

#pragma warning disable IDE1006 // the screen's given names
/// <summary>
/// A redeem screen (PayPal or Amazon): the balance, the item list, and over it the condition panel and the account
/// dialog. Each opening rebuilds the list and repeats a request still pending from an earlier run; its handlers act
/// only while the screen is shown, so only the open screen reacts. Main thread only.
/// </summary>
public sealed class CurrencyView : Component
{
    /// <summary>Log prefix.</summary>
    public const string TAG = "<Korvane> CurrencyView ";

    /// <summary>The screen's currency (set in the scene).</summary>
    public CurrencyType _cashOutCurrency;

    /// <summary>The item list (set in the scene).</summary>
    public CurrencyTypeView? _currency1;

    /// <summary>The condition panel (set in the scene).</summary>
    public CurrencyConditionView? _currency2;

    /// <summary>The account dialog (set in the scene).</summary>
    public CurrencyCashView? _currencyLogin;

    /// <summary>The balance label (set in the scene).</summary>
    public Label? _myCashText;

    /// <summary>The balance as last read.</summary>
    public float _myCash;

    /// <summary>"USD" or "Amazon" once the screen was opened.</summary>
    public string _currencyType = string.Empty;

    /// <summary>Item index of the last pressed item button.</summary>
    public int _moneyIndex;

    /// <summary>True while the screen is shown.</summary>
    internal bool IsOpen => GameObject.ActiveInHierarchy;

    /// <inheritdoc />
    protected override void Start()
    {
        MessageCenter.AddMsgListener(CashOutInfo.OnClickCurrencyBtn, OnClickCurrencyBtn);
        MessageCenter.AddMsgListener(CashOutInfo.OnClickRedeemBtn, OnClickRedeemBtn);
        MessageCenter.AddMsgListener(CashOutInfo.CloseCurrency, CloseCurrency);
        MessageCenter.AddMsgListener(CashOutInfo.RefreshCash, RefreshCash);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        MessageCenter.RemoveMsgListener(CashOutInfo.OnClickCurrencyBtn, OnClickCurrencyBtn);
        MessageCenter.RemoveMsgListener(CashOutInfo.OnClickRedeemBtn, OnClickRedeemBtn);
        MessageCenter.RemoveMsgListener(CashOutInfo.CloseCurrency, CloseCurrency);
        MessageCenter.RemoveMsgListener(CashOutInfo.RefreshCash, RefreshCash);
    }

    /// <summary>Each opening: balance, list, and the first request of this currency still waiting for its answer.</summary>
    protected override void OnEnable()
    {
        ShowCash();
        _currencyType = _cashOutCurrency == CurrencyType.Currency_Amazon ? CashOutCurrency.Currency_Amazon : CashOutCurrency.Currency_USD;
        _currency1?.SetFerroitemList(_currencyType);
        ShowCash();
        var count = FerroApi.GetAllItems(_currencyType)?.Count ?? 0;
        var pending = RedeemBook.FirstPending(_currencyType, count);
        if (pending >= 0)
        {
            Login(pending)?.ResendPending(_currencyType, pending);
        }
    }

    /// <summary>
    /// An item was pressed: a pending one repeats its request; any other opens the condition panel, and with the
    /// amount reached but no account stored, the account dialog as well.
    /// </summary>
    public void OnClickCurrencyBtn(MessageEntity? entity)
    {
        if (!IsOpen)
        {
            return;
        }

        if (entity?.Value is not [string name] || !int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            World.Log.Warning(TAG + "an item press without an item index; ignored");
            return;
        }

        if (RedeemBook.IsPending(_currencyType, index))
        {
            Login(index)?.ResendPending(_currencyType, index);
            return;
        }

        if (_currency2 == null)
        {
            return;
        }

        _currency2.GameObject.SetActive(true);
        _moneyIndex = index;
        var reached = _currency2.SetCurrencyMoney(_currencyType, index);
        if (reached && !RedeemBook.HasAccount())
        {
            Login(index)?.GameObject.SetActive(true);
        }
    }

    /// <summary>The condition panel's redeem: the account dialog takes the item and sends at once when an account is stored.</summary>
    public void OnClickRedeemBtn(MessageEntity? entity)
    {
        if (!IsOpen || Login(_moneyIndex) is not { } login)
        {
            return;
        }

        login.GameObject.SetActive(true);
        if (RedeemBook.HasAccount())
        {
            login.OnClickRedeemBtn3();
        }
    }

    /// <summary>Hides the condition panel.</summary>
    public void CloseCurrency(MessageEntity? entity)
    {
        if (IsOpen)
        {
            _currency2?.GameObject.SetActive(false);
        }
    }

    /// <summary>Balances changed: the open screen re-reads its own.</summary>
    public void RefreshCash(MessageEntity? entity)
    {
        if (IsOpen)
        {
            ShowCash();
        }
    }

    // The dialog, handed the item it will redeem.
    private CurrencyCashView? Login(int index)
    {
        if (_currencyLogin == null)
        {
            return null;
        }

        _currencyLogin._moneyIndex = index;
        _currencyLogin._currencyType = _currencyType;
        _currencyLogin._ferroItem = FerroApi.GetFerroItemByIndex(_currencyType, index);
        return _currencyLogin;
    }

    private void ShowCash()
    {
        var currency = _cashOutCurrency == CurrencyType.Currency_Amazon ? CashOutCurrency.Currency_Amazon : CashOutCurrency.Currency_USD;
        _myCash = FerroApi.GetCash(_currencyType.Length > 0 ? _currencyType : currency);
        if (_myCashText != null)
        {
            _myCashText.Text = CashText.Money(_myCash);
        }
    }
}
#pragma warning restore IDE1006
