namespace Zellig.Platform.Input;

/// <summary>Modifier keys held during a key event.</summary>
[Flags]
public enum KeyModifiers
{
    /// <summary>None held.</summary>
    None = 0,

    /// <summary>Shift.</summary>
    Shift = 1,

    /// <summary>Control (or Command).</summary>
    Control = 2,

    /// <summary>Alt.</summary>
    Alt = 4,
}
