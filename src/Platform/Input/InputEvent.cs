using System.Numerics;

namespace Zellig.Platform.Input;

/// <summary>
/// One raw input event in virtual-screen coordinates (1080 × 1920, y up). Pointer events carry a position;
/// key events a key name ("Escape", "Backspace", "Enter", "Left", "Right", "Home", "End", "Delete", "F11", "V"...);
/// text events the typed characters.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, PointerEventKind Pointer, Vector2 Position, float Wheel, string Key, string Text, KeyModifiers Modifiers)
{
    /// <summary>A pointer event.</summary>
    public static InputEvent ForPointer(PointerEventKind kind, Vector2 position, float wheel = 0) =>
        new(InputEventKind.Pointer, kind, position, wheel, string.Empty, string.Empty, KeyModifiers.None);

    /// <summary>A key press.</summary>
    public static InputEvent ForKey(string key, KeyModifiers modifiers = KeyModifiers.None) =>
        new(InputEventKind.Key, PointerEventKind.Move, Vector2.Zero, 0, key, string.Empty, modifiers);

    /// <summary>Typed text.</summary>
    public static InputEvent ForText(string text) =>
        new(InputEventKind.Text, PointerEventKind.Move, Vector2.Zero, 0, string.Empty, text, KeyModifiers.None);
}
