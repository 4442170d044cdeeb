/*
 * Checks the interface art against its manifest, a list of required sprites and a size budget. The
 * manifest test compares in both directions, so adding, removing or resizing a sprite means
 * updating manifest.json as well. Sprite names are paths below the Resources folder with forward
 * slashes and no extension.
 */
using System.Text.Json;
using SkiaSharp;

namespace Zellig.Content.Tests;

public class UiArtTests
{
    [Fact]
    public void The_manifest_lists_every_ui_sprite_at_its_real_size()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot.Resources, "UI", "manifest.json")));
        // Throws when two entries share a path, so duplicates in the manifest fail here.
        var listed = doc.RootElement.GetProperty("sprites").EnumerateArray().ToDictionary(e => e.GetProperty("path").GetString()!, e => e);
        // Brings file paths into manifest form: relative to Resources, with forward slashes and
        // the four characters of ".png" cut off, such as UI/Board/tray.
        var files = Directory.GetFiles(Path.Combine(ContentRoot.Resources, "UI"), "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ContentRoot.Resources, f).Replace('\\', '/')[..^4]).ToList();
        // Both sides are sorted because directory order is not guaranteed; ordinal order does not
        // depend on the culture.
        Assert.Equal(files.Order(StringComparer.Ordinal), listed.Keys.Order(StringComparer.Ordinal));
        foreach (var (path, entry) in listed)
        {
            using var bitmap = SKBitmap.Decode(ContentRoot.Resource(path, ".png"));
            Assert.NotNull(bitmap);
            Assert.Equal((entry.GetProperty("width").GetInt32(), entry.GetProperty("height").GetInt32()), (bitmap.Width, bitmap.Height));
            // The purpose must hold some visible text, not just be present.
            Assert.False(string.IsNullOrWhiteSpace(entry.GetProperty("purpose").GetString()));
        }
    }

    [Theory]
    [InlineData("UI/Background/bg_start")]
    [InlineData("UI/Background/bg_board")]
    [InlineData("UI/Logo/logo_1")]
    [InlineData("UI/Logo/logo_2")]
    [InlineData("UI/Board/tray")]
    [InlineData("UI/Props/prop_undo")]
    [InlineData("UI/Props/prop_eliminate")]
    [InlineData("UI/Props/prop_shuffle")]
    [InlineData("UI/Common/coin")]
    [InlineData("UI/Cash/coin_usd")]
    [InlineData("UI/Cash/coin_amazon")]
    [InlineData("UI/Settings/switch_on")]
    [InlineData("UI/Settings/switch_off")]
    [InlineData("UI/Settings/checkmark")]
    [InlineData("UI/LevelSelect/lock")]
    [InlineData("UI/Common/progress_back")]
    [InlineData("UI/Common/progress_fill")]
    [InlineData("UI/Tutorial/finger_1")]
    [InlineData("UI/Tutorial/finger_2")]
    [InlineData("UI/Effects/cloud_1")]
    [InlineData("UI/Effects/star")]
    [InlineData("UI/Effects/light_streak")]
    [InlineData("UI/Effects/glow")]
    [InlineData("UI/Effects/ribbon_1")]
    [InlineData("UI/LevelSelect/map_btn_1")]
    [InlineData("UI/LevelSelect/level_btn")]
    [InlineData("UI/Panels/panel_popup")]
    public void Named_screens_have_their_art(string name)
    {
        using var bitmap = SKBitmap.Decode(ContentRoot.Resource(name, ".png"));
        Assert.NotNull(bitmap);
        // One nearly opaque pixel is enough, so this rejects blank or very faint pictures and says
        // nothing about what is drawn.
        Assert.Contains(bitmap.Pixels, p => p.Alpha > 200);
    }

    [Fact]
    public void Committed_content_stays_small()
    {
        // Counts every file below content, not only art, so new audio or fonts use up the same
        // budget.
        var bytes = Directory.GetFiles(Path.Combine(ContentRoot.Repo, "content"), "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // The limit is 15,728,640 bytes, and the total must stay below it.
        Assert.True(bytes < 15L * 1024 * 1024, $"content/ holds {bytes / 1024} KiB");
    }
}
