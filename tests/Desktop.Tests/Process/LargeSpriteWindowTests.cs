using System.Text.RegularExpressions;

namespace Zellig.Desktop.Tests.Process;

/// <summary>
/// Large sprites (backgrounds, panels) and font sizes hold their textures only while shown: freed a few seconds
/// after their screen closes, made again when it opens. The real window under a display; skipped when no display
/// is set.
/// </summary>
public sealed class LargeSpriteWindowTests : IDisposable
{
    private static readonly Regex FreedSize = new(@"fonts: size (\d+) of (\S+) freed");

    private readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [SkippableWindowFact]
    public void A_screen_whose_art_and_text_sizes_were_freed_while_away_looks_the_same_when_it_opens_again()
    {
        // The level select holds still once its panel has opened; away from it for 14 s, its background is freed
        // (5 s and 120 frames unused: an unfocused window, as beside other test windows, runs at 10 frames a second).
        var script = _app.Write("reopen.txt", "wait 0.5\ntap-object Canvas/StartUI/LevelBtn\nwait 1.5\nscreenshot shots/first.png\n"
            + "tap-object Canvas/ZTLevelUI/CloseBtn\nwait 14\ntap-object Canvas/StartUI/LevelBtn\nwait 1.5\nscreenshot shots/again.png\nquit\n");
        var result = _app.RunInData(null, "--log-level", "debug", "--script", script);
        Assert.True(result.ExitCode == 0, result.ToString());
        var log = result.Stdout + result.Stderr;
        Assert.Matches(new Regex("texture of UI/Background/bg_levelselect freed"), log);
        Assert.Equal(2, Regex.Count(log, @"own texture for UI/Background/bg_levelselect \("));

        // The level select's own text sizes go while the start screen is shown and are rasterised again when it reopens.
        var away = Between(log, "shots/first.png", "shots/again.png");
        var remade = FreedSizes(away).Where(freed => away.IndexOf($"fonts: size {freed.Size} of {freed.Font} rasterised", freed.At, StringComparison.Ordinal) >= 0).ToList();
        Assert.True(remade.Count > 0, $"no text size was freed while away and made again on reopening:\n{away}");

        var first = File.ReadAllBytes(_app.PathOf("shots/first.png"));
        Assert.True(first.Length > 20_000, $"the level select is only {first.Length} bytes: the frame looks blank");
        Assert.Equal(first, File.ReadAllBytes(_app.PathOf("shots/again.png")));
    }

    [SkippableWindowFact]
    public void A_screen_kept_open_keeps_its_art_and_text_sizes()
    {
        var script = _app.Write("stay.txt", "wait 0.5\ntap-object Canvas/StartUI/LevelBtn\nwait 1.5\nscreenshot shots/open.png\nwait 7\nscreenshot shots/later.png\nquit\n");
        var result = _app.RunInData(null, "--log-level", "debug", "--script", script);
        Assert.True(result.ExitCode == 0, result.ToString());
        var log = result.Stdout + result.Stderr;
        Assert.DoesNotMatch(new Regex("texture of UI/(Background/bg_levelselect|Panels/ribbon_purple) freed"), log);

        // Sizes of the hidden start screen may go; one the open screen draws would be made again at its next frame.
        var open = Between(log, "shots/open.png", "shots/later.png");
        foreach (var freed in FreedSizes(open))
        {
            Assert.True(open.IndexOf($"fonts: size {freed.Size} of {freed.Font} rasterised", freed.At, StringComparison.Ordinal) < 0,
                $"size {freed.Size} of {freed.Font} was freed while its screen stayed open:\n{open}");
        }

        Assert.Equal(File.ReadAllBytes(_app.PathOf("shots/open.png")), File.ReadAllBytes(_app.PathOf("shots/later.png")));
    }

    // The log between the screenshot lines naming the two files.
    private static string Between(string log, string from, string to)
    {
        var start = log.IndexOf(from, StringComparison.Ordinal);
        var end = log.IndexOf(to, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, $"the log lacks the screenshot lines for {from} and {to}:\n{log}");
        return log[start..end];
    }

    private static List<(string Size, string Font, int At)> FreedSizes(string log) =>
        FreedSize.Matches(log).Select(m => (m.Groups[1].Value, m.Groups[2].Value, m.Index + m.Length)).ToList();
}
