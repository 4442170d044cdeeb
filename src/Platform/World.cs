using Zellig.Platform.Audio;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.Device;
using Zellig.Platform.Input;
using Zellig.Platform.Logging;
using Zellig.Platform.Randomness;
using Zellig.Platform.Rendering;
using Zellig.Platform.Routines;
using Zellig.Platform.Scenes;
using Zellig.Platform.Storage;
using Zellig.Platform.Threading;
using Zellig.Platform.Timing;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Zellig.Platform;

/// <summary>
/// Owns everything a running game needs: the clock and frame time, scenes and their objects, routines, tweens,
/// input, the interface events and the services. There is no global engine state; tests make a world with a
/// <see cref="ManualClock"/> and step it. All members are main-thread only unless they say otherwise.
/// </summary>
public sealed class World
{
    private readonly IClock _clock;
    private double _lastClock;
    private bool _inStep;
    private bool _handedWork;

    // Holds the objects pools have parked: never loaded, found, drawn or unloaded.
    private readonly Scene _parked = new("(parked)", persistent: false);

    /// <summary>
    /// Makes an empty world reading <paramref name="clock"/>, with <paramref name="services"/> (stand-ins for those left
    /// out). A world may be built and filled on another thread as long as that thread is joined before the main
    /// thread first touches it.
    /// </summary>
    public World(IClock clock, Logger? log = null, int? randomSeed = null, WorldServices? services = null)
    {
        _clock = clock;
        _lastClock = clock.Now;
        Log = log ?? Logger.Null;
        Random = new UniformRandom(randomSeed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Tweens = new TweenEngine(this);
        UiEvents = new UiEvents(this);
        Dispatcher = new MainThreadDispatcher(Log);
        Settings = services?.Settings ?? SettingsStore.InMemory(Log);
        Device = services?.Device ?? new DeviceInfo(Settings, Log, "0.0.0", string.Empty);
        Audio = services?.Audio ?? new SilentAudioBackend();
        Resources = services?.Resources;
    }

    /// <summary>The engine log.</summary>
    public Logger Log { get; }

    /// <summary>Time of the current frame.</summary>
    public FrameTime Time { get; } = new();

    /// <summary>Raw input waiting for or belonging to the current frame.</summary>
    public InputQueue Input { get; } = new();

    /// <summary>The uniform random generator.</summary>
    public UniformRandom Random { get; }

    /// <summary>The virtual screen.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Scene registry and loader.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Running routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Running tweens.</summary>
    public TweenEngine Tweens { get; }

    /// <summary>Interface event dispatch.</summary>
    public UiEvents UiEvents { get; }

    /// <summary>Draws each frame at its end; null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>The settings store the world was built with; in memory when none was given.</summary>
    public SettingsStore Settings { get; }

    /// <summary>
    /// Device identity, reachability and vibration. Without one from the app the engine knows no app: version "0.0.0"
    /// and an empty package name, its ids on <see cref="Settings"/>.
    /// </summary>
    public DeviceInfo Device { get; }

    /// <summary>The sound output; silent (but keeping time) when the world was built without a device backend.</summary>
    public IAudioBackend Audio { get; }

    /// <summary>
    /// Game content (sprites, text assets, clips). Null when the world was built without content folders;
    /// code that needs it checks and logs.
    /// </summary>
    public ResourceStore? Resources { get; }

    /// <summary>Work posted from other threads (network answers, SDK callbacks); drained at the dispatch step of each frame.</summary>
    public MainThreadDispatcher Dispatcher { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// True when the frame being (or last) stepped did more than run Update: input arrived, work from another thread ran, a
    /// routine resumed, a tween moved something or a scene loaded. Cheap; the renderer reads it at the render step
    /// to draw at once rather than first checking whether the picture changed. Update alone never makes it true.
    /// </summary>
    public bool IsLive =>
        _handedWork || Input.FrameEvents.Count > 0 || Routines.ResumedLastStep > 0 || Tweens.AnimatedLastStep;

    /// <summary>
    /// Components made and not yet destroyed, each object's transform included (for leak checks and benchmarks). A
    /// destroyed subtree takes off exactly what its making added, once its destroy has finished at the end of the frame.
    /// Objects parked by pools (<see cref="Park"/>) are not counted: a pool's stock stays bounded and is not a leak.
    /// </summary>
    public int LiveComponentCount => Lifecycle.LiveComponentCount - ParkedComponentCount;

    /// <summary>Components of the objects parked now (<see cref="Park"/>), transforms included; walks them all.</summary>
    public int ParkedComponentCount
    {
        get
        {
            var count = 0;
            var roots = _parked.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                count += CountComponents(roots[i]);
            }

            return count;
        }
    }

    private static int CountComponents(GameObject node)
    {
        var count = 0;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                count++;
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            count += CountComponents(children[i].GameObject);
        }

        return count;
    }

