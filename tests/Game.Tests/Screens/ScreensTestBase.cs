using System.Numerics;
using Korvane.Ad;
using Korvane.ToolUtil;
using Zellig.Game.Scenes.Ads;
using Zellig.Game.Tests.Board;
using Zellig.Platform.Core;
using Zellig.Platform.Hosting;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.Screens;

/// <summary>
/// A board manager on map 2 (three levels of one triple each) under a canvas with the board's interface panel,
/// the development ad provider with its on-screen test view, and a headless host for taps. Each ad request is
/// recorded with what the board looked like at that moment.
/// </summary>
public abstract class ScreensTestBase : ManagerTestBase
{
    protected ScreensTestBase()
    {
        Content.WriteMaps(2, _ => 3);
        Content.WriteLayout(1, [(0, 0, 0), (100, 0, 0), (200, 0, 0)]);
        Store.SetInt("ZTMapIndex", 2);
        Store.SetInt("ZTLevelIndex", 0);

        Host = new HeadlessHost(World, Clock, Log);
        Canvas = World.CreateObject("Canvas");
        Canvas.Transform.SizeDelta = new Vector2(1080, 1920);
        Canvas.Transform.LocalPosition = new Vector3(540, 960, 0);
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<GraphicRaycaster>();

        BoardUi = World.CreateObject("BoardUI", Canvas.Transform);
        BoardUi.Transform.Stretch();
        var levelLabel = World.CreateObject("Level", BoardUi.Transform).AddComponent<Label>();
        Manager._levelUIPro = [levelLabel];

        Ads = new RecordingProvider(this);
        KAd.instance.ad = Ads;
        MessageCenter.AddMsgListener("ZTPropAnim", entity => PropAnims.Add((ZelligTargetProp.propType)entity!.Value![0]));
    }

    protected HeadlessHost Host { get; }

    protected GameObject Canvas { get; }

    protected GameObject BoardUi { get; }

    protected RecordingProvider Ads { get; }

    protected TestAdView AdView => TestAdView.Instance!;

    /// <summary>Every "ZTPropAnim" payload, in order.</summary>
    protected List<ZelligTargetProp.propType> PropAnims { get; } = new();

    /// <summary>The level on the board, as the manager counts it (from 1).</summary>
    protected int LevelOnBoard => Manager._levelIndex;

    /// <summary>Tiles on the board right now (destroyed ones excluded).</summary>
    protected int TilesOnBoard => Board.Transform.Children.Count(child => !child.GameObject.IsDestroying);

    /// <summary>Puts the test ad view in front of the screens, runs the manager's scene start and builds the first level.</summary>
    protected void StartLevel()
    {
        TestAdViewBuilder.Build(World, Canvas.Transform);
        Host.StepFrames(1);
        Manager.Init();
        Host.StepFrames(1);
    }

    /// <summary>True when some line of the log contains <paramref name="text"/>.</summary>
    protected bool Logged(string text) => Log.Contains(text);

    /// <summary>One ad request and the board at that moment.</summary>
    public sealed record AdRequest(string Kind, string Scenes, string Position, int Level, int Tiles);

    /// <summary>The development provider, recording each request before it goes on as usual.</summary>
    public sealed class RecordingProvider(ScreensTestBase test) : KAdKorvane(() => new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local))
    {
        public List<AdRequest> Requests { get; } = new();

        public override void ShowAdAnyway(string scenes, string position, In_Close_Call close)
        {
            Requests.Add(new AdRequest("inter", scenes, position, test.LevelOnBoard, test.TilesOnBoard));
            base.ShowAdAnyway(scenes, position, close);
        }

        public override void ShowRewardAd(string scenes, string position, Reward_Succe_Call success, Reward_Skip_Call fail, Reward_NoAd_Call noAd)
        {
            Requests.Add(new AdRequest("reward", scenes, position, test.LevelOnBoard, test.TilesOnBoard));
            base.ShowRewardAd(scenes, position, success, fail, noAd);
        }
    }
}
