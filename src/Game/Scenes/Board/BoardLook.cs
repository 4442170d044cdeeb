using System.Numerics;
using Zellig.Game.Scenes.Common;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Board;

/// <summary>The board scene's own panels (board, top bar, props, tutorials, overlays): plum ink and outline.</summary>
internal static class BoardLook
{
    /// <summary>Text colour on light art.</summary>
    public static readonly Color Ink = new(0.20f, 0.11f, 0.33f);

    /// <summary>Outline of white text on coloured art.</summary>
    public static readonly TextEffect DarkOutline = new(new Color(0.16f, 0.08f, 0.28f, 0.85f), new Vector2(3, 3));

    /// <summary>The look: art stretched to its rectangle, missing art drawn white, pill captions centred.</summary>
    public static readonly SceneLook Value = new(DarkOutline, new PillCaption(0.42f, 0f, 0f, 0f));

    /// <summary>The dimming colour of the board's masks at <paramref name="alpha"/>.</summary>
    public static Color Dim(float alpha) => new(0.05f, 0.02f, 0.12f, alpha);
}
