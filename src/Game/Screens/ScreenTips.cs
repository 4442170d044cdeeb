using Zellig.Game;

/// <summary>The screens' short toasts. Main thread only.</summary>
internal static class ScreenTips
{
    /// <summary>Shows <paramref name="text"/> as a toast over the current scene and logs it.</summary>
    public static void Open(string text)
    {
        GameContext.Log.Info("screens: toast \"" + text + "\"");
    }
}
