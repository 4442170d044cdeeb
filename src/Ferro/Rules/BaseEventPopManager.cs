using System.Globalization;
using FerroNS.Config;

namespace FerroNS.Rules;

#pragma warning disable IDE1006, CA1051 // the system's own field names
/// <summary>
/// A pop rule: the judge refuses or lets the request through, the coin rule draws the amount, and
/// <see cref="Count"/> sees every result, refusals included.
/// </summary>
public abstract class BaseEventPopManager : EventPopManager
{
    /// <summary>The rule as configured.</summary>
    public PopRule popRule;

    /// <summary>How the amount is drawn.</summary>
    public CoinRule coinRule;

    /// <summary>Keeps the configured rule and its coin rule.</summary>
    protected BaseEventPopManager(PopRule popRule, CoinRule coinRule)
    {
        this.popRule = popRule;
        this.coinRule = coinRule;
    }

    /// <inheritdoc />
    public virtual string GetEventName() => popRule.eventName;

    /// <summary>
    /// Judge, then draw: a refusal by the judge or a drawn value not above 0 ("block by value " + value) fails;
    /// otherwise the success carries the rule's pick condition. Count runs for every result.
    /// </summary>
    public virtual CanShowResult CanShowAndCount(string currency, bool isFloat, ValueLimit valueLimit)
    {
        CanShowResult result;
        var reason = Judge();
        if (reason != null)
        {
            result = CanShowResult.Fail(reason);
        }
        else
        {
            var value = coinRule.GetValue(valueLimit);
            result = value > 0
                ? AddPickCondition(currency, isFloat, coinRule.GetCoinRuleType(), value)
                : CanShowResult.Fail("block by value " + value.ToString(CultureInfo.InvariantCulture));
        }

        Count(result);
        return result;
    }

    /// <summary>Null when the event may pop now, else the refusal reason.</summary>
    public abstract string? Judge();

    /// <summary>Updates the rule's state after a request.</summary>
    public abstract void Count(CanShowResult result);

    /// <summary>The success result: a double rule offers half the draw (doubled by an ad later), others the draw as it is.</summary>
    public CanShowResult AddPickCondition(string currency, bool isFloat, CoinRuleType coinRuleType, float value) =>
        popRule.pickCondition == PickCondition.doubleRule
            ? CanShowResult.Success(currency, isFloat, PickCondition.doubleRule, coinRuleType, value * 0.5f)
            : CanShowResult.Success(currency, isFloat, popRule.pickCondition, coinRuleType, value);

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} {popRule} {coinRule}";
}
#pragma warning restore IDE1006, CA1051
