using System.Numerics;
using Zellig.Platform;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Bot;

/// <summary>
/// Plays the board by itself, through the same pointer input a player uses: presses the start and continue
/// buttons, replays a failed level, collects reward pop-ups and redeems what it can (<see cref="ZelligBotCashOut"/>),
/// and otherwise taps an uncovered tile, preferring the kind the tray holds most of,
/// then the kind with the most uncovered tiles. Acts once per <see cref="Interval"/> of unscaled time, so a frozen
/// fail screen does not stop it. Lives on a persistent object and survives scene reloads. Main thread only.
/// </summary>
public sealed class ZelligBot : Component
{
    private const string ReviveButton = "Canvas/FailUI/all/ResurgenceBtn";
    private const string RewardedAd = "AdMediationOverlay/RewardedAd";
    private const string RewardedProgress = RewardedAd + "/Screen/ProgressTrack/ProgressFill";
    private const string RewardedClose = RewardedAd + "/CloseButton";

    // Ad overlays cover everything, so their buttons come first.
    private static readonly string[] AdButtons =
    [
        "TestAdView/bg/Panel/rewardSuccess", "TestAdView/bg/Panel/interClose", "AdMediationOverlay/InterstitialAd/CloseButton",
    ];

    // Then tutorial buttons (a shown tutorial blocks the board), then the screens.
    private static readonly string[] Buttons =
    [
        "Canvas/Course1UI/Buttons/CourseBtn1", "Canvas/Course1UI/Buttons/CourseBtn2", "Canvas/Course1UI/Buttons/CourseBtn3",
        "Canvas/Course2UI/CourseBtn", "Canvas/Course3UI/CourseBtn", "Canvas/Course4UI/CourseBtn",
        "Canvas/StartUI/StartBtn", "Canvas/WinUI/all/WinBtn", "Canvas/FailUI/all/AgainBtn", "Canvas/WatchVideo/all/CloseBtn",
    ];

    // A screen stays up for its closing tween after its button was pressed, and a press during its opening tween
    // can miss, so its button may be pressed more than once: count each showing once.
    private GameObject? _counted;

    // One revival (a rewarded video) per attempt at a level; a second fail replays it.
    private bool _revived;

    private readonly ZelligBotCashOut _cashOut = new();

    // The board last looked at and how many of its wins were counted, so each win counts once.
    private ZelligTargetMrg? _board;
    private int _boardWins;

    private double _nextAction;
    private Vector2? _pressed;

    /// <summary>Seconds (unscaled) between two actions; 0.3 by default.</summary>
    public double Interval { get; set; } = 0.3;

    /// <summary>Tiles tapped so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Levels won so far: boards whose last triple went.</summary>
    public int Wins { get; private set; }

    /// <summary>Reward pop-ups collected so far.</summary>
    public int Collected => _cashOut.Collected;

    /// <summary>Redeem requests started so far.</summary>
    public int Redeems => _cashOut.Redeems;

    /// <summary>Revivals asked for so far.</summary>
    public int Revives { get; private set; }

    /// <summary>Levels failed so far.</summary>
    public int Fails { get; private set; }

    /// <summary>Starts a bot on a new persistent object "Bot" of <paramref name="world"/> and returns it.</summary>
    public static ZelligBot Start(World world)
    {
        var holder = world.CreateObject("Bot");
        world.DontDestroyOnLoad(holder);
        return holder.AddComponent<ZelligBot>();
    }

    /// <summary>Releases a press of the previous frame, or takes the next action when its time has come.</summary>
    protected override void Update()
    {
        CountWin();
        if (_pressed is { } point)
        {
            World.Input.PointerUp(point);
            _pressed = null;
            return;
        }

        var now = World.Time.UnscaledTime;
        if (now < _nextAction)
        {
            return;
        }

        _nextAction = now + Interval;
        if (_counted is { } shown && (shown.IsDestroyed || !shown.ActiveInHierarchy))
        {
            _counted = null;
        }

        if (World.Find(RewardedAd) is { ActiveInHierarchy: true })
        {
            // A rewarded video pays only when watched to its end.
            if (World.Find(RewardedProgress)?.GetComponent<Image>() is { FillAmount: >= 1f } && World.Find(RewardedClose) is { } close)
            {
                Press(ZelligBotChoice.CentreOf(close));
            }

            return;
        }

        if (ZelligBotChoice.ButtonToPress(World, AdButtons) is { } adButton)
        {
            Press(ZelligBotChoice.CentreOf(adButton));
            return;
        }

        // While the fail screen shrinks after its replay was taken, its revive button is still shown but belongs to
        // the attempt being left.
        if (!_revived && World.Find(ReviveButton) is { ActiveInHierarchy: true } revive && !ReplayTaken())
        {
            _revived = true;
            Revives++;
            World.Log.Info($"bot: level failed, reviving ({Wins} won, {Fails} failed, {Revives} revived)");
            Press(ZelligBotChoice.CentreOf(revive));
            return;
        }

        var cashOut = _cashOut.Next(World);
        if (cashOut.Handled)
        {
            if (cashOut.Point is { } cashPoint)
            {
                Press(cashPoint);
            }

            return;
        }

        if (ZelligBotChoice.ButtonToPress(World, Buttons) is { } button)
        {
            if (button != _counted)
            {
                _counted = button;
                Count(button);
            }

            Press(ZelligBotChoice.CentreOf(button));
            return;
        }

        if (ZelligTargetMrg.Instance is { TargetEnd: { } tray } manager && ZelligBotChoice.Pick(manager, tray, World.Random) is { } tile)
        {
            Taps++;
            Press(new Vector2(tile.Transform.Position.X, tile.Transform.Position.Y));
        }
    }

    // A level is won when its last triple goes, whatever follows: the win screen, the won level's reward pop-up, or
    // (when another pop-up is open then) the next level straight after that pop-up. The board counts its wins.
    private void CountWin()
    {
        if (ZelligTargetMrg.Instance is not { } board)
        {
            return;
        }

        if (!ReferenceEquals(board, _board))
        {
            _board = board;
            _boardWins = 0;
        }

        while (_boardWins < board._wonLevels)
        {
            _boardWins++;
            _revived = false;
            Wins++;
            World.Log.Info($"bot: level won ({Wins} won, {Fails} failed, {Taps} taps)");
        }
    }

    private static bool ReplayTaken() => ZelligTargetMrg.Instance?.FailUI?.GetComponent<ZelligTargetFali>() is { _isFali: true };

    private void Count(GameObject button)
    {
        if (button.Name == "AgainBtn")
        {
            _revived = false;
            Fails++;
            World.Log.Info($"bot: level failed, replaying ({Wins} won, {Fails} failed, {Taps} taps)");
        }
    }

    private void Press(Vector2 point)
    {
        World.Input.PointerDown(point);
        _pressed = point;
    }
}
