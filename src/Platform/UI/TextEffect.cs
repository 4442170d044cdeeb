using System.Numerics;
using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// An outline or drop shadow drawn behind a <see cref="Label"/>'s glyphs: its colour and its distance in
/// virtual-screen units (for an outline, the thickness along each axis; for a shadow, the offset, y up).
/// </summary>
public readonly record struct TextEffect(Color Color, Vector2 Distance);
