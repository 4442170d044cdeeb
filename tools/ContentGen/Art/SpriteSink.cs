using System.Globalization;
using System.Text;
using SkiaSharp;
using Zellig.ContentGen.Core;

namespace Zellig.ContentGen.Art;

/// <summary>Saves sprites as PNG under Resources, remembers each for the UI manifest and the contact sheet.</summary>
public sealed class SpriteSink(RepoPaths paths)
{
    private readonly List<(string Path, int Width, int Height, string Purpose)> _ui = [];

    /// <summary>Every sprite saved so far, with its resource path, in save order.</summary>
    public List<(string Path, SKBitmap Bitmap)> Saved { get; } = [];

    /// <summary>Writes <paramref name="bitmap"/> to Resources/<paramref name="resourcePath"/>.png; UI sprites also enter the manifest.</summary>
    public void Save(string resourcePath, SKBitmap bitmap, string purpose)
    {
        var file = Path.Combine(paths.Resources, resourcePath + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
        using (var stream = File.Create(file))
        {
            data.SaveTo(stream);
        }
        Saved.Add((resourcePath, bitmap));
        if (resourcePath.StartsWith("UI/", StringComparison.Ordinal))
        {
            _ui.Add((resourcePath, bitmap.Width, bitmap.Height, purpose));
        }
    }

    /// <summary>Writes UI/manifest.json: every UI sprite with its pixel size and purpose, sorted by path.</summary>
    public void WriteManifest()
    {
        var sb = new StringBuilder("{\n  \"virtualScreen\": [1080, 1920],\n  \"sprites\": [\n");
        var rows = _ui.OrderBy(r => r.Path, StringComparer.Ordinal).ToList();
        for (var i = 0; i < rows.Count; i++)
        {
            var (path, w, h, purpose) = rows[i];
            sb.Append(CultureInfo.InvariantCulture, $"    {{\"path\": \"{path}\", \"width\": {w}, \"height\": {h}, \"purpose\": \"{purpose.Replace("\"", "'")}\"}}");
            sb.Append(i < rows.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        RepoPaths.WriteText(Path.Combine(paths.Resources, "UI", "manifest.json"), sb.ToString());
    }
}
