using FerroNS;
using Korvane.ToolUtil;

namespace Korvane.CashOut;

/// <summary>The redeem request of the account dialog: sending, re-sending a pending one, and the two answers.</summary>
public sealed partial class CurrencyCashView
{
    /// <summary>
    /// Sends the pending request of item <paramref name="index"/> of <paramref name="currency"/> again, with the
    /// remembered account and without the condition check (the server answers a repeat of an accepted request with
    /// its original acceptance). Returns false when nothing was sent; an item or account that is gone drops the
    /// pending mark, since that request can no longer be repeated.
    /// </summary>
    public bool ResendPending(string currency, int index)
    {
        if (_inFlight || !RedeemBook.IsPending(currency, index))
        {
            return false;
        }

        var item = FerroApi.GetFerroItemByIndex(currency, index);
        if (item == null || !RedeemBook.HasAccount())
        {
            World.Log.Warning(TAG + "a pending redeem of " + currency + " " + CashText.Count(index) + " can no longer be repeated; dropped");
            RedeemBook.SetPending(currency, index, pending: false);
            MessageCenter.DispatchMessage(CashOutInfo.IsCurrencyBtnOnClick);
            return false;
        }

        var store = World.Settings;
        World.Log.Info(TAG + "repeating the pending redeem of " + currency + " " + CashText.Count(index));
        return Submit(new RedeemRequest(currency, index, item, store.GetString(SettingsKey.CashOutEMail1), store.GetString(SettingsKey.CashOutEMail2)));
    }

    // A new request for the dialog's item: every condition is checked first, as the server will.
    private void Send(string email, string account)
    {
        var item = _ferroItem;
        var currency = _currencyType.Length > 0 ? _currencyType : item?.currency ?? string.Empty;
        if (!RedeemRules.CanRedeem(item))
        {
            TipsView.Instance.OpenTipsView(CurrencyConditionView.NotReached);
            return;
        }

        Submit(new RedeemRequest(currency, _moneyIndex, item!, email, account));
    }

    private bool Submit(RedeemRequest request)
    {
        if (_inFlight)
        {
            return false;
        }

        if (FerroApi.GetFerroStatus() != FerroStatus.FERRO_OPEN)
        {
            TipsView.Instance.OpenTipsView(NetworkError);
            return false;
        }

        _inFlight = true;
        RedeemBook.SetPending(request.Currency, request.Index, pending: true);
        RedeemBook.StoreAccount(request.Email, request.Account);
        TipsView.Instance.OpenLoadUI();
        MessageCenter.DispatchMessage(CashOutInfo.IsCurrencyBtnOnClick);
        World.Log.Info(TAG + "redeem request sent for " + request.Currency + " " + CashText.Count(request.Index));
        FerroApi.SendReviewByItem(request.Email, request.Account, request.Item, (_, _) => Accepted(request), (code, message) => Failed(request, code, message));
        return true;
    }

    private void Accepted(RedeemRequest request)
    {
        _inFlight = false;
        TipsView.Instance.CloseLoadUI();
        RedeemBook.SetPending(request.Currency, request.Index, pending: false);
        var notice = request.Currency switch
        {
            CashOutCurrency.Currency_Amazon => "The Amazon Gift Card will be cash out your account in 15 working days.",
            CashOutCurrency.Currency_USD => "The Paypal Gift Card will be cash out your account in 15 working days.",
            CashOutCurrency.Currency_iPhone12 => "The iPhone12 prize will be sent to your account in 15 working days.",
            _ => null,
        };
        if (notice != null)
        {
            TipsView.Instance.OpenTipsView(notice);
        }

        MessageCenter.DispatchMessage(CashOutInfo.RefreshCash);
        World.Settings.SetInt(SettingsKey.ForItem(SettingsKey.CashOut, request.Currency, request.Index), 1);
        RedeemBook.SetState(request.Currency, request.Index, RedeemBook.Accepted);
        MessageCenter.DispatchMessage(CashOutInfo.SendReviewByItem);
        MessageCenter.DispatchMessage(CashOutInfo.CloseCurrency);
        MessageCenter.DispatchMessage(CashOutInfo.IsCurrencyBtnOnClick);
        RedeemBook.StoreAccount(request.Email, request.Account);
        World.Log.Info(TAG + "redeem accepted for " + request.Currency + " " + CashText.Count(request.Index));
    }

    // A refusal is an answer: the mark goes. Anything else lost the answer on the way: the mark stays for a repeat.
    private void Failed(RedeemRequest request, long code, string message)
    {
        _inFlight = false;
        TipsView.Instance.CloseLoadUI();
        message ??= string.Empty;
        var refused = code == -1 && message.StartsWith(RefusalPrefix, StringComparison.Ordinal);
        if (refused)
        {
            RedeemBook.SetPending(request.Currency, request.Index, pending: false);
            if (message.Contains("the e-mail address is not valid", StringComparison.Ordinal) || message.Contains("the account is empty", StringComparison.Ordinal))
            {
                RedeemBook.ClearAccount();
            }

            World.Log.Info(TAG + "redeem refused for " + request.Currency + " " + CashText.Count(request.Index));
            TipsView.Instance.OpenTipsView(CurrencyConditionView.NotReached);
        }
        else
        {
            World.Log.Warning(TAG + "redeem request for " + request.Currency + " " + CashText.Count(request.Index) + " got no answer (code " + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + "); it stays pending");
            TipsView.Instance.OpenTipsView(NetworkError);
        }

        MessageCenter.DispatchMessage(CashOutInfo.IsCurrencyBtnOnClick);
    }

    // One request as it was sent; its answer applies to exactly this item and account.
    private sealed record RedeemRequest(string Currency, int Index, FerroItem Item, string Email, string Account)
    {
        // The record's generated text would print the account; it must never reach a log.
        public override string ToString() => $"RedeemRequest({Currency} {Index})";
    }
}
