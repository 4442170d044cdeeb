using System.Numerics;
using Korvane.ToolUtil;
using Zellig.Game.Scenes;
using Zellig.Platform;
using Zellig.Platform.Content;
using Zellig.Platform.Hosting;
using Zellig.Platform.Storage;

namespace Zellig.Game.Tests.Board;

/// <summary>
/// The real scene "Zellig" on a headless host with the repository's content, a manual clock and an in-memory store.
/// </summary>
public abstract class SceneTestBase : IDisposable
{
    protected SceneTestBase()
    {
        Store = SettingsStore.InMemory();
        Host = new HeadlessHost(randomSeed: 11, services: log => new WorldServices
        {
            Settings = Store,
            Resources = new ResourceStore(new AppFolders(ContentRoot(), Path.GetTempPath()), log),
        });
        GameContext.Boot(Host.World);
        MessageCenter.AddMsgListener("OpenRecvieView", entity =>
            RewardRequests.Add($"{entity!.Value![0]}/{entity.Value[1]}/{entity.Value[2]}"));
        ZelligScene.Register(Host.World);
    }

    protected HeadlessHost Host { get; }

    protected SettingsStore Store { get; }

    protected List<string> RewardRequests { get; } = new();

    protected ZelligTargetMrg Manager => ZelligTargetMrg.Instance!;

    protected ZelligTargetEnd Tray => Manager.TargetEnd!;

    /// <summary>
    /// Presses the start screen's play button and steps until the start screen has gone (its button shrinks before
    /// the level is built); the level's tiles have just started to fly in.
    /// </summary>
    protected void PressStart()
    {
        Host.TapObject("Canvas/StartUI/StartBtn");
        for (var i = 0; i < 120 && (Host.Find("Canvas/StartUI")?.ActiveInHierarchy ?? false); i++)
        {
            Host.StepFrames(1);
        }
    }

    /// <summary>Marks the four tutorials as shown, for cases about the board itself.</summary>
    protected void SkipTutorials()
    {
        for (var i = 1; i <= 4; i++)
        {
            Store.SetInt("Course" + i + "Init", 1);
        }
    }

    /// <summary>Loads the scene and runs its first frame (the manager's scene start).</summary>
    protected void LoadScene()
    {
        Host.LoadScene(ZelligScene.Name);
        Host.StepFrames(1);
    }

    /// <summary>Board tiles in creation order, still there (hidden ones included).</summary>
    protected List<ZelligTarget> BoardTiles() =>
        Manager.Transform.Children.Where(static c => !c.IsDestroying).Select(static c => c.GetComponent<ZelligTarget>()!).ToList();

    protected static Vector2 ScreenPoint(ZelligTarget tile) => new(tile.Transform.Position.X, tile.Transform.Position.Y);

    /// <summary>The object's rectangle in world units (the screen's, y up), from its corners.</summary>
    protected static System.Drawing.RectangleF WorldBounds(Zellig.Platform.Core.Transform transform)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((Zellig.Platform.Core.RectTransform)transform).GetWorldCorners(corners);
        return System.Drawing.RectangleF.FromLTRB(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    /// <summary>Presses on the tile for one frame and releases it on the next, as a player would.</summary>
    protected void Tap(ZelligTarget tile) => Host.Tap(ScreenPoint(tile));

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Resources")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("no content folder above the test binaries");
    }

    public void Dispose()
    {
        GameContext.ResetStatics();
        Store.Dispose();
        GC.SuppressFinalize(this);
    }
}
