using System.Globalization;
using System.Numerics;
using System.Text;
using Zellig.Platform.Core;
using Zellig.Platform.Input;
using Zellig.Platform.Logging;
using Zellig.Platform.Timing;
using Zellig.Platform.UI;

namespace Zellig.Platform.Hosting;

/// <summary>
/// Drives a real <see cref="Platform.World"/> without a window, for tests and benchmarks: a manual clock stepped by
/// frames or seconds, pointer input by virtual-screen point or by object path, and the log kept in memory.
/// Every input method queues its events and steps the frames it needs, so its effects are visible on return.
/// Main thread only.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Frame time used when none is given: 1/60 s.</summary>
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// Makes a world with a manual clock, a memory log (lines from <paramref name="minimumLevel"/> up), an in-memory
    /// clipboard and the services <paramref name="services"/> makes from that log (stand-ins when null).
    /// </summary>
    public HeadlessHost(int? randomSeed = null, LogLevel minimumLevel = LogLevel.Debug, Func<Logger, WorldServices>? services = null)
    {
        Clock = new ManualClock();
        LogLines = new MemoryLogSink();
        var log = new Logger(LogLines, minimumLevel);
        World = new World(Clock, log, randomSeed, services?.Invoke(log));
        Clipboard = new MemoryClipboard();
        World.UiEvents.Clipboard = Clipboard;
    }

    /// <summary>
    /// Drives a world made elsewhere (a test fixture that builds its own world): <paramref name="clock"/> must be the
    /// clock the world reads and <paramref name="logLines"/> a sink its logger writes to. The world's clipboard is replaced.
    /// </summary>
    public HeadlessHost(World world, ManualClock clock, MemoryLogSink logLines)
    {
        World = world;
        Clock = clock;
        LogLines = logLines;
        Clipboard = new MemoryClipboard();
        World.UiEvents.Clipboard = Clipboard;
    }

    /// <summary>The world being driven.</summary>
    public World World { get; }

    /// <summary>The clock the world reads; only the host's step methods should move it.</summary>
    public ManualClock Clock { get; }

    /// <summary>Every line the world logged.</summary>
    public MemoryLogSink LogLines { get; }

    /// <summary>The clipboard that input fields copy to and paste from.</summary>
    public MemoryClipboard Clipboard { get; }

    /// <summary>Loads a registered scene at once (outside a frame), as the app does at start-up.</summary>
    public void LoadScene(string name) => World.Scenes.LoadNow(name);

    /// <summary>Runs <paramref name="frames"/> frames, each advancing the clock by <paramref name="frameSeconds"/>.</summary>
    public void StepFrames(int frames = 1, double frameSeconds = DefaultFrameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(frameSeconds);
            World.Step();
        }
    }

    /// <summary>
    /// Runs frames of <paramref name="frameSeconds"/> until at least <paramref name="seconds"/> of real time
    /// passed (the last frame may end a little later). Game time follows the world's time scale.
    /// </summary>
    public void StepSeconds(double seconds, double frameSeconds = DefaultFrameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        var frames = (int)Math.Ceiling((seconds / frameSeconds) - 1e-9);
        StepFrames(frames, frameSeconds);
    }

    /// <summary>Presses at <paramref name="point"/> for one frame, releases there on the next.</summary>
    public void Tap(Vector2 point)
    {
        World.Input.PointerDown(point);
        StepFrames(1);
        World.Input.PointerUp(point);
        StepFrames(1);
    }

    /// <summary>
    /// Taps the centre of the object at <paramref name="path"/> ("Canvas/Panel/Start", or a unique name).
    /// Throws <see cref="InvalidOperationException"/> naming the reason when the object is missing, hidden, or not
    /// the front-most thing under its centre (naming what covers it).
    /// </summary>
    public void TapObject(string path)
    {
        var target = FindIncludingHidden(path) ?? throw new InvalidOperationException($"tap-object: no object at \"{path}\"");
        if (!target.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"tap-object: \"{target.Path}\" is hidden ({HiddenBecause(target)})");
        }

        var centre = CentreOf(target);
        var hits = World.UiEvents.Raycast(centre);
        if (hits.Count == 0 || !hits[0].GameObject.Transform.IsChildOf(target.Transform))
        {
            throw new InvalidOperationException(DescribeMiss(target, centre, hits));
        }

        Tap(centre);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, then releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        World.Input.PointerDown(from);
        StepFrames(1);
        for (var i = 1; i <= frames; i++)
        {
            World.Input.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            StepFrames(1);
        }

        World.Input.PointerUp(to);
        StepFrames(1);
    }

    /// <summary>Turns the wheel by <paramref name="delta"/> notches at <paramref name="point"/> (positive: away from the user) and steps a frame.</summary>
    public void Wheel(Vector2 point, float delta)
    {
        World.Input.Wheel(point, delta);
        StepFrames(1);
    }

    /// <summary>Types <paramref name="text"/> into the focused input field and steps a frame.</summary>
    public void Type(string text)
    {
        World.Input.Text(text);
        StepFrames(1);
    }

    /// <summary>Presses the key named <paramref name="name"/> ("Backspace", "Enter", "V"...) and steps a frame.</summary>
    public void Key(string name, KeyModifiers modifiers = KeyModifiers.None)
    {
        World.Input.Key(name, modifiers);
        StepFrames(1);
    }

    /// <summary>The active object at <paramref name="path"/>, or null (see <see cref="World.Find"/>).</summary>
    public GameObject? Find(string path) => World.Find(path);

    /// <summary>Centre of the object's rectangle in virtual-screen units (rotation and scale included).</summary>
    public static Vector2 CentreOf(GameObject target)
    {
        var centre = target.Transform.TransformPoint(new Vector3(target.Transform.Rect.Center, 0));
        return new Vector2(centre.X, centre.Y);
    }

    private GameObject? FindIncludingHidden(string path) =>
        World.Scenes.Active.Find(path) ?? World.Scenes.Persistent.Find(path) ?? World.Find(path);

    private static string HiddenBecause(GameObject target)
    {
        for (var node = target; node != null; node = node.Parent)
        {
            if (!node.ActiveSelf)
            {
                return node == target ? "it is inactive" : $"its parent \"{node.Path}\" is inactive";
            }
        }

        return "it is being destroyed";
    }

    private static string DescribeMiss(GameObject target, Vector2 centre, List<RaycastHit> hits)
    {
        var text = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"tap-object: \"{target.Path}\" is not hit at its centre ({centre.X:0.#}, {centre.Y:0.#})"));
        var ownIndex = hits.FindIndex(h => h.GameObject.Transform.IsChildOf(target.Transform));
        if (ownIndex > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $": it is covered by \"{hits[0].GameObject.Path}\"");
        }
        else if (hits.Count > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $": it takes no hit there (no raycast target, or a canvas group or mask hides it); the front-most hit is \"{hits[0].GameObject.Path}\"");
        }
        else
        {
            text.Append(": nothing is hit there (it has no raycast target, or a canvas group or mask hides it)");
        }

        return text.ToString();
    }
}
