using Zellig.Game;

namespace Korvane.Ad;

/// <summary>The ad code's console log. One shared instance; safe from any thread.</summary>
public sealed class LogUtility
{
    private LogUtility()
    {
    }

    /// <summary>The shared instance.</summary>
    public static LogUtility Instance { get; } = new();

    /// <summary>Writes <paramref name="text"/> to the engine's console log (nothing before the game is booted).</summary>
    public void Log(string text) => GameContext.Log.Info(text);

    /// <summary>Does nothing: the ad code's error lines are deliberately silent.</summary>
    public void LogError(string text)
    {
    }
}
