using System.Numerics;
using Zellig.Game.Scenes.Board;
using Zellig.Game.Scenes.Common;
using Zellig.Game.Scenes.Screens;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.CashOut;

/// <summary>
/// The cash-out panels' look and the pieces they share: the end-of-level screens' cream panels and brown ink, money
/// green for amounts, and where a builder puts its objects among the canvas's children (widgets right above the
/// board, panels right below the toasts).
/// </summary>
internal static class CashLook
{
    /// <summary>Brown ink on the cream panels.</summary>
    public static readonly Color Ink = PopupLook.Ink;

    /// <summary>Softer ink for hints.</summary>
    public static readonly Color Hint = new(0.55f, 0.38f, 0.24f);

    /// <summary>Money green for amounts on cream.</summary>
    public static readonly Color Money = new(0.16f, 0.55f, 0.18f);

    /// <summary>Dim behind the cash-out panels.</summary>
    public static readonly Color Dim = PopupLook.Dim;

    /// <summary>The panels' look.</summary>
    public static SceneLook Value => PopupLook.Value;

    /// <summary>A UI builder in this look.</summary>
    public static SceneUi Ui(ZelligSceneParts parts) => new(parts.World, Value);

    /// <summary>Art stretched to its rectangle (panels drawn at another aspect than their sprite).</summary>
    public static Image Art(SceneUi ui, string name, GameObject parent, string sprite, Vector2 position, Vector2 size, bool raycast = false)
    {
        var image = ui.Image(name, parent, sprite, position, size, raycast);
        image.PreserveAspect = false;
        return image;
    }

    /// <summary>A label in the look's ink, anchored as <paramref name="anchor"/> says.</summary>
    public static Label Text(SceneUi ui, string name, GameObject parent, string text, int size, Vector2 position, Vector2 box, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var label = ui.Label(name, parent, text, size, position, box, color);
        label.Alignment = anchor;
        return label;
    }

    /// <summary>White outlined text on coloured art.</summary>
    public static Label Caption(SceneUi ui, string name, GameObject parent, string text, int size, Vector2 position, Vector2 box, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var label = ui.Label(name, parent, text, size, position, box, Color.White, outline: true);
        label.Alignment = anchor;
        return label;
    }

    /// <summary>A green pill that is only a picture (the card around it takes the press).</summary>
    public static void FakePill(SceneUi ui, GameObject parent, string caption, Vector2 position, Vector2 size)
    {
        var pill = Art(ui, "RedeemPill", parent, "UI/Buttons/btn_green", position, size);
        Caption(ui, "Text", pill.GameObject, caption, (int)(size.Y * 0.4f), new Vector2(0, 6), size);
    }

    /// <summary>
    /// Puts a board widget into the board's panel right under the board itself: it shows over the background, while
    /// the tiles of a tall layout, the top bar and the level row all stay in front of it and keep their taps.
    /// </summary>
    public static void BehindTiles(ZelligSceneParts parts, GameObject widget)
    {
        widget.Transform.SetParent(parts.BoardUI.Transform, worldPositionStays: false);
        widget.Transform.SetSiblingIndex(parts.Manager.Transform.SiblingIndex);
    }

    /// <summary>Puts a panel right below the toast view, so notices and the loading overlay stay on top of it.</summary>
    public static void BelowToasts(ZelligSceneParts parts, GameObject panel)
    {
        if (parts.Canvas.Transform.Find("TipsView") is { } tips)
        {
            panel.Transform.SetSiblingIndex(tips.SiblingIndex);
        }
    }
}
