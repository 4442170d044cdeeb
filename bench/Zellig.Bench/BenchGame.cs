using System.Text.Json.Nodes;
using Zellig.Game;
using Zellig.Game.Scenes;
using Zellig.Platform;
using Zellig.Platform.Content;
using Zellig.Platform.Hosting;
using Zellig.Platform.Logging;
using Zellig.Platform.Storage;

namespace Zellig.Bench;

/// <summary>
/// The real scene "Zellig" booted headless on the shipped content, start screen hidden, ready to build boards.
/// With a tile count the content is an overlay of the shipped folder in which layout 82 (map 11, level 28) is cut to
/// or grown to that many tiles, so every size runs the same level through the same code.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    /// <summary>The map and level index (from 0) that <see cref="Build"/> plays: map 11, level 28, layout 82.</summary>
    public const int Map = 11;

    private const int LevelIndex = 27;

    private readonly SettingsStore _store = SettingsStore.InMemory();
    private readonly string? _overlay;

    public BenchGame(int? tiles = null)
    {
        var content = ContentRoot();
        if (tiles is { } count)
        {
            _overlay = MakeOverlay(content, count);
            content = _overlay;
        }

        Host = Boot(_store, content, randomSeed: 3);
        Host.World.Find("Canvas/StartUI")?.SetActive(false);
    }

    public HeadlessHost Host { get; }

    /// <summary>Clears the board and builds level 28 of map 11 again (the next frame finishes the old board's destroys).</summary>
    public void Build() => ZelligTargetMrg.Instance!.NextLevel(Map, LevelIndex);

    public void Dispose()
    {
        _store.Dispose();
        if (_overlay != null)
        {
            Directory.Delete(_overlay, recursive: true);
        }
    }

    /// <summary>A headless host on <paramref name="content"/> and <paramref name="store"/> with the scene loaded and two frames stepped.</summary>
    internal static HeadlessHost Boot(SettingsStore store, string content, int randomSeed)
    {
        var host = new HeadlessHost(randomSeed: randomSeed, minimumLevel: LogLevel.Error, services: log => new WorldServices
        {
            Settings = store,
            Resources = new ResourceStore(new AppFolders(content, Path.GetTempPath()), log),
        });
        GameContext.Boot(host.World);
        ZelligScene.Register(host.World);
        host.LoadScene(ZelligScene.Name);
        host.StepFrames(2);
        return host;
    }

    internal static string ContentRoot()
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

    /// <summary>A content folder of links to the shipped one, with Json/map/82.json holding <paramref name="tiles"/> tiles.</summary>
    private static string MakeOverlay(string content, int tiles)
    {
        var root = Directory.CreateTempSubdirectory("zellig-bench-").FullName;
        var resources = Path.Combine(content, "Resources");
        var json = Path.Combine(resources, "Json");
        var map = Path.Combine(json, "map");
        LinkChildren(resources, Path.Combine(root, "Resources"), except: "Json");
        LinkChildren(json, Path.Combine(root, "Resources", "Json"), except: "map");
        LinkChildren(map, Path.Combine(root, "Resources", "Json", "map"), except: "82.json");
        File.WriteAllText(Path.Combine(root, "Resources", "Json", "map", "82.json"), Layout(File.ReadAllText(Path.Combine(map, "82.json")), tiles));
        return root;
    }

    private static void LinkChildren(string from, string to, string except)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var name = Path.GetFileName(entry);
            if (name != except)
            {
                File.CreateSymbolicLink(Path.Combine(to, name), entry);
            }
        }
    }

    /// <summary>
    /// The first <paramref name="tiles"/> points of the layout in file order; past its end, further layers repeat
    /// its first layer's points 20 units up and to the right each time.
    /// </summary>
    private static string Layout(string text, int tiles)
    {
        var root = JsonNode.Parse(text)!.AsObject();
        var layers = root["l"]!.AsArray();
        var first = layers[0]!.DeepClone();
        var kept = new JsonArray();
        var left = tiles;
        for (var i = 0; left > 0; i++)
        {
            var layer = i < layers.Count ? layers[i]!.DeepClone() : ShiftedCopy(first, i - layers.Count + 1);
            var points = layer["t"]!.AsArray();
            while (points.Count > left)
            {
                points.RemoveAt(points.Count - 1);
            }

            left -= points.Count;
            kept.Add(layer);
        }

        root["l"] = kept;
        return root.ToJsonString();
    }

    private static JsonNode ShiftedCopy(JsonNode layer, int step)
    {
        var copy = layer.DeepClone();
        var offset = copy["p"]!.AsArray();
        offset[0] = offset[0]!.GetValue<double>() + (20 * step);
        offset[1] = offset[1]!.GetValue<double>() + (20 * step);
        offset[2] = offset[2]!.GetValue<double>() + (100 * step);
        return copy;
    }
}
