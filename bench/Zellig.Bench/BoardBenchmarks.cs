using BenchmarkDotNet.Attributes;
using Zellig.Game;
using Zellig.Game.Scenes;
using Zellig.Platform;
using Zellig.Platform.Content;
using Zellig.Platform.Hosting;
using Zellig.Platform.Logging;
using Zellig.Platform.Storage;

namespace Zellig.Bench;

/// <summary>
/// The board's two budgets on the real scene "Zellig" with the shipped content: building the largest layout
/// (map 11, level 28 uses layout 82 with 144 tiles; the step finishes the previous board's destroys) and one frame of
/// a level in play once its tiles have landed.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private HeadlessHost _host = null!;
    private SettingsStore _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _store = SettingsStore.InMemory();
        _host = new HeadlessHost(randomSeed: 3, minimumLevel: LogLevel.Error, services: log => new WorldServices
        {
            Settings = _store,
            Resources = new ResourceStore(new AppFolders(ContentRoot(), Path.GetTempPath()), log),
        });
        GameContext.Boot(_host.World);
        ZelligScene.Register(_host.World);
        _host.LoadScene(ZelligScene.Name);
        _host.StepFrames(2);
        _host.World.Find("Canvas/StartUI")?.SetActive(false);
        BuildLargest();
        _host.StepSeconds(2);
    }

    [Benchmark(Description = "board build, 144 tiles (layout 82) + one frame")]
    public void BuildLargest()
    {
        ZelligTargetMrg.Instance!.NextLevel(11, 27);
        _host.StepFrames(1);
    }

    [Benchmark(Description = "one frame of a level in play (144 tiles)")]
    public void FrameInPlay() => _host.StepFrames(1);

    [GlobalCleanup]
    public void Cleanup() => _store.Dispose();

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Resources")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("no content folder above the benchmark binaries");
    }
}
