using FerroNS;
using Zellig.Platform.Storage;

namespace Zellig.Integration.Tests.Support;

/// <summary>
/// Game launches sharing one data folder (so the reward SDK's cache file carries over), each started with the
/// reward SDK; disposed together with the reward SDK's public statics cleared, as a fresh process would have them.
/// </summary>
public abstract class LaunchTestBase : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("zellig-integration-app-").FullName;

    /// <summary>Every launch made so far, in order.</summary>
    private protected List<GameLaunch> Launches { get; } = new();

    /// <summary>A new launch against <paramref name="serverUrl"/> on <paramref name="store"/>, its reward SDK started with <paramref name="info"/>.</summary>
    private protected GameLaunch Launch(string serverUrl, SettingsStore store, InitInfo info)
    {
        var launch = new GameLaunch(serverUrl, _dataDir, store);
        Launches.Add(launch);
        launch.StartRewardSdk(info);
        return launch;
    }

    public void Dispose()
    {
        foreach (var launch in Launches)
        {
            launch.Dispose();
        }

        FerroSdk.instance = null;
        FerroSdk.ferroStatus = FerroStatus.NOT_INIT;
        Directory.Delete(_dataDir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
