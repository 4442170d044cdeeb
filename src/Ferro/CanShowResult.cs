using System.Globalization;

namespace FerroNS;

#pragma warning disable IDE1006, CA1051 // the system's own field names
/// <summary>The answer to a pop-up request: may it show, for how much, and how the player collects it.</summary>
public sealed class CanShowResult
{
    /// <summary>Currency of the reward; null on a refusal.</summary>
    public string? currency;

    /// <summary>Whether the currency keeps fractions.</summary>
    public bool isFloat;

    /// <summary>True when the pop-up may be shown.</summary>
    public bool canShow;

    /// <summary>Why it may not be shown; "" on success.</summary>
    public string reason;

    /// <summary>How the player collects.</summary>
    public PickCondition pickCondition;

    /// <summary>How the amount was drawn.</summary>
    public CoinRuleType coinRuleType;

    /// <summary>The amount offered (0 on a refusal).</summary>
    public float value;

    /// <summary>A success; a currency without fractions gets the value cut down to the whole number below it.</summary>
    public CanShowResult(string currency, bool isFloat, PickCondition pickCondition, CoinRuleType coinRuleType, float value)
    {
        this.currency = currency;
        this.isFloat = isFloat;
        canShow = true;
        reason = string.Empty;
        this.pickCondition = pickCondition;
        this.coinRuleType = coinRuleType;
        this.value = isFloat ? value : MathF.Floor(value);
    }

    /// <summary>A refusal with <paramref name="reason"/>: direct pick, unknown coin rule, value 0, no currency.</summary>
    public CanShowResult(string reason)
    {
        canShow = false;
        this.reason = reason ?? string.Empty;
        pickCondition = PickCondition.direct;
        coinRuleType = CoinRuleType.Unknow;
        value = 0f;
    }

    /// <summary>Shorthand for the success constructor.</summary>
    public static CanShowResult Success(string currency, bool isFloat, PickCondition pickCondition, CoinRuleType coinRuleType, float value) =>
        new(currency, isFloat, pickCondition, coinRuleType, value);

    /// <summary>Shorthand for the refusal constructor.</summary>
    public static CanShowResult Fail(string reason) => new(reason);

    /// <inheritdoc />
    public override string ToString() => canShow
        ? $"show {currency} {value.ToString(CultureInfo.InvariantCulture)} {pickCondition} {coinRuleType}"
        : $"refused: {reason}";
}
#pragma warning restore IDE1006, CA1051
