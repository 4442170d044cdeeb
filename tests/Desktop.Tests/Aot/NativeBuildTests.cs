using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Korvane.ToolUtil;
using Zellig.Desktop.Tests.EndToEnd;

namespace Zellig.Desktop.Tests.Aot;

/// <summary>
/// The published native build plays like the JIT build: the same script on fresh data folders gives the same scene
/// trees, the bot wins levels and stores the progress, and the start-up line is printed.
/// </summary>
public sealed partial class NativeBuildTests
{
    // Real-time headless steps: the services answer on workers in wall-clock time, so a fast clock would dump a
    // scene whose SDK objects have or have not arrived yet depending on the machine's speed.
    private const string Script = """
        wait 3
        dump start.json
        tap-object Canvas/StartUI/StartBtn
        wait 4
        dump level1.json
        quit
        """;

    [NativeBuildFact]
    public async Task Start_screen_and_level_one_dumps_equal_the_jit_builds()
    {
        using var native = NativeBuild.Native();
        using var jit = NativeBuild.Jit();
        var runs = await Task.WhenAll(
            native.RunAsync("--headless", "--script", native.Write("play.txt", Script)),
            jit.RunAsync("--headless", "--script", jit.Write("play.txt", Script)));
        Assert.True(runs[0].ExitCode == 0, "native: " + runs[0]);
        Assert.True(runs[1].ExitCode == 0, "JIT: " + runs[1]);

        foreach (var dump in new[] { "start.json", "level1.json" })
        {
            var expected = RootsByName(jit.PathOf(dump));
            var actual = RootsByName(native.PathOf(dump));
            var first = Enumerable.Range(0, Math.Max(expected.Length, actual.Length))
                .FirstOrDefault(i => i >= expected.Length || i >= actual.Length || expected[i] != actual[i], -1);
            if (first >= 0)
            {
                Assert.Fail($"{dump} differs from line {first + 1}: JIT \"{Line(expected, first)}\", native \"{Line(actual, first)}\"");
            }
        }

        var startUi = Process.DumpNode.Find(Process.DumpNode.Load(native.PathOf("start.json")), "Canvas/StartUI");
        Assert.True(startUi!.Value.GetProperty("active").GetBoolean(), "the start screen is showing");
        Assert.Equal("LV1-1", Process.DumpNode.Find(Process.DumpNode.Load(native.PathOf("level1.json")), "Canvas/ZelligUI/TopBar/LevelPlate/LevelText")!.Value.GetProperty("text").GetString());
    }

    [NativeBuildFact]
    public async Task A_bot_session_on_the_native_build_wins_levels_stores_them_and_reports_its_start()
    {
        using var native = NativeBuild.Native();

        // The development ad provider answers at once; the shipped one plays its videos in real time.
        var result = await native.RunAsync("--headless", "--fast", "--seconds", "120", "--bot", "--set", "adProvider=dev");

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Matches(StartLine(), result.Stderr);
        Assert.Contains("bot: level won (2 won", result.Stderr, StringComparison.Ordinal);
        var stored = StoredSettings.Read(native.DataFolder);
        Assert.True(stored.Int(ProgressKeys.MapIndex) > 1 || stored.Int(ProgressKeys.LevelIndex) > 0, "the progress past level 1 is stored");
    }

    [NativeBuildFact]
    public async Task The_native_build_plays_on_after_its_start_up_pages_are_unmapped()
    {
        using var native = NativeBuild.Native();

        var result = await native.RunAsync("--headless", "--fast", "--seconds", "60", "--bot", "--set", "adProvider=dev", "--log-level", "debug");

        Assert.True(result.ExitCode == 0, result.ToString());
        var released = LeftoversLine().Match(result.Stderr);
        Assert.True(released.Success, "no leftovers line: " + result.Stderr);
        Assert.True(int.Parse(released.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 1024, released.Value);
        Assert.True(result.Stderr.LastIndexOf("bot: level won", StringComparison.Ordinal) > released.Index, "a level is won after the pages went: " + result.Stderr);
    }

    [NativeBuildFact]
    public void The_native_build_leaves_the_servers_postgresql_engine_and_console_out()
    {
        // The embedded server stores in SQLite and has no console; one unguarded reference would link either back in
        // (5 and 3 MB of the binary).
        var binary = File.ReadAllBytes(NativeBuild.Binary!);
        Assert.True(binary.AsSpan().IndexOf("Npgsql"u8) < 0, "the PostgreSQL driver is in the native build");
        Assert.True(binary.AsSpan().IndexOf("Microsoft.AspNetCore.DataProtection"u8) < 0, "the console's key ring is in the native build");
    }

    // The scene roots are listed in the order they were made, and the SDKs make theirs when their workers answer, so
    // that order is the machine's; everything below a root is compared as written.
    private static string[] RootsByName(string path)
    {
        var roots = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        var sorted = new JsonArray(roots.OrderBy(root => (string?)root!["name"], StringComparer.Ordinal)
            .Select(root => root!.DeepClone()).ToArray());
        return sorted.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Split('\n');
    }

    private static string Line(string[] lines, int index) => index < lines.Length ? lines[index].Trim() : "(end of file)";

    [GeneratedRegex(@"app: leftovers released in [0-9.]+ ms: (\d+) KB of the executable's and its libraries' pages unmapped")]
    private static partial Regex LeftoversLine();

    [GeneratedRegex(@"app: first frame after \d+ ms in Main \(\d+ ms since process start\)")]
    private static partial Regex StartLine();
}
