namespace Korvane.CashOut;

#pragma warning disable CA1707 // the layer's own constant names
/// <summary>The two currencies, the prize, and every reward event name the game raises.</summary>
public static class CashOutCurrency
{
    /// <summary>Redeemed to a PayPal account.</summary>
    public const string Currency_USD = "USD";

    /// <summary>A won level.</summary>
    public const string Currency_USD_State1 = "paypal001";

    /// <summary>The flying cash bubble.</summary>
    public const string Currency_USD_State2 = "paypal002";

    /// <summary>A triple of PayPal cash tiles.</summary>
    public const string Currency_USD_State3 = "paypal003";

    /// <summary>Every third triple of a streak.</summary>
    public const string Currency_USD_State4 = "paypal004";

    /// <summary>The end of a tutorial.</summary>
    public const string Currency_USD_State5 = "paypal005";

    /// <summary>The eliminate or shuffle prop.</summary>
    public const string Currency_USD_ItemPP = "ItemPP";

    /// <summary>A save by the seventh tile.</summary>
    public const string Currency_USD_FinalPP = "FinalPP";

    /// <summary>Every fourth triple.</summary>
    public const string Currency_USD_MergePP = "MergePP";

    /// <summary>Redeemed as a gift card.</summary>
    public const string Currency_Amazon = "Amazon";

    /// <summary>A won level.</summary>
    public const string Currency_Amazon_State1 = "amazon001";

    /// <summary>The flying cash bubble.</summary>
    public const string Currency_Amazon_State2 = "amazon002";

    /// <summary>A triple of gift-card cash tiles.</summary>
    public const string Currency_Amazon_State3 = "amazon003";

    /// <summary>Every third triple of a streak.</summary>
    public const string Currency_Amazon_State4 = "amazon004";

    /// <summary>The end of a tutorial.</summary>
    public const string Currency_Amazon_State5 = "amazon005";

    /// <summary>The undo prop.</summary>
    public const string Currency_Amazon_ItemAM = "ItemAM";

    /// <summary>Every fourth triple.</summary>
    public const string Currency_Amazon_LevelAM = "LevelAM";

    /// <summary>The phone prize's currency.</summary>
    public const string Currency_iPhone12 = "iPhone12";

    /// <summary>The phone prize's reward event.</summary>
    public const string Currency_iPhone12_State1 = "iPhone12Rv";
}
#pragma warning restore CA1707
