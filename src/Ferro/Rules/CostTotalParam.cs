using System.Globalization;

namespace FerroNS.Rules;

#pragma warning disable IDE1006, CA1051 // the system's own field names
/// <summary>One step of a cash rule: from judge value <see cref="minAmount"/> on, amounts are drawn from [randMin, randMax].</summary>
public sealed class CostTotalParam
{
    /// <summary>The judge value from which this step applies.</summary>
    public float minAmount;

    /// <summary>Lowest amount of the band.</summary>
    public float randMin;

    /// <summary>Highest amount of the band.</summary>
    public float randMax;

    /// <summary>
    /// Reads "minAmount,randMin,randMax" ("." as decimal point). Throws <see cref="FormatException"/> when the text
    /// is not three numbers.
    /// </summary>
    public static CostTotalParam Parse(string text)
    {
        var parts = (text ?? string.Empty).Split(',');
        if (parts.Length != 3)
        {
            throw new FormatException($"'{text}' is not three numbers separated by commas");
        }

        return new CostTotalParam
        {
            minAmount = FerroBase.ParseFloat(parts[0].Trim()),
            randMin = FerroBase.ParseFloat(parts[1].Trim()),
            randMax = FerroBase.ParseFloat(parts[2].Trim()),
        };
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{minAmount}[{randMin},{randMax}]");
}
#pragma warning restore IDE1006, CA1051
