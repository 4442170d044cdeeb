using System.Globalization;

namespace Zellig.Backend.Protocol;

/// <summary>Decimal numbers carried as text, always with "." as decimal point whatever the server's culture.</summary>
internal static class DecimalText
{
    /// <summary>Reads a finite decimal with "." as decimal point; false for anything else (no thousands separators).</summary>
    public static bool TryParse(string? text, out double value)
    {
        value = 0;
        return text is not null
            && double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
            && double.IsFinite(value);
    }

    /// <summary>
    /// Reads a counter the client printed in its own locale: "12.5" or "12,5". Used only for the "achievement"
    /// map, whose floats the device writes in its general numeric format.
    /// </summary>
    public static bool TryParseDeviceFloat(string? text, out double value)
    {
        if (TryParse(text, out value))
        {
            return true;
        }

        return text is not null && text.Count(c => c == ',') == 1 && !text.Contains('.') && TryParse(text.Replace(',', '.'), out value);
    }

    /// <summary>Reads a whole number written as text; false for anything else.</summary>
    public static bool TryParseInt(string? text, out int value)
    {
        value = 0;
        return text is not null && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
