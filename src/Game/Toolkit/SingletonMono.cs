using Zellig.Game;
using Zellig.Platform.Core;

namespace Korvane.ToolUtil;

/// <summary>
/// Base of services that live for the whole process on an object of their own (the delayed-call service, for one).
/// The object survives scene loads. Main thread only.
/// </summary>
/// <typeparam name="T">The component type itself.</typeparam>
public abstract class SingletonMono<T> : Component
    where T : SingletonMono<T>, new()
{
    /// <summary>The cached component, or null.</summary>
    protected static T? _instance;

    static SingletonMono() => GameContext.RegisterReset(static () => _instance = null);

    /// <summary>
    /// The live cached instance; when there is none, a T on a new object named after T's short name, kept across
    /// scene loads (it wakes before this returns, and sees itself as the instance). Never looks for an existing T.
    /// Throws when the game was not booted.
    /// </summary>
    public static T Instance
    {
        get
        {
            var world = GameContext.World;
            if (_instance is { IsDestroyed: false } live && ReferenceEquals(live.World, world))
            {
                return live;
            }

            // Made inactive and cached before it wakes, so an Awake that reads Instance gets this one.
            var holder = world.CreateObject(typeof(T).Name, parent: null, active: false);
            world.DontDestroyOnLoad(holder);
            var created = holder.AddComponent<T>();
            _instance = created;
            holder.SetActive(true);
            return created;
        }
    }
}
