using System.Numerics;

namespace Zellig.Platform.Input;

/// <summary>
/// Raw input waiting for the next frame. The backend (window, script, test host) queues events on the main thread
/// between frames; <see cref="World.Step"/> takes the whole batch at its start and hands it to the UI events step.
/// </summary>
public sealed class InputQueue
{
    private readonly List<InputEvent> _pending = new();
    private readonly List<InputEvent> _frame = new();

    /// <summary>Last known pointer position in virtual-screen coordinates.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while the primary button is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The events of the current frame, in arrival order.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frame;

    /// <summary>Queues an event for the next frame.</summary>
    public void Enqueue(InputEvent inputEvent) => _pending.Add(inputEvent);

    /// <summary>Queues a press at <paramref name="position"/>.</summary>
    public void PointerDown(Vector2 position) => Enqueue(InputEvent.ForPointer(PointerEventKind.Down, position));

    /// <summary>Queues a release at <paramref name="position"/>.</summary>
    public void PointerUp(Vector2 position) => Enqueue(InputEvent.ForPointer(PointerEventKind.Up, position));

    /// <summary>Queues a move to <paramref name="position"/>.</summary>
    public void PointerMove(Vector2 position) => Enqueue(InputEvent.ForPointer(PointerEventKind.Move, position));

    /// <summary>Queues a wheel turn at <paramref name="position"/> (positive: away from the user, content scrolls up).</summary>
    public void Wheel(Vector2 position, float delta) => Enqueue(InputEvent.ForPointer(PointerEventKind.Wheel, position, delta));

    /// <summary>Queues a key press.</summary>
    public void Key(string key, KeyModifiers modifiers = KeyModifiers.None) => Enqueue(InputEvent.ForKey(key, modifiers));

    /// <summary>Queues typed text.</summary>
    public void Text(string text) => Enqueue(InputEvent.ForText(text));

    /// <summary>True when this frame had a press of <paramref name="key"/>.</summary>
    public bool WasKeyPressed(string key)
    {
        foreach (var e in _frame)
        {
            if (e.Kind == InputEventKind.Key && e.Key == key)
            {
                return true;
            }
        }

        return false;
    }

    internal void BeginFrame()
    {
        _frame.Clear();
        _frame.AddRange(_pending);
        _pending.Clear();
        foreach (var e in _frame)
        {
            if (e.Kind != InputEventKind.Pointer)
            {
                continue;
            }

            PointerPosition = e.Position;
            if (e.Pointer == PointerEventKind.Down)
            {
                PointerHeld = true;
            }
            else if (e.Pointer == PointerEventKind.Up)
            {
                PointerHeld = false;
            }
        }
    }
}
