namespace Zellig.Platform.UI;

/// <summary>A clipboard that lives in the world: what headless runs and tests copy and paste through.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    /// <inheritdoc />
    public string? GetText() => _text;

    /// <inheritdoc />
    public void SetText(string text) => _text = text;
}
