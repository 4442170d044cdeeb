using System.Globalization;

namespace Zellig.Platform.RemoteConfig;

/// <summary>
/// One remote-config value as text, read as a 64-bit integer or a double. Text that is not a number reads 0; a
/// fractional number read as an integer is truncated toward zero (out of range: the nearest bound).
/// </summary>
public readonly record struct ConfigValue(string Text, ValueSource Source)
{
    /// <summary>The value as a 64-bit integer.</summary>
    public long LongValue
    {
        get
        {
            if (long.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
            {
                return whole;
            }

            var number = DoubleValue;
            return number >= long.MaxValue ? long.MaxValue : number <= long.MinValue ? long.MinValue : (long)number;
        }
    }

    /// <summary>The value as a double.</summary>
    public double DoubleValue =>
        double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number) ? number : 0;
}
