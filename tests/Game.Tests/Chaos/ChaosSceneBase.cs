using System.Globalization;
using System.Numerics;
using System.Text;
using Korvane.Ad;
using Zellig.Game.Tests.CashOut;
using Zellig.Platform.Randomness;

namespace Zellig.Game.Tests.Chaos;

/// <summary>
/// One seeded chaos sequence on the real board scene: a set-up drawn from the seed (cash layer on or off, tutorials
/// shown or done, progress, gold and props), a run of random steps, each followed by the invariant checks, then the
/// way out to a playable level and a bot that must win it. Every frame goes through <see cref="Frame"/>, so checks
/// that need the moment of a change (a win) see each frame. A broken invariant throws
/// <see cref="ChaosFailure"/> carrying the seed and the step log.
/// </summary>
public abstract partial class ChaosSceneBase : CashOutSceneTestBase
{
    private readonly StringBuilder _steps = new();
    private UniformRandom _random = new(0);
    private int _seed;
    private int _stepNumber;

    /// <summary>True when the sequence turned the cash-out layer on.</summary>
    protected bool CashLayer { get; private set; }

    /// <summary>Runs the whole sequence for <paramref name="seed"/>; throws <see cref="ChaosFailure"/> when an invariant breaks.</summary>
    protected void RunSeed(int seed)
    {
        _seed = seed;
        _random = new UniformRandom(seed);
        SetUp();
        var steps = _random.Range(25, 70);
        for (_stepNumber = 1; _stepNumber <= steps; _stepNumber++)
        {
            TakeStep();
            CheckAfterStep();
        }

        _stepNumber = 0;
        Log("way out");
        WayOutToPlayableLevel();
        CheckAfterStep();
        Log("bot plays");
        BotWinsTheLevel();
        CheckAfterStep();
    }

    private void SetUp()
    {
        CashLayer = _random.Range(0, 2) == 0;
        var tutorials = _random.Range(0, 4) == 0;
        if (!tutorials)
        {
            SkipTutorials();
            Store.SetInt("ZTMapIndex", _random.Range(1, 4));
            Store.SetInt("ZTLevelIndex", _random.Range(0, 6));
        }

        Store.SetInt("ZTGold", _random.Range(0, 4) * 100);
        foreach (var key in PropKeys)
        {
            Store.SetInt(key, _random.Range(0, 3));
        }

        KAd.instance.ad = new ChaosAds(_random, Log) { RewardFailPercent = _random.Range(0, 50), InterFailPercent = _random.Range(0, 40) };
        LoadScene();
        if (CashLayer)
        {
            OpenSdk();
        }

        Log($"set-up: cash layer {(CashLayer ? "on" : "off")}, tutorials {(tutorials ? "shown" : "done")}, map {Store.GetInt("ZTMapIndex")} level {Store.GetInt("ZTLevelIndex")}, gold {Store.GetInt("ZTGold")}");
        TakeSnapshot();
    }

    /// <summary>Runs one frame of 1/60 s and the per-frame checks.</summary>
    protected void Frame()
    {
        var before = WinWatch();
        Host.StepFrames(1);
        CheckWin(before);
        LogScreens();
    }

    private string _screens = string.Empty;

    // The end screens and the revival blocker as they come and go, with the tray, for the step log.
    private void LogScreens()
    {
        var manager = ZelligTargetMrg.Instance;
        var now = manager == null
            ? "no board"
            : $"win {Up(manager.WinUI)} fail {Up(manager.FailUI)} blocker {Up(manager._mask)} settings {Up(manager._pauseUI)} offer {Up(manager._watchVideo)} scale {Host.World.Time.TimeScale}";
        if (now != _screens)
        {
            _screens = now;
            var pointer = Host.World.Input.PointerPosition;
            Log($"  screens: {now}; tray {manager?.TargetEnd?.Tiles.Count ?? 0}, board {ActiveBoardTiles().Count}, last pointer at ({pointer.X:0},{pointer.Y:0})");
        }

        static string Up(Zellig.Platform.Core.GameObject? panel) => panel is { ActiveInHierarchy: true } ? "up" : "-";
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time passed.</summary>
    protected void Wait(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Ceiling(seconds * 60 - 1e-9));
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>Presses at <paramref name="point"/> for one frame and releases there on the next.</summary>
    protected void TapAt(Vector2 point)
    {
        Host.World.Input.PointerDown(point);
        Frame();
        Host.World.Input.PointerUp(point);
        Frame();
    }

    /// <summary>Adds a line to the step log.</summary>
    protected void Log(string line) =>
        _steps.Append(CultureInfo.InvariantCulture, $"{_stepNumber,3} t={Host.World.Time.UnscaledTime:0.000} {line}\n");

    /// <summary>Stops the sequence with <paramref name="what"/>, the seed, a replay hint and the step log.</summary>
    protected void Fail(string what)
    {
        var message = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"chaos seed {_seed} broke an invariant {(_stepNumber > 0 ? "at step " + _stepNumber.ToString(CultureInfo.InvariantCulture) : "after the steps")}: {what}\n")
            .Append(CultureInfo.InvariantCulture, $"replay: ZELLIG_CHAOS_SEEDS={_seed}-{_seed} dotnet test tests/Game.Tests --filter FullyQualifiedName~ChaosTests\n")
            .Append(_steps)
            .ToString();
        throw new ChaosFailure(_seed, message);
    }
}
