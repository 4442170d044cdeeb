using Zellig.Platform.Core;

namespace Zellig.Platform.Scenes;

/// <summary>What a scene builder gets: the world and the fresh scene. Objects made during the build wake after it.</summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(World world, Scene scene)
    {
        World = world;
        Scene = scene;
    }

    /// <summary>The world being built into.</summary>
    public World World { get; }

    /// <summary>The scene being built.</summary>
    public Scene Scene { get; }

    /// <summary>Creates an object in the scene, under <paramref name="parent"/> when given.</summary>
    public GameObject Create(string name, Transform? parent = null) => World.CreateObject(name, parent);
}
