using System.Globalization;
using System.Text;
using Zellig.Platform.Logging;

namespace FerroNS;

/// <summary>
/// The SDK's small utilities: the platform name, number and time texts, the comparison words of item conditions,
/// the e-mail check and the "ferro:" log. The HTTP calls, the body cipher and the cache files are in the other half
/// of this class. Main thread unless a member says otherwise.
/// </summary>
public static partial class FerroBase
{
    private const string LogPrefix = "ferro:";

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Always "android": the reward server knows the game by its phone build.</summary>
    public static string GetSystem() => "android";

    /// <summary>
    /// Reads a decimal number with "." as decimal point whatever the device locale. Throws
    /// <see cref="FormatException"/> for other text, including "NaN" and the infinities.
    /// </summary>
    public static float ParseFloat(string s)
    {
        if (!TryParseFloat(s, out var value))
        {
            throw new FormatException($"'{s}' is not a decimal number");
        }

        return value;
    }

    /// <summary>Like <see cref="ParseFloat"/>, answering false instead of throwing.</summary>
    public static bool TryParseFloat(string? s, out float value)
    {
        if (s != null
            && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value))
        {
            return true;
        }

        value = 0f;
        return false;
    }

    /// <summary>
    /// Whole seconds from 1970-01-01 00:00 UTC to <paramref name="t"/>, truncated. A time of unspecified kind is
    /// taken as device-local wall time, like a local one.
    /// </summary>
    public static int ToTimestamp(DateTime t)
    {
        var utc = t.Kind == DateTimeKind.Utc ? t : TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(t, DateTimeKind.Unspecified), FerroSdk.Time.LocalTimeZone);
        return (int)Math.Clamp(Math.Floor((utc - Epoch).TotalSeconds), int.MinValue, int.MaxValue);
    }

    /// <summary>1970-01-01 00:00:00 plus <paramref name="ts"/> seconds, of unspecified kind; callers convert it to local time.</summary>
    public static DateTime FromTimestamp(int ts) => DateTime.SpecifyKind(Epoch.AddSeconds(ts), DateTimeKind.Unspecified);

    /// <summary>MD5 of the UTF-8 bytes of <paramref name="s"/> as 32 lower-case hex digits.</summary>
#pragma warning disable CA5351 // a checksum the server format names, not a security measure
    public static string MD5(string s) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(s ?? string.Empty)));
#pragma warning restore CA5351

    /// <summary>
    /// Cents as money text: the whole part, ".", and two digits of the remainder (1234 gives "12.34", 5 gives "0.05").
    /// Amounts below zero keep their sign even when the whole part is 0 (-5 gives "-0.05").
    /// </summary>
    public static string CentToString(int cent) => global::Zellig.Protocol.CentText.Format(cent);

    /// <summary>
    /// Compares by the configuration's word: "lessThan" is ori &lt;= value, "moreThan" ori &gt;= value, "less"
    /// ori &lt; value, "more" ori &gt; value, "equal" ori == value; any other word (or null) is false.
    /// </summary>
    public static bool JudgeOp(int ori, string op, int value) => global::Zellig.Protocol.JudgeOp.Judge(ori, op, value);

    /// <summary>
    /// True when the whole of <paramref name="s"/> is an e-mail address by the reward server's pattern (a trailing
    /// line break is not accepted); false for null and for text the pattern cannot decide quickly.
    /// </summary>
    public static bool CheckEmail(string s) => global::Zellig.Protocol.EmailCheck.IsValid(s);

    /// <summary>Writes "ferro:" + <paramref name="s"/> to the log, only while the debug flag is set.</summary>
    public static void Log(string s)
    {
        if (FerroSdk.Debug)
        {
            FerroSdk.LogTarget.Info(LogPrefix + s);
        }
    }

    /// <summary>Like <see cref="Log"/>, with the exception's type and message after the text.</summary>
    public static void LogException(string s, Exception exception)
    {
        Log($"{s} {exception.GetType().Name}: {exception.Message}");
    }

    /// <summary>An error of the SDK that is logged whatever the debug flag says (a caller's callback failed, a bad setting).</summary>
    internal static void LogError(string s) => FerroSdk.LogTarget.Error(LogPrefix + s);

    internal static Logger Logger => FerroSdk.LogTarget;
}
