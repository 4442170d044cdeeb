using Xunit.Abstractions;
using Zellig.Desktop.Tests.Process;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>
/// A first-time player's path through the real app, as three launches on one data folder: the first with the bot
/// (start, the tutorial level played to its win screen, on to the next level), the second by hand (the level select,
/// map 1, a replay of level 1, the settings from the board, music off), the third a relaunch that must find the
/// music still off and the progress kept. In the window every step also leaves a screenshot in <see cref="Shots"/>.
/// </summary>
internal sealed class FirstPlayerJourney
{
    private const string StartLabel = "Canvas/StartUI/LevelPlate/LevelText";
    private const string BoardLabel = "Canvas/ZelligUI/TopBar/LevelPlate/LevelText";
    private const string Board = "Canvas/ZelligUI/Board";
    private const string LevelSelect = "Canvas/ZTLevelUI";
    private const string MapPage = "Canvas/ZTLevelUI/LevelUI1";
    private const string Settings = "Canvas/SettingUI";
    private const string MusicOffMark = "Canvas/SettingUI/Panel/MusicRow/MusicBtn/Checkmark";
    private const string SoundOffMark = "Canvas/SettingUI/Panel/SoundRow/SoundBtn/Checkmark";
    private const string VibrationOffMark = "Canvas/SettingUI/Panel/VibrateRow/VibrateBtn/Checkmark";
    private const string MusicKey = "QnQ-MusicInfo";

    private readonly E2eApp _app;
    private readonly bool _window;
    private readonly bool _clickFromOutside;
    private readonly ITestOutputHelper _output;

    public FirstPlayerJourney(E2eApp app, bool window, bool clickFromOutside, ITestOutputHelper output)
    {
        _app = app;
        _window = window;
        _clickFromOutside = clickFromOutside;
        _output = output;
    }

    /// <summary>The window's screenshots in the order of the path (empty headless).</summary>
    public List<string> Shots { get; } = [];

    /// <summary>Plays the three launches, checking each step; fails the test at the first step that went wrong.</summary>
    public void Play()
    {
        var (level, gold) = FirstLaunch();
        PickLevelAndMute(level, gold);
        Relaunch(level, gold);
    }

    private (int Level, int Gold) FirstLaunch()
    {
        // The cash-out layer opens during the tutorial level: its pop-ups come between the taps and a won level raises
        // its reward pop-up instead of the win screen. Their videos run in real time, so this launch does too.
        var result = Launch("first-launch.txt", realTime: true, "--bot");
        Assert.Contains("bot: level won (1 won", result.Stderr, StringComparison.Ordinal);

        var start = Dump("start.json");
        start.AssertShown("Canvas/StartUI/StartBtn");
        Assert.Equal("LV1-1", start.Text(StartLabel));

        var level = Dump("level.json");
        level.AssertHidden("Canvas/StartUI");
        level.AssertShown(Board);
        Assert.Equal("LV1-1", level.Text(BoardLabel));
        Assert.True(level.ShownChildrenWith(Board, "ZelligTarget") > 0, "level.json: the tutorial level has no tiles");

        var burst = Directory.GetFiles(_app.PathOf("burst"), "win-*.json").Order(StringComparer.Ordinal).ToList();
        var winning = burst.Where(path => ShowsWin(DumpView.Load(path))).ToList();
        Assert.True(winning.Count > 0, $"none of {burst.Count} dumps after the level started shows the win screen or the won level's reward");

        var next = Dump("next.json");
        next.AssertHidden("Canvas/WinUI");
        Assert.Equal("LV1-2", next.Text(BoardLabel));
        Assert.True(next.ShownChildrenWith(Board, "ZelligTarget") > 0, "next.json: the next level has no tiles");

        Shot("01-start.png");
        Shot("02-level.png");
        if (_window)
        {
            // The middle of the win screen's showing: its pop-in is over and the bot's press has not closed it yet.
            var chosen = Path.ChangeExtension(winning[winning.Count / 2], ".png");
            File.Copy(chosen, _app.PathOf("shots/03-win.png"), overwrite: true);
            Shot("03-win.png");
        }

        var stored = StoredSettings.Read(_app.DataFolder);
        Assert.Equal(1, stored.Int("ZTMapIndex"));
        Assert.True(stored.Int("ZTLevelIndex") >= 1, "the won tutorial level was not stored as progress");
        Assert.True(stored.Int("ZTGold") > 0, "the win paid no gold");
        Assert.Equal(1, stored.Int("Course1Init"));
        Assert.True(stored.JsonFlag(MusicKey, "IsBgMusic"), "music is on for a new player");
        return (stored.Int("ZTLevelIndex"), stored.Int("ZTGold"));
    }

