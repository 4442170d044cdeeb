/*
 * Compares the two singleton bases through small components. Singleton looks in the scene first
 * and creates an object only when it finds none, so its instance goes away with the scene.
 * SingletonMono always makes its own object in the persistent scene and outlives loads. The test
 * constructor registers and loads a scene that holds a PlacedView, and the same builder runs again
 * on a reload.
 */
using Korvane.ToolUtil;
using Zellig.Platform.Core;

namespace Zellig.Game.Tests.Toolkit;

public sealed class PlacedView : Singleton<PlacedView>
{
}

public sealed class SelfAwareView : Singleton<SelfAwareView>
{
    public SelfAwareView? SeenInAwake { get; private set; }

    /// <summary>
    /// Runs while Instance is still creating this component, so the instance must be known before
    /// Awake or this read would create another.
    /// </summary>
    protected override void Awake() => SeenInAwake = Instance;
}

/// <summary>
/// Not placed by the scene builder, so Instance has to create it.
/// </summary>
public sealed class LazyView : Singleton<LazyView>
{
}

public sealed class KeptService : SingletonMono<KeptService>
{
    public KeptService? SeenInAwake { get; private set; }

    protected override void Awake() => SeenInAwake = Instance;
}

[Collection(GameCollection.Name)]
public sealed class SingletonTests : GameTestBase
{
    private const string SceneName = "Zellig";

    public SingletonTests()
    {
        // The builder runs on each load, which gives a reloaded scene a new PlacedView.
        World.Scenes.Register(SceneName, ctx =>
        {
            var canvas = ctx.Create("Canvas");
            ctx.Create("Tips", canvas.Transform).AddComponent<PlacedView>();
        });
        World.Scenes.LoadNow(SceneName);
    }

    private int ObjectCount() => World.AllRoots().Sum(CountTree);

    private static int CountTree(GameObject node) => 1 + node.Transform.Children.Sum(child => CountTree(child.GameObject));

    [Fact]
    public void Instance_returns_the_component_placed_in_the_scene_and_creates_nothing()
    {
        var placed = World.Find("Canvas/Tips")!.GetComponent<PlacedView>();
        var before = ObjectCount();

        // Asking whether one exists does not search the scene, so it is false until Instance has
        // been read, even though the component is there.
        Assert.False(PlacedView.exists);
        var found = PlacedView.Instance;

        Assert.Same(placed, found);
        Assert.Same(found, PlacedView.Instance);
        Assert.True(PlacedView.exists);
        Assert.Equal(before, ObjectCount());
    }

    [Fact]
    public void Instance_with_none_in_the_scene_creates_one_named_after_the_full_type_name()
    {
        var created = LazyView.Instance;

        Assert.Equal(typeof(LazyView).FullName, created.GameObject.Name);
        // A root of the ordinary scene: a load destroys it, unlike a SingletonMono.
        Assert.Null(created.GameObject.Parent);
        Assert.False(created.GameObject.Scene.IsPersistent);
        Assert.Same(created, LazyView.Instance);
        Assert.Single(World.AllRoots(), root => root.Name == typeof(LazyView).FullName);
    }

    [Fact]
    public void After_a_scene_load_the_next_instance_is_found_or_created_anew()
    {
        var oldPlaced = PlacedView.Instance;
        var oldLazy = LazyView.Instance;

        World.Scenes.Load(SceneName);
        // Load only takes effect during a step, while LoadNow acts at once.
        Step();

        Assert.False(PlacedView.exists);
        Assert.False(LazyView.exists);
        var newPlaced = PlacedView.Instance;
        var newLazy = LazyView.Instance;
        Assert.NotSame(oldPlaced, newPlaced);
        Assert.Same(World.Find("Canvas/Tips")!.GetComponent<PlacedView>(), newPlaced);
        Assert.NotSame(oldLazy, newLazy);
        Assert.False(newLazy.IsDestroyed);
    }

    [Fact]
    public void RemoveInstance_forgets_at_once_and_destroys_at_the_end_of_the_frame()
    {
        var placed = PlacedView.Instance;
        var created = LazyView.Instance;

        PlacedView.RemoveInstance();
        LazyView.RemoveInstance();
        Assert.False(PlacedView.exists);
        Assert.False(LazyView.exists);
        Step();

        Assert.True(placed.IsDestroyed);
        // A component found in the scene is removed alone and its object stays. One that Instance
        // created takes its object with it.
        Assert.False(placed.GameObject.IsDestroyed);
        Assert.True(created.GameObject.IsDestroyed);
        // Removing when no instance is held must be harmless.
        LazyView.RemoveInstance();
    }

    [Fact]
    public void Writing_exists_does_nothing()
    {
        LazyView.exists = true;

        Assert.False(LazyView.exists);
    }

    [Fact]
    public void Awake_that_reads_Instance_sees_the_component_being_made()
    {
        var view = SelfAwareView.Instance;
        var service = KeptService.Instance;

        Assert.Same(view, view.SeenInAwake);
        Assert.Same(service, service.SeenInAwake);
        // Exactly one root proves that reading Instance in Awake did not create a second object.
        Assert.Single(World.AllRoots(), root => root.Name == typeof(SelfAwareView).FullName);
        Assert.Single(World.AllRoots(), root => root.Name == nameof(KeptService));
    }

    [Fact]
    public void SingletonMono_never_looks_for_a_placed_one_and_survives_scene_loads()
    {
        // Lives in the ordinary scene, so the reload below destroys it while the service survives.
        var placed = World.CreateObject("Placed").AddComponent<KeptService>();

        var service = KeptService.Instance;
        Assert.NotSame(placed, service);
        Assert.Equal("KeptService", service.GameObject.Name);
        Assert.True(service.GameObject.Scene.IsPersistent);

        World.Scenes.Load(SceneName);
        Step();

        Assert.True(placed.IsDestroyed);
        Assert.False(service.IsDestroyed);
        Assert.Same(service, KeptService.Instance);
    }
}
