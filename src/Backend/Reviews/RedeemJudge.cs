using System.Globalization;
using Zellig.Backend.Protocol;
using Zellig.Backend.Rules;
using Zellig.Protocol;

namespace Zellig.Backend.Reviews;

/// <summary>
/// Decides whether a well-formed redeem request may go to review: the device, the currency, the item against the
/// configuration, the balance against the item and the stored counters, and the item's conditions against the
/// "achievement" map. Answers the refusal text for the client, or null.
/// </summary>
internal static class RedeemJudge
{
    /// <summary>The item name of a whole-balance redeem.</summary>
    public const string AllAmount = "AllAmount";

    private const string Prefix = "FERRO_";

    // Amounts travel as 32-bit floats printed in shortest form; half a cent absorbs that rounding.
    private const double Tolerance = 0.005;

    /// <summary>Null when the request may be stored; otherwise the reason sent back as "msg".</summary>
    public static string? Judge(RewardRules rules, RedeemRequest request)
    {
        if (!rules.Admits(request.GameId, request.DeviceId, channel: ""))
        {
            return "this device cannot redeem";
        }

        var currency = rules.FindCurrency(request.ItemCurrency);
        if (currency is null)
        {
            return "unknown currency " + request.ItemCurrency;
        }

        if (request.Account.Trim().Length == 0)
        {
            return "the account is empty";
        }

        if (!EmailCheck.IsValid(request.Email))
        {
            return "the e-mail address is not valid";
        }

        var amount = request.Amount;
        if (!double.IsFinite(amount) || amount < 0 || amount > currency.MaxBalance || (!currency.IsFloat && amount != Math.Floor(amount)))
        {
            return "impossible balance " + Text(amount);
        }

        if (!double.IsFinite(request.ItemValue) || request.ItemValue <= 0 || request.ItemValue > currency.MaxBalance)
        {
            return "impossible item value " + Text(request.ItemValue);
        }

        var conditions = ItemTerms(currency, request, out var refusal);
        if (conditions is null)
        {
            return refusal;
        }

        if (amount < request.ItemValue - Tolerance)
        {
            return $"balance {Text(amount)} is below the item value {Text(request.ItemValue)}";
        }

        var balanceKey = Prefix + "cash_amount_" + currency.Currency;
        if (!request.Achievement.TryGetValue(balanceKey, out var storedText) || !DecimalText.TryParseDeviceFloat(storedText, out var stored))
        {
            return "the stored balance is missing from the achievement map";
        }

        if (Math.Abs(stored - amount) > Tolerance)
        {
            return $"balance {Text(amount)} does not match the stored balance {Text(stored)}";
        }

        foreach (var condition in conditions)
        {
            var now = Counter(request, condition.Name);
            if (!JudgeOp.Judge(now, condition.Op, condition.Param))
            {
                return $"condition {condition.Name} not reached: {now} of {condition.Param}";
            }
        }

        return null;
    }

    /// <summary>The counter as the client stored it; absent or unreadable counts as 0, as on the device.</summary>
    public static int Counter(RedeemRequest request, string name) =>
        request.Achievement.TryGetValue(Prefix + name, out var text) && DecimalText.TryParseInt(text, out var value) ? value : 0;

    private static IReadOnlyList<ConditionRule>? ItemTerms(CurrencyRules currency, RedeemRequest request, out string refusal)
    {
        refusal = "";
        if (request.ItemName == AllAmount)
        {
            if (currency.AllAmount is null)
            {
                refusal = "whole-balance redeem is not offered for " + currency.Currency;
                return null;
            }

            if (Math.Abs(request.ItemValue - request.Amount) > Tolerance)
            {
                refusal = $"whole-balance item value {Text(request.ItemValue)} is not the balance {Text(request.Amount)}";
                return null;
            }

            if (request.Amount < currency.AllAmount.MinValue - Tolerance)
            {
                refusal = $"balance {Text(request.Amount)} is below the smallest whole-balance redeem {Text(currency.AllAmount.MinValue)}";
                return null;
            }

            return currency.AllAmount.Conditions;
        }

        var item = currency.FindItem(request.ItemName);
        if (item is null)
        {
            refusal = $"unknown item {request.ItemName} for {currency.Currency}";
            return null;
        }

        if (Math.Abs(item.Value - request.ItemValue) > Tolerance)
        {
            refusal = $"item value {Text(request.ItemValue)} does not match the configured {item.ValueText}";
            return null;
        }

        return item.Conditions;
    }

    private static string Text(double value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
