using Zellig.Game;
using Zellig.Game.Bot;
using Zellig.Game.Scenes;
using Zellig.Platform;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.Hosting;
using Zellig.Platform.Logging;
using Zellig.Platform.Storage;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Zellig.Bench;

/// <summary>
/// The real scene "Zellig" with the shipped content on a headless host, set up as one of the frame benchmarks'
/// screens: the start screen at rest (its logo loop runs), the bot tapping a board, or the start screen with 40
/// images that scale, move and fade every half second. <see cref="Frame"/> is one frame of that screen.
/// </summary>
internal sealed class FrameScene : IDisposable
{
    private readonly SettingsStore _store = SettingsStore.InMemory();
    private RectTransform[] _pulsed = [];
    private Image[] _faded = [];
    private int _frame;

    public FrameScene(string screen)
    {
        Host = new HeadlessHost(randomSeed: 5, minimumLevel: LogLevel.Error, services: log => new WorldServices
        {
            Settings = _store,
            Resources = new ResourceStore(new AppFolders(ContentRoot, Path.GetTempPath()), log),
        });
        for (var i = 1; i <= 4; i++)
        {
            _store.SetInt("Course" + i + "Init", 1);
        }

        GameContext.Boot(Host.World);
        ZelligScene.Register(Host.World);
        Host.LoadScene(ZelligScene.Name);
        Host.StepFrames(2);
        switch (screen)
        {
            case "tapping":
                ZelligBot.Start(Host.World);
                break;
            case "tweens":
                MakePulses(40);
                break;
        }

        // Pools and lists reach their working size before anything is measured.
        for (var i = 0; i < 1200; i++)
        {
            Frame();
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>The content folder holding Resources/ and StreamingAssets/.</summary>
    public string ContentRoot { get; } = FindContent();

    /// <summary>Steps one frame of the screen (starting the pulses on every 30th of the tween-heavy one).</summary>
    public void Frame()
    {
        if (_frame++ % 30 == 0)
        {
            Pulse();
        }

        Host.StepFrames(1);
    }

    public void Dispose() => _store.Dispose();

    private void MakePulses(int count)
    {
        var canvas = Host.World.Find("Canvas")!;
        _pulsed = new RectTransform[count];
        _faded = new Image[count];
        for (var i = 0; i < count; i++)
        {
            var piece = Host.World.CreateObject("Pulse" + i, canvas.Transform);
            _faded[i] = piece.AddComponent<Image>();
            _pulsed[i] = piece.Transform;
        }
    }

    private void Pulse()
    {
        for (var n = 0; n < _pulsed.Length; n++)
        {
            _pulsed[n].DoScale(1.2f, 0.25f).SetEase(Ease.OutBack);
            _pulsed[n].DoLocalMoveX(n, 0.25f);
            _faded[n].DoFade((_frame / 30) % 2, 0.25f);
        }
    }

    private static string FindContent()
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
