/*
 * Holds the shared colours and a helper that sets opacity as a fraction. WithAlpha scales the
 * fraction to a byte, clamps it and drops the remainder, so 0.5f gives 127. Pass it a float: a
 * whole-number literal such as 1 binds to SkiaSharp's own byte overload and gives an alpha of 1
 * out of 255.
 */
using SkiaSharp;

namespace Zellig.ContentGen.Art;

/// <summary>The warm casual palette every sprite draws from, so screens look like one game.</summary>
public static class Palette
{
    public static SKColor Ink { get; } = new(0x6B, 0x36, 0x1E);
    public static SKColor InkSoft { get; } = new(0x9C, 0x5B, 0x34);
    public static SKColor Cream { get; } = new(0xFF, 0xFA, 0xEF);
    public static SKColor CreamDeep { get; } = new(0xFB, 0xE9, 0xC8);
    public static SKColor Sand { get; } = new(0xE9, 0xC9, 0x96);
    public static SKColor SandDark { get; } = new(0xC9, 0x98, 0x5E);

    /// <summary>
    /// Draw.Plate runs the face gradient from Top to Bottom, and uses Edge for both the thickness
    /// below the face and the outline. Round buttons also hand Edge to their icon, so it has to
    /// stay readable next to the other two.
    /// </summary>
    public static (SKColor Top, SKColor Bottom, SKColor Edge) Green { get; } = (new(0x8C, 0xE0, 0x5A), new(0x3D, 0xB0, 0x3A), new(0x23, 0x7A, 0x2A));
    public static (SKColor Top, SKColor Bottom, SKColor Edge) Orange { get; } = (new(0xFF, 0xC8, 0x4A), new(0xFF, 0x8A, 0x1F), new(0xC2, 0x58, 0x10));
    public static (SKColor Top, SKColor Bottom, SKColor Edge) Blue { get; } = (new(0x7F, 0xD8, 0xFF), new(0x2F, 0x96, 0xE8), new(0x1C, 0x5E, 0xA8));
    public static (SKColor Top, SKColor Bottom, SKColor Edge) Red { get; } = (new(0xFF, 0x8A, 0x80), new(0xEE, 0x45, 0x4F), new(0xA8, 0x22, 0x35));
    public static (SKColor Top, SKColor Bottom, SKColor Edge) Purple { get; } = (new(0xC9, 0x9B, 0xFF), new(0x8A, 0x5C, 0xE8), new(0x55, 0x33, 0xA6));
    public static (SKColor Top, SKColor Bottom, SKColor Edge) Gold { get; } = (new(0xFF, 0xE8, 0x7A), new(0xF8, 0xB5, 0x1E), new(0xB8, 0x6E, 0x0C));
    public static (SKColor Top, SKColor Bottom, SKColor Edge) Grey { get; } = (new(0xD8, 0xD8, 0xDE), new(0xA8, 0xA9, 0xB4), new(0x6E, 0x70, 0x7E));
    public static (SKColor Top, SKColor Bottom, SKColor Edge) Pink { get; } = (new(0xFF, 0xB5, 0xD0), new(0xFF, 0x6F, 0xA5), new(0xB8, 0x35, 0x6E));
    public static (SKColor Top, SKColor Bottom, SKColor Edge) Teal { get; } = (new(0x7E, 0xF0, 0xD8), new(0x22, 0xC1, 0xA8), new(0x13, 0x7E, 0x70));

    /// <summary>The colour with its alpha replaced.</summary>
    public static SKColor WithAlpha(this SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255, 0, 255));
}
