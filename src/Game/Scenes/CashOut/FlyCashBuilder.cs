using System.Numerics;
using Korvane.CashOut;
using Zellig.Game.Scenes.Board;
using Zellig.Game.Scenes.Common;
using Zellig.Game.Scenes.Screens;
using Zellig.Platform.Core;

namespace Zellig.Game.Scenes.CashOut;

/// <summary>
/// Builds the flying cash bubble over the board: a moving object whose body (a pulsing glow, the bubble that is the
/// button, a banknote in it, a "FREE" tag and a twinkle on its rim) shows only while it drifts. The object starts hidden; the
/// manager shows it while the cash features are on.
/// </summary>
internal static class FlyCashBuilder
{
    /// <summary>Name of the bubble's object.</summary>
    public const string RootName = "FlyCash";

    /// <summary>Where each drift starts, canvas-local: the left of the board, under the top bar.</summary>
    public static readonly Vector2 StartPosition = new(-330, 420);

    /// <summary>Creates the bubble, hidden, as the last child of the canvas and returns its object.</summary>
    public static GameObject Build(ZelligSceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var ui = new SceneUi(parts.World, PopupLook.Value);
        var root = ui.Group(RootName, parts.Canvas, StartPosition, new Vector2(200, 200), active: false);
        var body = ui.Group("Body", root, Vector2.Zero, new Vector2(200, 200));

        var glow = ui.Image("Glow", body, "UI/Effects/glow", Vector2.Zero, new Vector2(320, 320));
        glow.Alpha = 0f;
        glow.GameObject.AddComponent<CurrencyLight>()._isScale = true;
        var bubble = ui.Button("Bubble", body, "UI/Cash/bubble", Vector2.Zero, new Vector2(190, 190));
        bubble.TargetGraphic!.Alpha = 0.92f;
        ui.Image("Cash", body, "UI/Cash/banknote", new Vector2(0, 2), new Vector2(140, 112));
        var tag = ui.Image("Tag", body, "UI/Buttons/btn_green_small", new Vector2(0, -84), new Vector2(126, 56));
        tag.PreserveAspect = false;
        ui.Label("Text", tag.GameObject, "FREE", 30, new Vector2(0, 3), new Vector2(120, 50), Color.White, outline: true);
        var sparkle = ui.Image("Twinkle", body, "UI/Effects/sparkle", new Vector2(56, 60), new Vector2(60, 60));
        sparkle.Alpha = 0f;
        sparkle.GameObject.AddComponent<CurrencyLight>()._isScale = true;

        var fly = root.AddComponent<CurrencyFlyCash>();
        fly._speed = 48f;
        fly._rotateSpeed = 1f;
        fly._flyCashBtn = bubble;
        fly._body = body;
        return root;
    }
}
