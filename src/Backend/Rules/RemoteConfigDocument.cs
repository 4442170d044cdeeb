using Zellig.Protocol;


namespace Zellig.Backend.Rules;

/// <summary>Writes the remote-settings answer: one JSON number per key the rules file sets.</summary>
internal static class RemoteConfigDocument
{
    /// <summary>An object of the configured keys in file order; integer keys as whole numbers, the rest as decimals.</summary>
    public static string Write(RewardRules rules)
    {
        var json = new CompactJsonWriter().BeginObject();
        foreach (var value in rules.RemoteConfig)
        {
            json.Key(value.Key);
            if (value.IsInteger)
            {
                json.Number((long)value.Value);
            }
            else
            {
                json.Number(value.Value);
            }
        }

        return json.EndObject().ToString();
    }
}
