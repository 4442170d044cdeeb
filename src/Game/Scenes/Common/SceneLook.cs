using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Common;

/// <summary>
/// How one family of panels draws what <see cref="SceneUi"/> builds: the outline behind white captions, where pill
/// captions sit, whether decoration keeps its art's aspect, and the colour that stands in for missing art.
/// </summary>
/// <param name="CaptionOutline">Outline given to labels built with an outline.</param>
/// <param name="Pill">Caption placement on pill buttons.</param>
/// <param name="KeepArtAspect">Whether plain images (not buttons or backdrops) keep their sprite's aspect.</param>
/// <param name="MissingArt">Colour of an image or button whose sprite is missing; null keeps the image's own white.</param>
internal sealed record SceneLook(TextEffect CaptionOutline, PillCaption Pill, bool KeepArtAspect = false, Color? MissingArt = null);
