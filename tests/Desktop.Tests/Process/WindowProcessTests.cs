namespace Zellig.Desktop.Tests.Process;

/// <summary>The real window under a display (Xvfb in CI). Skipped when no display is set.</summary>
public sealed class WindowProcessTests : IDisposable
{
    private readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [SkippableWindowFact]
    public void Window_run_writes_screenshots_of_a_drawn_screen()
    {
        var script = _app.Write("shots.txt", "wait 0.3\nscreenshot shots/first.png\ntap-object Canvas/StartUI/StartBtn\nwait 1.5\ndump mid.json\n");
        var result = _app.RunInData(null, "--frames", "150", "--script", script, "--screenshot", "shots/final.png");
        Assert.True(result.ExitCode == 0, result.ToString());
        foreach (var name in new[] { "shots/first.png", "shots/final.png" })
        {
            var bytes = File.ReadAllBytes(_app.PathOf(name));
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);

            // A flat or empty frame compresses to a few kilobytes; the game's screens have art, faces and text.
            Assert.True(bytes.Length > 20_000, $"{name} is only {bytes.Length} bytes: the frame looks blank");
        }

        var mid = DumpNode.Load(_app.PathOf("mid.json"));
        Assert.False(DumpNode.Find(mid, "Canvas/StartUI")!.Value.GetProperty("active").GetBoolean());
        Assert.Equal("LV1-1", DumpNode.Find(mid, "Canvas/ZelligUI/TopBar/LevelPlate/LevelText")!.Value.GetProperty("text").GetString());
    }

    [SkippableWindowFact]
    public void A_still_screen_is_left_as_presented_and_still_drawn_in_full_when_asked()
    {
        // The level select holds still once its panel has opened; the start screen's logo loop keeps running on
        // hidden objects, which must not make the window present frames.
        var script = _app.Write("still.txt", "wait 0.5\ntap-object Canvas/StartUI/LevelBtn\nwait 1.5\nscreenshot shots/before.png\nwait 3\nscreenshot shots/after.png\nquit\n");
        var result = _app.RunInData(null, "--log-level", "debug", "--script", script);
        Assert.True(result.ExitCode == 0, result.ToString());
        var line = System.Text.RegularExpressions.Regex.Match(result.Stdout + result.Stderr, @"window: presented (\d+) frames, left (\d+) unchanged");
        Assert.True(line.Success, result.ToString());
        var presented = int.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var skipped = int.Parse(line.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);

        // The three seconds of stillness present at most the idle refresh and the screenshot frames, so they outnumber
        // every frame presented in the whole run, whatever rate a loaded machine keeps (60 Hz would be 180 of them).
        Assert.True(presented < skipped, line.Value);
        var before = File.ReadAllBytes(_app.PathOf("shots/before.png"));
        var after = File.ReadAllBytes(_app.PathOf("shots/after.png"));
        Assert.True(after.Length > 20_000, $"the screenshot of the still screen is only {after.Length} bytes: the frame looks blank");
        Assert.Equal(before, after);
    }
}
