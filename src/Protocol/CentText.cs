using System.Globalization;

namespace Zellig.Protocol;

/// <summary>Money in cents as the wire prints it: whole part, ".", two digits of the remainder; below zero keeps its sign.</summary>
public static class CentText
{
    /// <summary>1234 gives "12.34", 5 gives "0.05", -1234 gives "-12.34".</summary>
    public static string Format(long cent)
    {
        var whole = cent / 100;
        var rest = Math.Abs(cent % 100);
        var sign = cent < 0 && whole == 0 ? "-" : "";
        return sign + whole.ToString(CultureInfo.InvariantCulture) + "." + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>An amount rounded to whole cents.</summary>
    public static long ToCents(double amount) => (long)Math.Round(amount * 100, MidpointRounding.AwayFromZero);
}
