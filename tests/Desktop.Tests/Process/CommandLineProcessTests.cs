/*
 * Starts the app as a process through AppProcess and judges it from outside: by exit code, stdout,
 * stderr and the files it leaves behind. In these tests 0 is a finished run, 2 a refused command
 * line and 1 a run that failed although its arguments were accepted. A test makes one run, passes
 * the whole AppResult as the failure message so that both streams can be read, then looks for
 * fragments of text or reads a dump through DumpNode. xUnit creates a new instance for each test
 * case, so no case shares an AppProcess with another.
 */
using Zellig.App.Settings;

namespace Zellig.Desktop.Tests.Process;

/// <summary>The app as a process: help, refused arguments, headless runs, dumps and settings precedence.</summary>
public sealed class CommandLineProcessTests : IDisposable
{
    private readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Help_lists_every_flag_and_exits_0()
    {
        var result = _app.Run(null, "--help");
        Assert.True(result.ExitCode == 0, result.ToString());
        // The list is written out by hand: it catches a flag that vanishes from the help, but a
        // new flag goes unchecked until it is added here.
        foreach (var flag in new[] { "--data-dir", "--content", "--headless", "--fast", "--frames", "--seconds", "--screenshot", "--script", "--bot", "--dump", "--set", "--log-level", "--help" })
        {
            Assert.Contains(flag, result.Stdout, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--bogus", "unknown option \"--bogus\"")]
    [InlineData("--frames abc", "--frames needs a whole number")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--seconds -1", "--seconds needs a number above 0")]
    [InlineData("--fast", "--fast only works with --headless")]
    [InlineData("--set adFillRate", "--set needs KEY=VALUE")]
    [InlineData("--headless --screenshot x.png", "--screenshot needs the window")]
    [InlineData("--log-level loud", "--log-level must be")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("stray", "unexpected argument \"stray\"")]
    [InlineData("--script missing.txt", "cannot read the script")]
    [InlineData("--content /nonexistent/zellig", "does not exist")]
    public void Bad_arguments_exit_2_with_a_message(string args, string message)
    {
        // Splitting at spaces turns "--frames abc" into two arguments and leaves "--headless=yes"
        // as one, so no case can hold an argument with a space in it.
        var result = _app.RunInData(null, args.Split(' '));
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(message, result.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_run_writes_the_scene_tree_in_the_documented_form()
    {
        var result = _app.RunInData(null, "--headless", "--frames", "60", "--dump", "out.json");
        Assert.True(result.ExitCode == 0, result.ToString());
        // The app gets a bare "out.json" and the test reads PathOf("out.json"), so both must
        // resolve to the same folder.
        var roots = DumpNode.Load(_app.PathOf("out.json"));
        var canvas = DumpNode.Find(roots, "Canvas");
        Assert.NotNull(canvas);
        Assert.Contains("Canvas", canvas.Value.GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        foreach (var node in DumpNode.All(roots))
        {
            Assert.False(string.IsNullOrEmpty(node.GetProperty("name").GetString()));
            // GetBoolean throws unless the value is true or false, so the discarded read is itself
            // the check.
            _ = node.GetProperty("active").GetBoolean();
            Assert.Equal(2, node.GetProperty("position").GetArrayLength());
            Assert.Equal(System.Text.Json.JsonValueKind.Array, node.GetProperty("children").ValueKind);
            // Text must be there exactly when the node has a Label component: a label without text
            // fails, and so does text on any other node.
            var isLabel = node.GetProperty("components").EnumerateArray().Any(c => c.GetString() == "Label");
            Assert.Equal(isLabel, node.TryGetProperty("text", out _));
        }

        var play = DumpNode.Find(roots, "Canvas/StartUI/StartBtn")!.Value;
        Assert.True(play.GetProperty("active").GetBoolean());
        // The last argument is a precision of one decimal place, so 540.04 would pass and 540.2
        // would not.
        Assert.Equal(540, play.GetProperty("position")[0].GetDouble(), 1);
        Assert.NotNull(DumpNode.Find(roots, "Music"));
        Assert.True(File.Exists(Path.Combine(_app.DataFolder, "settings.db")), "the store lives in the data folder");
        Assert.True(File.Exists(Path.Combine(_app.DataFolder, "zellig.log")), "the log lives in the data folder");
    }

    [Fact]
    public void Fast_run_stops_after_the_given_seconds_of_game_time()
    {
        var result = _app.RunInData(null, "--headless", "--fast", "--seconds", "2", "--log-level", "debug");
        Assert.True(result.ExitCode == 0, result.ToString());
        // Two seconds of game time at 60 frames a second make 120 frames; a different game step
        // would change this number.
        Assert.Contains("after 120 frames", result.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Data_folder_defaults_to_xdg_data_home()
    {
        // The arguments name no data folder, so XDG_DATA_HOME has to decide it, with a "zellig"
        // folder expected beneath.
        var xdg = _app.PathOf("xdg");
        var result = _app.Run(new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg }, "--headless", "--fast", "--frames", "2");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(Path.Combine(xdg, "zellig", "settings.db")));
    }

    [Fact]
    public void Bot_plays_and_wins_the_first_level()
    {
        // The development ad provider answers at once; the shipped one plays videos in real time, which the fast
        // clock would race past.
        var result = _app.RunInData(null, "--headless", "--fast", "--seconds", "60", "--bot", "--set", "adProvider=dev");
        Assert.True(result.ExitCode == 0, result.ToString());
        // Exit code 0 would also come from a bot that never won, so the log line is the proof. The
        // fragment stops after the first count and accepts whatever tally follows.
        Assert.Contains("bot: level won (1 won", result.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_come_from_file_then_environment_then_set()
    {
        // The first entry competes with --set and must lose (0.25 against 0.5), the second has no
        // rival and must win over the file, and the third matches no setting.
        var env = new Dictionary<string, string?>
        {
            ["ZELLIG_ADFILLRATE"] = "0.25",
            ["ZELLIG_attributionNetwork"] = "from-env",
            ["ZELLIG_NOSUCHKEY"] = "x",
        };
        var result = _app.RunInData(env, "--headless", "--fast", "--frames", "1", "--log-level", "debug", "--set", "adFillRate=0.5", "--set", "adVideoSeconds=7", "--set", "bogusKey=1", "--set", "adLoadSeconds=soon");
        // Unknown keys and unusable values are only reported and the run still ends with 0, unlike
        // a --set without "=", which is refused with 2.
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("settings: adFillRate = 0.5 (--set)", result.Stderr, StringComparison.Ordinal);
        Assert.Contains("settings: adVideoSeconds = 7 (--set)", result.Stderr, StringComparison.Ordinal);
        Assert.Contains("settings: attributionNetwork = from-env (environment ZELLIG_attributionNetwork)", result.Stderr, StringComparison.Ordinal);
        Assert.Contains("settings: adProvider = lumdra (zellig.settings.json)", result.Stderr, StringComparison.Ordinal);
        // "soon" from --set is rejected, so the value from the file stays in force and is logged
        // with the file as its source.
        Assert.Contains("settings: adLoadSeconds = 1 (zellig.settings.json)", result.Stderr, StringComparison.Ordinal);
        Assert.Contains("unknown environment setting ZELLIG_NOSUCHKEY", result.Stderr, StringComparison.Ordinal);
        Assert.Contains("unknown setting \"bogusKey\"", result.Stderr, StringComparison.Ordinal);
        Assert.Contains("adLoadSeconds from --set must be", result.Stderr, StringComparison.Ordinal);
        // Settings are logged with their values, so this one's default must stay out of both
        // stderr and the log file. Looking it up keeps the check valid when the default changes.
        var bodyKey = SettingKeys.Find(SettingKeys.RewardBodyKey)!.Default;
        Assert.DoesNotContain(bodyKey, result.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain(bodyKey, File.ReadAllText(Path.Combine(_app.DataFolder, "zellig.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Window_run_without_a_display_fails_with_a_hint_to_use_headless()
    {
        // Both variables are overridden, so the test gives the same result on a machine that has a
        // display.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var result = _app.RunInData(env, "--frames", "1");
        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("--headless", result.Stderr, StringComparison.Ordinal);
    }
}
