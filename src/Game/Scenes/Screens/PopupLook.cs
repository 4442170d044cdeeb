using System.Numerics;
using Zellig.Game.Scenes.Common;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Screens;

/// <summary>The end-of-level screens and the offer panel: brown ink on cream panels, decoration kept in proportion.</summary>
internal static class PopupLook
{
    /// <summary>Brown ink for text on the cream panels.</summary>
    public static readonly Color Ink = new(0.42f, 0.22f, 0.10f);

    /// <summary>Outline behind white captions on coloured art.</summary>
    public static readonly TextEffect CaptionOutline = new(new Color(0.25f, 0.12f, 0.05f, 0.9f), new Vector2(3, 3));

    /// <summary>Colour of the dimming backdrop behind a modal screen.</summary>
    public static readonly Color Dim = new(0.05f, 0.03f, 0.12f, 0.78f);

    /// <summary>Stand-in colour for missing art: a plain cream rectangle.</summary>
    public static readonly Color MissingArt = new(0.95f, 0.85f, 0.6f);

    /// <summary>The look: images keep their art's aspect, pill captions sit a little high and inset, beside an optional icon.</summary>
    public static readonly SceneLook Value = new(CaptionOutline, new PillCaption(0.38f, 6f, 0f, 40f), KeepArtAspect: true, MissingArt);
}
