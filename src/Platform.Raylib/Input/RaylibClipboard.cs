using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Input;

/// <summary>The system clipboard through raylib (GLFW). Main thread only, while the window is open.</summary>
public sealed class RaylibClipboard
{
    /// <summary>The clipboard's text, or an empty string when it holds none.</summary>
    public string GetText() => Rl.GetClipboardText_() ?? string.Empty;

    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    public void SetText(string text) => Rl.SetClipboardText(text ?? string.Empty);
}
