using Zellig.Game;

namespace Korvane.Ad;

/// <summary>
/// Where the ad service opens and closes the loading overlay while a rewarded video is fetched. The toast view
/// plugs its <c>OpenLoadUI</c>/<c>CloseLoadUI</c> in with <see cref="Install"/>; until then both calls do nothing.
/// The hooks are cleared with the game's statics. Main thread.
/// </summary>
public static class LoadingOverlaySeam
{
    private static Action? _open;
    private static Action? _close;

    static LoadingOverlaySeam() => GameContext.RegisterReset(static () =>
    {
        _open = null;
        _close = null;
    });

    /// <summary>True when an overlay is installed.</summary>
    public static bool IsInstalled => _open != null || _close != null;

    /// <summary>
    /// Routes <see cref="OpenLoadUI"/> and <see cref="CloseLoadUI"/> to the given actions, replacing earlier ones.
    /// The actions should look the overlay up when they run, since it belongs to the current scene.
    /// </summary>
    public static void Install(Action open, Action close)
    {
        ArgumentNullException.ThrowIfNull(open);
        ArgumentNullException.ThrowIfNull(close);
        _open = open;
        _close = close;
    }

    /// <summary>Shows the loading overlay; an overlay that throws is logged and the ad flow goes on.</summary>
    public static void OpenLoadUI() => Run(_open, "open");

    /// <summary>Hides the loading overlay; an overlay that throws is logged and the ad flow goes on.</summary>
    public static void CloseLoadUI() => Run(_close, "close");

    private static void Run(Action? hook, string what)
    {
        if (hook == null)
        {
            return;
        }

        try
        {
            hook();
        }
        catch (Exception error)
        {
            GameContext.Log.Error($"Korvane KAdBase could not {what} the loading overlay: {error.Message}");
        }
    }
}
