using System.Numerics;
using System.Text;
using Zellig.Platform.Input;
using Zellig.Platform.Raylib.Window;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Input;

/// <summary>
/// Reads raylib's polled input once per frame and queues it as engine events in virtual-screen coordinates:
/// pointer moves, the left button's press and release, the wheel, key presses (with auto-repeat for editing keys)
/// and typed characters. Main thread only, between EndDrawing and the next World.Step.
/// </summary>
public sealed class RaylibInput
{
    private static readonly KeyboardKey[] RepeatingKeys =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.Up, KeyboardKey.Down,
    ];

    private readonly Dictionary<KeyboardKey, string> _names = new();
    private readonly StringBuilder _typed = new();
    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    /// <summary>Makes a reader for the keys in <see cref="KeyMap"/>.</summary>
    public RaylibInput()
    {
        foreach (var (name, key) in KeyMap.All)
        {
            _names[key] = name;
        }
    }

    /// <summary>Raised for each key press before it is queued; the window uses it for F11.</summary>
    public event Func<string, KeyModifiers, bool>? KeyFilter;

    /// <summary>Queues this frame's raylib input into <paramref name="queue"/> mapped through <paramref name="letterbox"/>.</summary>
    public void Collect(InputQueue queue, Letterbox letterbox)
    {
        var pointer = letterbox.WindowToVirtual(Rl.GetMousePosition());
        if (pointer != _lastPointer)
        {
            queue.PointerMove(pointer);
            _lastPointer = pointer;
        }

        if (Rl.IsMouseButtonPressed(MouseButton.Left))
        {
            queue.PointerDown(pointer);
        }

        if (Rl.IsMouseButtonReleased(MouseButton.Left))
        {
            queue.PointerUp(pointer);
        }

        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f)
        {
            queue.Wheel(pointer, wheel);
        }

        var modifiers = Modifiers();
        for (var code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            QueueKey(queue, (KeyboardKey)code, modifiers);
        }

        foreach (var key in RepeatingKeys)
        {
            if (Rl.IsKeyPressedRepeat(key))
            {
                QueueKey(queue, key, modifiers);
            }
        }

        _typed.Clear();
        for (var codepoint = Rl.GetCharPressed(); codepoint != 0; codepoint = Rl.GetCharPressed())
        {
            if (codepoint >= 32 && codepoint != 127 && codepoint <= 0x10FFFF && (codepoint < 0xD800 || codepoint > 0xDFFF))
            {
                _typed.Append(char.ConvertFromUtf32(codepoint));
            }
        }

        if (_typed.Length > 0)
        {
            queue.Text(_typed.ToString());
        }
    }

    private void QueueKey(InputQueue queue, KeyboardKey key, KeyModifiers modifiers)
    {
        if (!_names.TryGetValue(key, out var name))
        {
            return;
        }

        if (KeyFilter != null && KeyFilter(name, modifiers))
        {
            return;
        }

        queue.Key(name, modifiers);
    }

    private static KeyModifiers Modifiers()
    {
        var result = KeyModifiers.None;
        if (Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift))
        {
            result |= KeyModifiers.Shift;
        }

        if (Rl.IsKeyDown(KeyboardKey.LeftControl) || Rl.IsKeyDown(KeyboardKey.RightControl)
            || Rl.IsKeyDown(KeyboardKey.LeftSuper) || Rl.IsKeyDown(KeyboardKey.RightSuper))
        {
            result |= KeyModifiers.Control;
        }

        if (Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt))
        {
            result |= KeyModifiers.Alt;
        }

        return result;
    }
}
