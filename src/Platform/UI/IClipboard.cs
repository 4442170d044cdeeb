namespace Zellig.Platform.UI;

/// <summary>
/// The system clipboard as the input fields use it. The desktop backend fills <see cref="UiEvents.Clipboard"/>
/// with the real one; headless worlds keep a <see cref="MemoryClipboard"/>. Called on the main thread.
/// </summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none or cannot be read.</summary>
    string? GetText();

    /// <summary>Replaces the clipboard's text.</summary>
    void SetText(string text);
}
