namespace Zellig.Desktop.Tests.Process;

/// <summary>--script files driving the showcase scene from outside the process.</summary>
public sealed class ScriptProcessTests : IDisposable
{
    private readonly AppProcess _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Every_command_acts_on_the_running_scene()
    {
        var script = _app.Write("play.txt", """
            # focus the name field and edit it
            tap-object Canvas/NameField
            type Adaa
            key Backspace
            key Left
            type !
            dump typed.json
            wait 0.5
            tap-object Canvas/PlayButton
            wait 0.1
            tap 540 1160
            wait 0.5
            dump tapped.json
            quit
            """);
        var result = _app.RunInData(null, "--headless", "--fast", "--frames", "100000", "--script", script, "--dump", "end.json");
        Assert.True(result.ExitCode == 0, result.ToString());

        var typed = DumpNode.Load(_app.PathOf("typed.json"));
        Assert.Equal("Ad!a", DumpNode.Find(typed, "Canvas/NameField/Text")!.Value.GetProperty("text").GetString());
        var tapped = DumpNode.Load(_app.PathOf("tapped.json"));
        Assert.Equal("Play × 2", DumpNode.Find(tapped, "Canvas/PlayButton/Label")!.Value.GetProperty("text").GetString());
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
