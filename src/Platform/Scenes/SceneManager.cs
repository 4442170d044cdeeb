namespace Zellig.Platform.Scenes;

/// <summary>
/// Scenes built by code. <see cref="Register"/> names a builder; <see cref="Load"/> asks for a load that happens at
/// the end of the current frame: every object of the active scene is destroyed, a fresh scene is made and its
/// builder runs, then its objects wake. Persistent objects survive.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<SceneBuildContext>> _builders = new(StringComparer.Ordinal);
    private readonly World _world;

    internal SceneManager(World world)
    {
        _world = world;
        Active = new Scene("(empty)", persistent: false);
        Persistent = new Scene("DontDestroyOnLoad", persistent: true);
    }

    /// <summary>The loaded scene that new root objects join.</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene of objects kept across loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Name of the load asked for this frame, or null.</summary>
    public string? PendingLoad { get; private set; }

    /// <summary>Number of completed loads.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised on the main thread after a scene was built and woke.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Names a scene builder. A second registration of the same name replaces the first.</summary>
    public void Register(string name, Action<SceneBuildContext> build) => _builders[name] = build;

    /// <summary>True when a builder is registered under <paramref name="name"/>.</summary>
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Asks for <paramref name="name"/> to be loaded at the end of this frame. Unknown names are logged and ignored.
    /// A second request in the same frame replaces the first.
    /// </summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Error($"scene: no scene named \"{name}\" is registered");
            return;
        }

        PendingLoad = name;
    }

    /// <summary>Loads a scene at once; for start-up and tests, outside of a frame.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        FinishPendingLoad();
    }

    internal void FinishPendingLoad()
    {
        if (PendingLoad is not { } name)
        {
            return;
        }

        PendingLoad = null;
        var old = Active;
        foreach (var root in old.Roots.ToArray())
        {
            _world.Destroy(root);
        }

        _world.Lifecycle.FinishDestroys();
        old.IsUnloaded = true;

        var scene = new Scene(name, persistent: false);
        Active = scene;
        using (_world.Lifecycle.BeginBuild())
        {
            _builders[name](new SceneBuildContext(_world, scene));
        }

        LoadCount++;
        Loaded?.Invoke(scene);
    }

    /// <summary>Moves a root object (and its subtree) into the persistent scene.</summary>
    public void DontDestroyOnLoad(Core.GameObject root)
    {
        if (root.Parent != null)
        {
            _world.Log.Warning($"scene: DontDestroyOnLoad works on root objects only ({root.Path})");
            return;
        }

        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
    }
}
