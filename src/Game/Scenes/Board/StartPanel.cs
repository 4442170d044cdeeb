using System.Numerics;
using static Zellig.Game.Scenes.Board.BoardUi;

namespace Zellig.Game.Scenes.Board;

/// <summary>
/// A plain start screen over the board: the logo and a play button that hides the screen and starts the next level
/// (<see cref="ZelligTargetMrg.Init"/>). The start screen of the screens layer takes its place when it lands.
/// </summary>
internal static class StartPanel
{
    public static void Build(ZelligSceneParts parts)
    {
        var world = parts.World;
        var start = Image(world, "StartUI", parts.Canvas, "UI/Background/bg_start", Vector2.Zero, Vector2.Zero);
        start.Transform.Stretch();
        var logo = Image(world, "Logo", start, "UI/Logo/logo_1", new Vector2(0, 420), new Vector2(860, 400), raycast: false);
        logo.GetComponent<Zellig.Platform.UI.Image>()!.PreserveAspect = true;
        var play = PillButton(world, "StartBtn", start, "UI/Buttons/btn_green", "Play", new Vector2(0, -380), new Vector2(520, 186));
        var manager = parts.Manager;
        play.OnClick.AddListener(() =>
        {
            start.SetActive(false);
            manager.Init();
        });
    }
}
