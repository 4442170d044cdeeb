using System.Text.RegularExpressions;

namespace Zellig.Desktop.Tests.Process;

/// <summary>
/// Large sprites (backgrounds, panels) hold a texture only while shown: freed a few seconds after their screen
/// closes, made again when it opens. The real window under a display; skipped when no display is set.
/// </summary>
public sealed class LargeSpriteWindowTests : IDisposable
{
    private readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [SkippableWindowFact]
    public void A_screen_whose_art_was_freed_while_away_looks_the_same_when_it_opens_again()
    {
        // The level select holds still once its panel has opened; away from it for 7 s, its background is freed.
        var script = _app.Write("reopen.txt", "wait 0.5\ntap-object Canvas/StartUI/LevelBtn\nwait 1.5\nscreenshot shots/first.png\n"
            + "tap-object Canvas/ZTLevelUI/CloseBtn\nwait 7\ntap-object Canvas/StartUI/LevelBtn\nwait 1.5\nscreenshot shots/again.png\nquit\n");
        var result = _app.RunInData(null, "--log-level", "debug", "--script", script);
        Assert.True(result.ExitCode == 0, result.ToString());
        var log = result.Stdout + result.Stderr;
        Assert.Matches(new Regex("texture of UI/Background/bg_levelselect freed"), log);
        Assert.Equal(2, Regex.Count(log, @"own texture for UI/Background/bg_levelselect \("));

        var first = File.ReadAllBytes(_app.PathOf("shots/first.png"));
        Assert.True(first.Length > 20_000, $"the level select is only {first.Length} bytes: the frame looks blank");
        Assert.Equal(first, File.ReadAllBytes(_app.PathOf("shots/again.png")));
    }

    [SkippableWindowFact]
    public void A_screen_kept_open_keeps_its_art()
    {
        var script = _app.Write("stay.txt", "wait 0.5\ntap-object Canvas/StartUI/LevelBtn\nwait 1.5\nscreenshot shots/open.png\nwait 7\nscreenshot shots/later.png\nquit\n");
        var result = _app.RunInData(null, "--log-level", "debug", "--script", script);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotMatch(new Regex("texture of UI/(Background/bg_levelselect|Panels/ribbon_purple) freed"), result.Stdout + result.Stderr);
        Assert.Equal(File.ReadAllBytes(_app.PathOf("shots/open.png")), File.ReadAllBytes(_app.PathOf("shots/later.png")));
    }
}
