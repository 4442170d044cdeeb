namespace Zellig.Backend.Endpoints;

/// <summary>Makes client-supplied text safe for one log line.</summary>
internal static class LogText
{
    /// <summary>Control characters become "?" and the text is cut to 120 characters.</summary>
    public static string Clean(string text)
    {
        var cut = text.Length > 120 ? text[..120] + "..." : text;
        return string.Create(cut.Length, cut, (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }
}
