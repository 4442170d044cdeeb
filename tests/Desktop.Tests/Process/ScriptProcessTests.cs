/*
 * Writes small script files, hands them to the app with --script and checks how the run ends. A
 * script with a bad line, or a command that does not suit the mode, is refused with exit code 2
 * before any of it runs; a command that fails during play ends the run with 1. Dumps inside the
 * scripts show how far a run came: one that exists was reached, and one that is missing was not.
 */
namespace Zellig.Desktop.Tests.Process;

/// <summary>--script files driving the game from outside the process.</summary>
public sealed class ScriptProcessTests : IDisposable
{
    private readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Script_commands_drive_the_running_game()
    {
        var script = _app.Write("play.txt", """
            # play from the start screen by point, pause by key (before the first tutorial covers the board)
            wait 0.3
            dump start.json
            tap 540 580
            wait 0.6
            dump board.json
            key Escape
            wait 0.3
            type ignored without a focused field
            dump paused.json
            quit
            """);
        // The waits add up to 1.2 s, about 72 frames at 60 a second, so quit ends the run and the
        // frame limit is only a backstop.
        var result = _app.RunInData(null, "--headless", "--fast", "--frames", "100000", "--script", script, "--dump", "end.json");
        Assert.True(result.ExitCode == 0, result.ToString());

        // The three dumps show one tree at successive moments: StartUI goes from active to
        // inactive, then SettingUI from inactive to active. Inactive objects stay in the dump, so
        // Find still returns them.
        var start = DumpNode.Load(_app.PathOf("start.json"));
        Assert.True(DumpNode.Find(start, "Canvas/StartUI")!.Value.GetProperty("active").GetBoolean());
        var board = DumpNode.Load(_app.PathOf("board.json"));
        Assert.False(DumpNode.Find(board, "Canvas/StartUI")!.Value.GetProperty("active").GetBoolean());
        Assert.Equal("LV1-1", DumpNode.Find(board, "Canvas/ZelligUI/TopBar/LevelPlate/LevelText")!.Value.GetProperty("text").GetString());
        Assert.False(DumpNode.Find(board, "Canvas/SettingUI")!.Value.GetProperty("active").GetBoolean());
        var paused = DumpNode.Load(_app.PathOf("paused.json"));
        Assert.True(DumpNode.Find(paused, "Canvas/SettingUI")!.Value.GetProperty("active").GetBoolean());
        Assert.True(File.Exists(_app.PathOf("end.json")), "quit still writes the exit dump");
    }

    [Fact]
    public void Bad_lines_are_reported_with_their_numbers_and_nothing_runs()
    {
        var script = _app.Write("bad.txt", "tap 10\nwait 1\nwiggle\nkey NoSuchKey\nwait -2\ndump out.json\n");
        var result = _app.RunInData(null, "--headless", "--fast", "--frames", "10", "--script", script);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("line 1: tap needs two numbers", result.Stderr, StringComparison.Ordinal);
        Assert.Contains("line 3: unknown command \"wiggle\"", result.Stderr, StringComparison.Ordinal);
        Assert.Contains("line 4: unknown key \"NoSuchKey\"", result.Stderr, StringComparison.Ordinal);
        Assert.Contains("line 5: wait needs", result.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("line 2", result.Stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(_app.PathOf("out.json")));
    }

    [Fact]
    public void Screenshot_in_a_headless_script_is_refused_up_front()
    {
        // The script is well formed and only the mode rules it out, so the refusal must come
        // without a frame limit to end the run.
        var script = _app.Write("shot.txt", "screenshot a.png\n");
        var result = _app.RunInData(null, "--headless", "--script", script);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("line 1: screenshot needs the window", result.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_command_that_cannot_be_carried_out_fails_the_run_with_its_line()
    {
        var script = _app.Write("missing.txt", "wait 0.1\ntap-object Canvas/NoSuchThing\ndump never.json\n");
        var result = _app.RunInData(null, "--headless", "--fast", "--frames", "600", "--script", script);
        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("script: line 2: no active object at \"Canvas/NoSuchThing\"", result.Stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(_app.PathOf("never.json")));
    }
}
