using System.Globalization;

namespace Zellig.Platform.Analytics;

/// <summary>One named parameter of an analytics event: text, a whole number or a floating-point number.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsValueKind kind, string? text, long integer, double number)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Kind = kind;
        Text = text;
        Integer = integer;
        Number = number;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>Which of the values is set.</summary>
    public AnalyticsValueKind Kind { get; }

    /// <summary>The text value (null is kept as an empty text).</summary>
    public string? Text { get; }

    /// <summary>The whole-number value.</summary>
    public long Integer { get; }

    /// <summary>The floating-point value.</summary>
    public double Number { get; }

    /// <summary>A text parameter; a null value is written as "".</summary>
    public static AnalyticsParameter Of(string name, string? value) => new(name, AnalyticsValueKind.Text, value ?? string.Empty, 0, 0);

    /// <summary>A whole-number parameter.</summary>
    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsValueKind.Integer, null, value, 0);

    /// <summary>A floating-point parameter; NaN and infinities are written as JSON null.</summary>
    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsValueKind.Number, null, 0, value);

    /// <inheritdoc />
    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Text => $"{Name}={Text}",
        AnalyticsValueKind.Integer => $"{Name}={Integer.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{Name}={Number.ToString("R", CultureInfo.InvariantCulture)}",
    };
}
