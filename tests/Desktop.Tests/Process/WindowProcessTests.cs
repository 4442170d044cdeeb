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
}
