namespace Korvane.ToolUtil;

/// <summary>Vibration strengths; only <see cref="Short"/> vibrates.</summary>
public enum ShakeType
{
    /// <summary>One short vibration.</summary>
    Short = 0,

    /// <summary>Declared for completeness; nothing vibrates for it.</summary>
    Long = 1,
}