    private void PickLevelAndMute(int level, int gold)
    {
        Launch("pick-level-and-mute.txt");

        var home = Dump("home.json");
        home.AssertShown("Canvas/StartUI/LevelBtn");
        Assert.Equal($"LV1-{level + 1}", home.Text(StartLabel));

        var levels = Dump("levels.json");
        levels.AssertHidden("Canvas/StartUI");
        levels.AssertShown(LevelSelect);
        levels.AssertShown("Canvas/ZTLevelUI/MapView/Viewport/Content/Row1/1");
        levels.AssertHidden(MapPage);

        var map = Dump("map.json");
        map.AssertShown(MapPage);
        Assert.Equal("Map 1", map.Text("Canvas/ZTLevelUI/LevelUI1/Title/Text"));
        map.AssertShown("Canvas/ZTLevelUI/LevelUI1/Viewport/Content/0");

        var picked = Dump("picked.json");
        picked.AssertHidden(LevelSelect);
        Assert.Equal("LV1-1", picked.Text(BoardLabel));
        Assert.True(picked.ShownChildrenWith(Board, "ZelligTarget") > 0, "picked.json: the picked level has no tiles");

        var muted = Dump("muted.json");
        muted.AssertShown(Settings);
        muted.AssertShown(MusicOffMark);
        muted.AssertHidden(SoundOffMark);
        muted.AssertHidden(VibrationOffMark);

        Shot("04-level-select.png");
        Shot("05-map-page.png");
        Shot("06-settings.png");

        var stored = StoredSettings.Read(_app.DataFolder);
        Assert.False(stored.JsonFlag(MusicKey, "IsBgMusic"), "switching music off was not stored");
        Assert.True(stored.JsonFlag(MusicKey, "IsEffectMusic"));
        Assert.True(stored.JsonFlag(MusicKey, "IsShake"));
        Assert.True(stored.Int("ZTLevelIndex") == level, "replaying level 1 changed the stored progress");
        Assert.Equal(gold, stored.Int("ZTGold"));
    }

    private void Relaunch(int level, int gold)
    {
        Launch("relaunch.txt", "--dump", "again-exit.json");

        var home = Dump("again-home.json");
        home.AssertShown("Canvas/StartUI");
        Assert.Equal($"LV1-{level + 1}", home.Text(StartLabel));
        home.AssertHidden(Settings);

        var settings = Dump("again-settings.json");
        settings.AssertShown(Settings);
        settings.AssertShown(MusicOffMark);
        settings.AssertHidden(SoundOffMark);

        var exit = Dump("again-exit.json");
        exit.AssertShown(MusicOffMark);

        Shot("07-relaunch-settings.png");

        var stored = StoredSettings.Read(_app.DataFolder);
        Assert.False(stored.JsonFlag(MusicKey, "IsBgMusic"), "music came back on after a relaunch");
        Assert.Equal(level, stored.Int("ZTLevelIndex"));
        Assert.Equal(gold, stored.Int("ZTGold"));
    }

    private AppResult Launch(string scriptFile, params string[] extra) => Launch(scriptFile, realTime: false, extra);

    private AppResult Launch(string scriptFile, bool realTime, params string[] extra)
    {
        var clickTarget = _window && _clickFromOutside ? E2eScript.ClickTarget(scriptFile) : null;
        var script = _app.WriteScript(scriptFile, E2eScript.Expand(scriptFile, _window, clickTarget != null));
        string[] mode = _window ? [] : realTime ? ["--headless"] : ["--headless", "--fast"];
        using var run = _app.Start([.. mode, "--seconds", "60", "--script", script, .. extra]);
        if (clickTarget != null)
        {
            // The target's place comes from the first launch's start screen, the same layout.
            var point = Dump("start.json").Position(clickTarget);
            var pixel = XdotoolClicker.Click(run.Id, point, settleSeconds: 1.0);
            _output.WriteLine($"{scriptFile}: clicked {clickTarget} at virtual ({point.X}, {point.Y}) = window pixel ({pixel.X}, {pixel.Y}) with xdotool");
        }

        var result = run.WaitForExit(TimeSpan.FromMinutes(2));
        Assert.True(result.ExitCode == 0, $"{scriptFile}: {result}");
        return result;
    }

    private DumpView Dump(string name) => DumpView.Load(_app.PathOf(name));

    // The win screen, or a reward pop-up over an emptied board (a tutorial's pop-up comes while tiles are left).
    private static bool ShowsWin(DumpView dump) =>
        dump.IsShown("Canvas/WinUI/all/WinBtn")
        || ((dump.IsShown("Canvas/RecvieView/PayPalRecvie") || dump.IsShown("Canvas/RecvieView/AmazonRecvie")) && dump.ShownChildrenWith(Board, "ZelligTarget") == 0);

    private void Shot(string name)
    {
        if (_window)
        {
            var path = _app.PathOf(Path.Combine("shots", name));
            Assert.True(File.Exists(path), $"the run wrote no screenshot {name}");
            Shots.Add(path);
        }
    }
}
