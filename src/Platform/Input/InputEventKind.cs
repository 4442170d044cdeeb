namespace Zellig.Platform.Input;

/// <summary>Which family an <see cref="InputEvent"/> belongs to.</summary>
public enum InputEventKind
{
    /// <summary>Mouse or touch.</summary>
    Pointer,

    /// <summary>A key press.</summary>
    Key,

    /// <summary>Typed characters.</summary>
    Text,
}
