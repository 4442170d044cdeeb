namespace Zellig.Platform.UI;

/// <summary>Turns the frame's raw input into interface events (press, release, click, drag, wheel, typing).</summary>
public sealed class UiEvents
{
    private readonly World _world;

    internal UiEvents(World world) => _world = world;

    internal World World => _world;

    /// <summary>Dispatches the frame's input. Called by the world after time and input were read.</summary>
    internal void Process()
    {
    }
}
