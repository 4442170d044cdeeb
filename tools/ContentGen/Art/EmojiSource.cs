using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace Zellig.ContentGen.Art;

/// <summary>
/// Fluent Emoji Flat (MIT, © Microsoft Corporation) from the npm package @iconify-json/fluent-emoji-flat,
/// installed into the tool's cache; icons are drawn from their SVG bodies with Svg.Skia.
/// </summary>
public sealed class EmojiSource
{
    private readonly Dictionary<string, string> _bodies = [];
    private readonly int _size;

    private EmojiSource(JsonElement root)
    {
        _size = root.TryGetProperty("width", out var w) ? w.GetInt32() : 32;
        foreach (var icon in root.GetProperty("icons").EnumerateObject())
        {
            _bodies[icon.Name] = icon.Value.GetProperty("body").GetString() ?? "";
        }
    }

    /// <summary>Loads the set, installing it with npm into <paramref name="cacheDir"/> when it is not there yet.</summary>
    public static EmojiSource Load(string cacheDir)
    {
        var npmDir = Path.Combine(cacheDir, "npm");
        var icons = Path.Combine(npmDir, "node_modules", "@iconify-json", "fluent-emoji-flat", "icons.json");
        if (!File.Exists(icons))
        {
            Directory.CreateDirectory(npmDir);
            var start = new System.Diagnostics.ProcessStartInfo("npm", ["install", "--no-audit", "--no-fund", "--prefix", npmDir, "@iconify-json/fluent-emoji-flat"])
            {
                RedirectStandardOutput = true,
            };
            using var npm = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("npm did not start");
            npm.StandardOutput.ReadToEnd();
            npm.WaitForExit();
            if (npm.ExitCode != 0 || !File.Exists(icons))
            {
                throw new InvalidOperationException("npm install @iconify-json/fluent-emoji-flat failed");
            }
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(icons));
        return new EmojiSource(doc.RootElement);
    }

    /// <summary>True when the set has an icon of this name.</summary>
    public bool Has(string name) => _bodies.ContainsKey(name);

    /// <summary>Draws the icon <paramref name="name"/> into <paramref name="target"/>; throws for an unknown name.</summary>
    public void DrawInto(SKCanvas canvas, string name, SKRect target)
    {
        if (!_bodies.TryGetValue(name, out var body))
        {
            throw new KeyNotFoundException($"no emoji named {name}");
        }
        var svgText = $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {_size} {_size}\" width=\"{_size}\" height=\"{_size}\">{body}</svg>";
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new InvalidOperationException($"emoji {name} did not parse");
        var matrix = SKMatrix.CreateScale(target.Width / _size, target.Height / _size).PostConcat(SKMatrix.CreateTranslation(target.Left, target.Top));
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawPicture(picture, in matrix, paint);
    }
}
