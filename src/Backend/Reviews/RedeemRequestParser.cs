/*
 * Turns the decrypted JSON text into a RedeemRequest, or into null plus one error text. Parse
 * first checks the outer shape (the root, "cashInfo" and "achievement" must be objects) and
 * returns at once on a fault there. It then reads the single fields through Text and Number, which
 * share one error string by reference, and looks at that string once after the last field. Only
 * shape is judged here; balances, items and conditions are left to RedeemJudge.
 */
using System.Text.Json;
using Zellig.Text;

namespace Zellig.Backend.Reviews;

/// <summary>Reads the decrypted redeem document; any fault in its shape refuses it as a whole.</summary>
internal static class RedeemRequestParser
{
    /// <summary>
    /// Counts UTF-16 code units, so a character outside the basic plane takes two: 128 such
    /// characters fit, 129 do not.
    /// </summary>
    private const int MaxTextLength = 256;

    /// <summary>The request, or null with <paramref name="error"/> naming the first fault.</summary>
    public static RedeemRequest? Parse(string text, out string error)
    {
        JsonDocument document;
        try
        {
            document = JsonText.Parse(text);
        }
        catch (JsonException)
        {
            error = "the redeem document is not JSON";
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the redeem document is not a JSON object";
                return null;
            }

            if (!root.TryGetProperty("cashInfo", out var cash) || cash.ValueKind != JsonValueKind.Object)
            {
                error = "\"cashInfo\" is missing or not an object";
                return null;
            }

            if (!root.TryGetProperty("achievement", out var achievement) || achievement.ValueKind != JsonValueKind.Object)
            {
                error = "\"achievement\" is missing or not an object";
                return null;
            }

            // Ordinal keeps names that differ only in case apart; when a name occurs twice, the
            // later value replaces the earlier one.
            var counters = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in achievement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    error = $"\"achievement\" value of {Shorten(property.Name)} is not a string";
                    return null;
                }

                counters[property.Name] = property.Value.GetString()!;
            }

            // Must be empty before the first read, since the readers keep any text already there.
            // Arguments are evaluated from top to bottom, so with "gameId" missing and "email" too
            // long the error names "gameId".
            error = "";
            var request = new RedeemRequest(
                Text(root, "gameId", ref error),
                Text(root, "packageName", ref error),
                Text(root, "system", ref error),
                Text(root, "deviceId", ref error),
                Text(root, "idfa", ref error),
                Number(cash, "amount", ref error),
                Text(cash, "paypalAccount", ref error),
                Text(cash, "email", ref error),
                Text(cash, "itemName", ref error),
                Number(cash, "itemValue", ref error),
                Text(cash, "itemCurrency", ref error),
                counters,
                achievement.GetRawText());
            if (error.Length > 0)
            {
                return null;
            }

            // The other texts may be empty at this point; RedeemJudge refuses a blank account
            // itself.
            if (request.DeviceId.Length == 0)
            {
                error = "\"deviceId\" is empty";
                return null;
            }

            return request;
        }
    }

    /// <summary>
    /// On a fault the returned "" only lets the remaining reads go on; Parse discards the request
    /// once error is set.
    /// </summary>
    private static string Text(JsonElement parent, string key, ref string error)
    {
        if (!parent.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String)
        {
            error = error.Length > 0 ? error : $"\"{key}\" is missing or not a string";
            return "";
        }

        var text = value.GetString()!;
        if (text.Length > MaxTextLength)
        {
            error = error.Length > 0 ? error : $"\"{key}\" is longer than {MaxTextLength} characters";
            return "";
        }

        // PostgreSQL text cannot hold it, so the request would fail there on every try; no real field has one.
        if (text.Contains('\0', StringComparison.Ordinal))
        {
            error = error.Length > 0 ? error : $"\"{key}\" holds a NUL character";
            return "";
        }

        return text;
    }

    /// <summary>
    /// A quoted number such as "5" is refused. Sign and range are not checked, so a negative amount
    /// passes here and is refused by RedeemJudge.
    /// </summary>
    private static double Number(JsonElement parent, string key, ref string error)
    {
        if (!parent.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number))
        {
            error = error.Length > 0 ? error : $"\"{key}\" is missing or not a number";
            return 0;
        }

        return number;
    }

    /// <summary>
    /// Bounds the client's own property name within the error text: 41 characters become 40 plus
    /// three dots.
    /// </summary>
    private static string Shorten(string name) => name.Length <= 40 ? name : name[..40] + "...";
}
