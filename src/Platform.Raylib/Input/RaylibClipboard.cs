using Zellig.Platform.UI;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Input;

/// <summary>The system clipboard through raylib (GLFW), for input-field paste. Main thread only, while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    public string? GetText()
    {
        var text = Rl.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    public void SetText(string text) => Rl.SetClipboardText(text ?? string.Empty);
}
