namespace Zellig.Platform.Analytics;

/// <summary>The type of an <see cref="AnalyticsParameter"/>'s value.</summary>
public enum AnalyticsValueKind
{
    /// <summary>A text value.</summary>
    Text,

    /// <summary>A 64-bit whole number.</summary>
    Integer,

    /// <summary>A double.</summary>
    Number,
}
