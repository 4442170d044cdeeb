using System.Text.Json;
using Korvane.Ad;
using Korvane.Analytics;
using Korvane.ToolUtil;
using Zellig.Platform.Analytics;
using Zellig.Platform.Core;
using Zellig.Platform.Logging;

namespace Zellig.Game.Tests.Ads;

/// <summary>
/// A booted game with the analytics services writing into a temp folder (event analytics checked and open), a
/// device-local clock the test moves, and a toast view whose loading overlay counts how often it is shown and hidden.
/// </summary>
public abstract class AdTestBase : GameTestBase, IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "zellig-ads-" + Guid.NewGuid().ToString("N"));

    protected AdTestBase()
    {
        Events = new EventAnalyticsService(_dataFolder, new Logger(Log), flushInterval: TimeSpan.FromHours(1));
        Game = new GameAnalyticsService(_dataFolder, new Logger(Log), flushInterval: TimeSpan.FromHours(1));
        Assert.Equal(DependencyStatus.Available, Events.CheckDependenciesAsync().GetAwaiter().GetResult());
        Game.Initialize();
        KData.Connect(Events, Game);
        KData.isOK = true;
        var tips = World.CreateObject("TipsView", active: false);
        var loadUI = World.CreateObject("LoadUI", tips.Transform, active: false);
        World.CreateObject("loading", loadUI.Transform);
        _overlay = loadUI.AddComponent<ShownCounter>();
        tips.AddComponent<TipsView>();
        tips.SetActive(true);
    }

    private readonly ShownCounter _overlay;

    /// <summary>The device-local time the ad pacing reads.</summary>
    protected DateTime LocalNow { get; set; } = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Local);

    protected EventAnalyticsService Events { get; }

    protected GameAnalyticsService Game { get; }

    /// <summary>Times the overlay was shown since the last <see cref="ResetOverlay"/>.</summary>
    protected int OverlayOpens => _overlay.Shown;

    /// <summary>True while the overlay is shown.</summary>
    protected bool OverlayUp => _overlay.GameObject.ActiveInHierarchy;

    protected void ResetOverlay() => _overlay.Shown = 0;

    /// <summary>The development provider on the test clock and the game's store.</summary>
    protected KAdKorvane NewDevProvider() => new(() => LocalNow);

    /// <summary>A bare base provider (no back-end) on the test clock.</summary>
    protected KAdBase NewBaseProvider() => new(() => LocalNow);

    /// <summary>Builds a test view by hand: a root with the component, a hidden backdrop holding the three buttons.</summary>
    protected TestAdView NewTestView()
    {
        var root = World.CreateObject("TestAdView");
        var bg = World.CreateObject("bg", root.Transform, active: false);
        var view = root.AddComponent<TestAdView>();
        view.bg = bg;
        view.rewardSuccess = World.CreateObject("rewardSuccess", bg.Transform);
        view.rewardFail = World.CreateObject("rewardFail", bg.Transform);
        view.interClose = World.CreateObject("interClose", bg.Transform);
        return view;
    }

    /// <summary>Event-analytics events written so far, in order: name and its "params" object.</summary>
    protected List<(string Name, JsonElement Params)> EventLines() => Lines(Events.File, EventAnalyticsService.FileName);

    /// <summary>Game-analytics lines written so far (after the "initialize" line).</summary>
    protected List<(string Name, JsonElement Params)> GameLines() => Lines(Game.File, GameAnalyticsService.FileName).Skip(1).ToList();

    protected List<string> EventNames() => EventLines().Select(line => line.Name).ToList();

    private List<(string Name, JsonElement Params)> Lines(JsonLinesFile file, string name)
    {
        Assert.True(file.Flush());
        var path = Path.Combine(_dataFolder, name);
        if (!File.Exists(path))
        {
            return new();
        }

        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var result = new List<(string, JsonElement)>();
        while (reader.ReadLine() is { } line)
        {
            var root = JsonDocument.Parse(line).RootElement;
            result.Add((root.GetProperty("event").GetString()!, root.GetProperty("params").Clone()));
        }

        return result;
    }

    /// <summary>Closes the services, resets the game's statics and removes the temp folder.</summary>
    public new void Dispose()
    {
        base.Dispose();
        Events.Dispose();
        Game.Dispose();
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Counts how often its object was shown.</summary>
    public sealed class ShownCounter : Component
    {
        public int Shown { get; set; }

        /// <inheritdoc />
        protected override void OnEnable() => Shown++;
    }
}
