namespace Zellig.App.Settings;

/// <summary>How a setting's value is read.</summary>
internal enum SettingKind
{
    /// <summary>Any text.</summary>
    Text,

    /// <summary>A finite number, written with a dot.</summary>
    Number,

    /// <summary>A number from 0 to 1.</summary>
    Fraction,
}
