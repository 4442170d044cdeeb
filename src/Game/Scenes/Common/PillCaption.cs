namespace Zellig.Game.Scenes.Common;

/// <summary>
/// Where a pill button's caption sits on its art: the font size as a share of the pill's height, the lift above
/// centre (a fixed part plus a share of the height) and how much narrower than the pill the caption box is.
/// </summary>
/// <param name="FontShare">Font size over pill height; the size is truncated to whole points.</param>
/// <param name="Lift">Fixed lift above centre, in canvas units.</param>
/// <param name="LiftShare">Further lift as a share of the pill's height.</param>
/// <param name="SideInset">Width taken off the caption box, in canvas units.</param>
internal readonly record struct PillCaption(float FontShare, float Lift, float LiftShare, float SideInset);
