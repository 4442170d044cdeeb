using System.Numerics;
using Zellig.Game.Scenes.Common;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Start;

/// <summary>The start screen, the level select and the settings panel: plum ink and outline on the cream panels.</summary>
internal static class MenuLook
{
    /// <summary>Dark plum ink for text on the cream panels.</summary>
    public static readonly Color Ink = new(0.33f, 0.18f, 0.36f);

    /// <summary>Outline behind white captions on coloured art.</summary>
    public static readonly TextEffect CaptionOutline = new(new Color(0.18f, 0.08f, 0.30f, 0.9f), new Vector2(3, 3));

    /// <summary>Colour of the dimming backdrop behind a modal panel.</summary>
    public static readonly Color Dim = new(0.05f, 0.03f, 0.12f, 0.72f);

    /// <summary>The look: art stretched to its rectangle, pill captions slightly above centre where the art's face is.</summary>
    public static readonly SceneLook Value = new(CaptionOutline, new PillCaption(0.40f, 0f, 0.04f, 0f));
}
