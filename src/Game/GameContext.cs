using Zellig.Platform;
using Zellig.Platform.Logging;

namespace Zellig.Game;

/// <summary>
/// The process state the game's own statics hang on: the one <see cref="Platform.World"/> the game runs in (its
/// <see cref="World.Settings"/> is the store the game reads and writes) and the registry of every static the game keeps (the message bus,
/// cached singletons, later the board manager and cash switch). The app boots it once at start-up; tests boot it per
/// test and call <see cref="ResetStatics"/> between boots so each one starts from a fresh process state.
/// Main thread only, except <see cref="RegisterReset"/>, which static constructors may reach from any thread; the app
/// boots on its start-up worker, which hands the booted game to the main thread by being joined before the first frame.
/// </summary>
public static class GameContext
{
    private static readonly object Gate = new();
    private static readonly List<Action> Resets = new();
    private static World? _world;

    // The reward SDK cannot see the game, so its statics join the registry from here.
    static GameContext() => RegisterReset(FerroNS.FerroSdk.ResetStatics);

    /// <summary>True between <see cref="Boot"/> and the next <see cref="ResetStatics"/>.</summary>
    public static bool IsBooted => _world != null;

    /// <summary>The world the game runs in. Throws when the game was not booted.</summary>
    public static World World => _world ?? throw new InvalidOperationException("GameContext.Boot has not run: there is no world yet");

    /// <summary>The world's log, or a log that drops everything before boot.</summary>
    public static Logger Log => _world?.Log ?? Logger.Null;

    /// <summary>The booted world or null; for liveness checks that must not throw.</summary>
    internal static World? CurrentWorld => _world;

    /// <summary>
    /// Makes <paramref name="world"/>, with the services it was built with, the game's world. Booting again over a
    /// booted game first resets every registered static, since cached components belong to the old world.
    /// Stored progress and counts outside their legal range are clamped into it here, with a warning.
    /// </summary>
    public static void Boot(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_world != null)
        {
            ResetStatics();
        }

        _world = world;
        Korvane.ToolUtil.StoredRanges.Clamp(world.Settings, world.Log);
    }

    /// <summary>
    /// Adds <paramref name="reset"/> to what <see cref="ResetStatics"/> runs. Owners of statics call this once, from
    /// their static constructor; registrations last for the process and an equal action is kept only once.
    /// </summary>
    internal static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            if (!Resets.Contains(reset))
            {
                Resets.Add(reset);
            }
        }
    }

    /// <summary>
    /// Runs every registered reset in the order registered, then forgets the world. A reset that fails
    /// does not stop the others; the failures are thrown together afterwards. The test hook; the app never calls it.
    /// </summary>
    internal static void ResetStatics()
    {
        Action[] resets;
        lock (Gate)
        {
            resets = Resets.ToArray();
        }

        List<Exception>? failures = null;
        foreach (var reset in resets)
        {
            try
            {
                reset();
            }
            catch (Exception error)
            {
                (failures ??= new List<Exception>()).Add(error);
            }
        }

        _world = null;
        if (failures != null)
        {
            throw new AggregateException("resetting the game's statics failed", failures);
        }
    }
}
