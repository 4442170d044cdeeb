using System.Numerics;
using Raylib_cs;

namespace Zellig.Platform.Raylib.Rendering;

/// <summary>
/// A running fingerprint of the shapes one frame sends to the GPU (textures, corners, UVs, clips, and each label's
/// inputs in place of its glyphs). The renderer walks an unchanged-looking frame once with <see cref="Dry"/> set,
/// which folds every shape in but sends nothing, and compares it with the last presented frame's. Colours are not
/// folded: the renderer keeps one per graphic beside it (<see cref="FadeGate"/>), so a frame whose shapes are
/// unchanged and whose colours moved a little (a slow fade) can be told from one that changed shape. Main thread
/// only, like the GL calls it stands in for.
/// </summary>
public static class FrameDigest
{
    private const ulong Prime = 0x100000001B3UL;
    private static ulong _value;

    /// <summary>True while the renderer only fingerprints the frame: painters fold their shapes in and draw nothing.</summary>
    public static bool Dry { get; private set; }

    /// <summary>The fingerprint folded so far.</summary>
    public static ulong Value => _value;

    /// <summary>Starts a new fingerprint; with <paramref name="dry"/> the painters send nothing to the GPU until <see cref="End"/>.</summary>
    public static void Begin(bool dry)
    {
        _value = 0xCBF29CE484222325UL;
        Dry = dry;
    }

    /// <summary>Ends the frame's fingerprint and returns it; painters draw again.</summary>
    public static ulong End()
    {
        Dry = false;
        return _value;
    }

    /// <summary>
    /// Puts the fingerprint back to <paramref name="value"/> (an earlier <see cref="Value"/>): what a label's glyphs
    /// folded in while drawn is dropped, since the label was fingerprinted by its inputs.
    /// </summary>
    public static void Restore(ulong value) => _value = value;

    /// <summary>Folds one word in.</summary>
    public static void Add(uint word) => _value = (_value ^ word) * Prime;

    /// <summary>Folds a float in by its bits (so -0 and 0 differ, which only costs a redraw).</summary>
    public static void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    /// <summary>Folds a point in.</summary>
    public static void Add(Vector2 point)
    {
        Add(point.X);
        Add(point.Y);
    }

    /// <summary>
    /// Takes a shape's packed colour and folds nothing: every colour a shape is drawn with is its graphic's, which
    /// the renderer records per graphic (<see cref="FadeGate"/>).
    /// </summary>
    public static void Add(Color color) => _ = color;

    /// <summary>A packed colour as one word, red in the low byte.</summary>
    public static uint Word(Color color) => (uint)(color.R | (color.G << 8) | (color.B << 16) | (color.A << 24));
}
