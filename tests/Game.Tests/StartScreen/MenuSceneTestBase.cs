using Korvane.Ad;
using Korvane.ToolUtil;
using Zellig.Game.Tests.Board;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.StartScreen;

/// <summary>
/// The real scene "Zellig" with the menus, tutorials skipped, and an ad provider that records interstitial
/// requests and closes them at once.
/// </summary>
public abstract class MenuSceneTestBase : SceneTestBase
{
    protected List<string> Interstitials { get; } = new();

    /// <summary>Stores the progress, loads the scene, runs its first frame and puts the recording provider in place.</summary>
    protected void Open(int map = 1, int level = 0)
    {
        for (var i = 1; i <= 4; i++)
        {
            Store.SetInt("Course" + i + "Init", 1);
        }

        if (map > 0)
        {
            Store.SetInt("ZTMapIndex", map);
            Store.SetInt("ZTLevelIndex", level);
        }

        LoadScene();
        Host.StepFrames(2);
        KAd.instance.ad = new RecordingAds(Interstitials);
    }

    protected GameObject Object(string path) => Host.World.Find(path) ?? throw new InvalidOperationException("no active object " + path);

    protected Label LabelOf(string path) => Object(path).GetComponentInChildren<Label>()!;

    protected bool Shown(string path) => Host.World.Find(path)?.ActiveInHierarchy ?? false;

    /// <summary>Names of the effect clips started since the last call (the audio service's per-name lists).</summary>
    protected List<string> EffectsStarted()
    {
        var music = MusicUtil.Instance;
        var names = music.CurrEffectPlayingSources.Where(static p => p.Value.Count > 0).Select(static p => p.Key).ToList();
        music.StopAllEffectMusic();
        Host.StepFrames(1);
        return names;
    }

    protected sealed class RecordingAds(List<string> requests) : KAdKorvane(() => new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local))
    {
        public override void ShowAdAnyway(string scenes, string position, In_Close_Call close)
        {
            requests.Add(scenes + "/" + position);
            close();
        }
    }
}