    /// <summary>
    /// Runs one frame, in this order:
    /// <list type="number">
    /// <item>advance the clock into <see cref="Time"/> and take the queued input;</item>
    /// <item>run work handed over from other threads (<see cref="Dispatcher"/>);</item>
    /// <item>dispatch interface events (presses, clicks, drags, typing);</item>
    /// <item>Start of components enabled before this frame;</item>
    /// <item>Update;</item>
    /// <item>resume routines whose waits are over;</item>
    /// <item>advance tweens;</item>
    /// <item>LateUpdate, then the audio backend advances by the real delta;</item>
    /// <item>finish destroys asked for during the frame, then a scene load asked for during the frame;</item>
    /// <item>render.</item>
    /// </list>
    /// </summary>
    public void Step()
    {
        if (_inStep)
        {
            throw new InvalidOperationException("World.Step is not re-entrant");
        }

        _inStep = true;
        try
        {
            var now = _clock.Now;
            Time.Advance(now - _lastClock, now);
            _lastClock = now;
            Input.BeginFrame();
            _handedWork = Dispatcher.Drain() > 0;
            UiEvents.Process();
            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            Routines.Step();
            Tweens.Step();
            Lifecycle.RunLateUpdates();
            Audio.Update(Time.UnscaledDeltaTime);
            Lifecycle.FinishDestroys();
            _handedWork |= Scenes.PendingLoad != null;
            Scenes.FinishPendingLoad();
            Renderer?.Render(this);
        }
        finally
        {
            _inStep = false;
        }
    }

    /// <summary>
    /// Makes a new active object under <paramref name="parent"/>, or as a root of the active scene. Its transform
    /// is at the parent's origin with scale 1.
    /// </summary>
    public GameObject CreateObject(string name, Transform? parent = null, bool active = true)
    {
        var created = new GameObject(this, name);
        Lifecycle.OnObjectCreated();
        if (!active)
        {
            created.SetActiveSilently(false);
        }

        if (parent == null)
        {
            Scenes.Active.AddRoot(created);
        }
        else
        {
            parent.AttachChildForBuild(created.Transform);
        }

        Lifecycle.RefreshActive(created);
        return created;
    }

    /// <summary>
    /// Copies <paramref name="template"/> with its whole subtree and components under <paramref name="parent"/>
    /// (or as a root). References inside the subtree point at the copies. The copy wakes (Awake, OnEnable) before
    /// this returns when it is active; its Start runs next frame.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        GameObject copy;
        using (Lifecycle.BeginBuild())
        {
            copy = Cloner.Clone(this, template, parent);
        }

        return copy;
    }

    /// <summary>Copies the object a component lives on and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T template, Transform? parent = null)
        where T : Component
    {
        var copy = Instantiate(template.GameObject, parent);
        var index = IndexOf(template);
        return (T)copy.Components[index];
    }

    private static int IndexOf(Component component)
    {
        var list = component.GameObject.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], component))
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>Asks for the object and its subtree to be destroyed at the end of this frame.</summary>
    public void Destroy(GameObject target) => Lifecycle.RequestDestroy(target);

    /// <summary>
    /// Takes <paramref name="target"/> (with its subtree) out of the scene tree at once and keeps it aside, hidden, for
    /// an object pool to reuse with <see cref="Unpark"/>: it gets OnDisable and loses its routines, but is not
    /// destroyed and its components stay counted in <see cref="LiveComponentCount"/>. A parked object belongs to no
    /// scene, so finds, dumps, hit tests and the renderer never see it, and scene loads leave it alone: its pool
    /// destroys it with <see cref="Destroy(GameObject)"/> when it goes. Its tweens are the pool's to kill. An object
    /// already destroyed or being destroyed is left as it is.
    /// </summary>
    public void Park(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed || target.IsDestroying || target.OwnScene == _parked)
        {
            return;
        }

        target.SetActive(false);
        if (target.Transform.Parent != null)
        {
            target.Transform.SetParent(null, worldPositionStays: false);
        }

        target.OwnScene?.RemoveRoot(target);
        _parked.AddRoot(target);
    }

    /// <summary>
    /// Puts an object parked with <see cref="Park"/> back as the last child of <paramref name="parent"/> and shows it
    /// (OnEnable). Its transform keeps the local values it had; the caller sets them afresh. False (and nothing
    /// changes) when the object is not parked.
    /// </summary>
    public bool Unpark(GameObject target, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(parent);
        if (target.IsDestroyed || target.OwnScene != _parked || target.Transform.Parent != null)
        {
            return false;
        }

        target.Transform.SetParent(parent, worldPositionStays: false);
        target.SetActive(true);
        return true;
    }

    /// <summary>True while <paramref name="target"/> is parked (<see cref="Park"/>).</summary>
    public bool IsParked(GameObject target) => target.OwnScene == _parked && target.Transform.Parent == null && !target.IsDestroyed;

    /// <summary>Asks for one component to be destroyed at the end of this frame.</summary>
    public void Destroy(Component target) => Lifecycle.RequestDestroy(target);

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject root) => Scenes.DontDestroyOnLoad(root);

    /// <summary>
    /// Finds an active object by name or by a path from a root ("Canvas/Board/target"), in the active scene first,
    /// then in the persistent scene.
    /// </summary>
    public GameObject? Find(string path)
    {
        var found = Scenes.Active.Find(path) ?? Scenes.Persistent.Find(path);
        return found is { ActiveInHierarchy: true } ? found : FindAnyActive(path);
    }

    private GameObject? FindAnyActive(string path)
    {
        if (path.Contains('/'))
        {
            return null;
        }

        foreach (var root in AllRoots())
        {
            var hit = FindByName(root, path);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static GameObject? FindByName(GameObject node, string name)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        foreach (var child in node.Transform.Children)
        {
            var hit = FindByName(child.GameObject, name);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Roots of the active scene, then of the persistent scene.</summary>
    public IEnumerable<GameObject> AllRoots() => Scenes.Active.Roots.Concat(Scenes.Persistent.Roots);

    /// <summary>The first live component of type <typeparamref name="T"/> in any loaded scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in AllRoots())
        {
            if (root.IsDestroyed || root.IsDestroying)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
