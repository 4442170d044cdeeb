using Zellig.Game;
using Zellig.Platform;
using Zellig.Platform.Core;

namespace Korvane.ToolUtil;

/// <summary>
/// Base of scene components reachable from anywhere (the toast view, for one). The instance belongs to the scene:
/// after a scene load the old one is gone and the next <see cref="Instance"/> finds or creates a new one.
/// Main thread only.
/// </summary>
/// <typeparam name="T">The component type itself.</typeparam>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
#pragma warning disable IDE1006 // the toolkit's own name for the cached component
    /// <summary>The cached component, or null.</summary>
    protected static T? instance;
#pragma warning restore IDE1006

    // True when Instance made the object itself, so removing the instance does not leave an empty object behind.
    private static bool _ownsObject;

    static Singleton() => GameContext.RegisterReset(static () =>
    {
        instance = null;
        _ownsObject = false;
    });

    /// <summary>
    /// The live cached instance; when there is none, the first live T in the loaded scenes; when there is none either,
    /// a T on a new root object of the active scene named after T's full name (it wakes before this returns, and sees
    /// itself as the instance). Throws when the game was not booted.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (IsLive(instance))
            {
                return instance!;
            }

            var world = GameContext.World;
            var found = FindInLoadedScenes(world);
            if (found != null)
            {
                instance = found;
                _ownsObject = false;
                return found;
            }

            // Made inactive and cached before it wakes, so an Awake that reads Instance gets this one.
            var holder = world.CreateObject(typeof(T).FullName ?? typeof(T).Name, parent: null, active: false);
            var created = holder.AddComponent<T>();
            instance = created;
            _ownsObject = true;
            holder.SetActive(true);
            return created;
        }
    }

#pragma warning disable IDE1006 // the toolkit's own name
    /// <summary>Reading tells whether a live instance is cached (without looking or creating); writing does nothing.</summary>
    public static bool exists
    {
        get => IsLive(instance);
        set { }
    }
#pragma warning restore IDE1006

    /// <summary>
    /// Destroys the cached instance (at the end of the frame, with its object when <see cref="Instance"/> created
    /// that object) and forgets it at once. Does nothing when none is cached.
    /// </summary>
    public static void RemoveInstance()
    {
        var cached = instance;
        var ownsObject = _ownsObject;
        instance = null;
        _ownsObject = false;
        if (!IsLive(cached))
        {
            return;
        }

        if (ownsObject)
        {
            cached!.World.Destroy(cached.GameObject);
        }
        else
        {
            cached!.World.Destroy(cached);
        }
    }

    private static bool IsLive(T? candidate) =>
        candidate is { IsDestroyed: false } && ReferenceEquals(candidate.World, GameContext.CurrentWorld);

    private static T? FindInLoadedScenes(World world)
    {
        foreach (var root in world.AllRoots())
        {
            if (root.IsDestroying || root.IsDestroyed)
            {
                continue;
            }

            foreach (var candidate in root.GetComponentsInChildren<T>())
            {
                if (!candidate.IsDestroying)
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
