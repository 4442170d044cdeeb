using Zellig.Game;

namespace Korvane.CashOut;

/// <summary>
/// The per-item redeem bookkeeping in the settings store: the item state ("CurrencyCountDownTimeleft" + currency +
/// index), the lock ("CashOut" + currency + index), the pending mark of a request whose answer has not arrived yet,
/// and the stored account. Main thread only.
/// </summary>
public static class RedeemBook
{
    /// <summary>Item state: the redeem request was accepted.</summary>
    public const string Accepted = "1";

    /// <summary>Item state: accepted more than 30 days ago; the item is no longer listed.</summary>
    public const string Expired = "2";

    /// <summary>Stem of the pending mark (int 1 from sending a request until its answer).</summary>
    public const string Pending = "CashOutPending";

    /// <summary>1 once the phone prize's reward was credited; it is credited once per installation.</summary>
    public const string IPhone12Collected = "CashOutIPhone12Collected";

    /// <summary>The stored item state: "" (nothing started), a window start date, <see cref="Accepted"/> or <see cref="Expired"/>.</summary>
    public static string State(string currency, int index)
    {
        var key = SettingsKey.ForItem(SettingsKey.CurrencyCountDownTimeleft, currency, index);
        var store = GameContext.World.Settings;
        return store.HasKey(key) ? store.GetString(key) : string.Empty;
    }

    /// <summary>Writes the item state.</summary>
    public static void SetState(string currency, int index, string state) =>
        GameContext.World.Settings.SetString(SettingsKey.ForItem(SettingsKey.CurrencyCountDownTimeleft, currency, index), state);

    /// <summary>True once the item's redeem was accepted (its button is locked for good).</summary>
    public static bool IsLocked(string currency, int index) =>
        GameContext.World.Settings.GetInt(SettingsKey.ForItem(SettingsKey.CashOut, currency, index)) != 0;

    /// <summary>True while a request for the item was sent and neither accepted nor refused.</summary>
    public static bool IsPending(string currency, int index) =>
        GameContext.World.Settings.GetInt(SettingsKey.ForItem(Pending, currency, index)) != 0;

    /// <summary>Sets or clears the item's pending mark.</summary>
    public static void SetPending(string currency, int index, bool pending)
    {
        var key = SettingsKey.ForItem(Pending, currency, index);
        if (pending)
        {
            GameContext.World.Settings.SetInt(key, 1);
        }
        else
        {
            GameContext.World.Settings.DeleteKey(key);
        }
    }

    /// <summary>The lowest pending index of <paramref name="currency"/> below <paramref name="count"/>, or -1.</summary>
    public static int FirstPending(string currency, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (IsPending(currency, i))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>True when both account fields of the last valid entry are stored.</summary>
    public static bool HasAccount() =>
        GameContext.World.Settings.HasKey(SettingsKey.CashOutEMail1) && GameContext.World.Settings.HasKey(SettingsKey.CashOutEMail2);

    /// <summary>Stores the account pair as the last valid entry.</summary>
    public static void StoreAccount(string email, string account)
    {
        GameContext.World.Settings.SetString(SettingsKey.CashOutEMail1, email);
        GameContext.World.Settings.SetString(SettingsKey.CashOutEMail2, account);
    }

    /// <summary>Forgets the stored account, so the next redeem asks for it again.</summary>
    public static void ClearAccount()
    {
        GameContext.World.Settings.DeleteKey(SettingsKey.CashOutEMail1);
        GameContext.World.Settings.DeleteKey(SettingsKey.CashOutEMail2);
    }
}
