/*
 * Defines outlines as yes/no tests on a point (u, v), which LayoutFactory calls for each lattice
 * point after scaling it to the outline's size. The fixed shapes depend on u only through its
 * absolute value or even functions, which is what their mirror flag promises to the symmetric
 * trimming. Asymmetric draws its random numbers before returning and the test captures them, so
 * repeated tests of one shape agree. The Symmetric list must stay below the shape properties,
 * since static initialisers run in textual order and it would otherwise collect nulls.
 */
using Zellig.ContentGen.Core;

namespace Zellig.ContentGen.Layouts;

/// <summary>The outlines layouts are cut from. Symmetric ones read the same mirrored; the rest are seeded.</summary>
public static class ShapeLibrary
{
    public static Shape Rect { get; } = new("rect", true, (u, v) => Math.Abs(u) <= 1 && Math.Abs(v) <= 1);
    /// <summary>
    /// The slack above 1 admits points just past the edge, such as (0.5, 0.54).
    /// </summary>
    public static Shape Diamond { get; } = new("diamond", true, (u, v) => Math.Abs(u) + Math.Abs(v) <= 1.05);
    /// <summary>
    /// The limit is on the squared radius, so the circle reaches about 1.025.
    /// </summary>
    public static Shape Circle { get; } = new("circle", true, (u, v) => u * u + v * v <= 1.05);
    public static Shape Ring { get; } = new("ring", true, (u, v) => Radius(u, v) is >= 0.5 and <= 1.05);
    public static Shape Cross { get; } = new("cross", true, (u, v) => (Math.Abs(u) <= 0.36 && Math.Abs(v) <= 1) || (Math.Abs(v) <= 0.36 && Math.Abs(u) <= 1));
    public static Shape Saltire { get; } = new("saltire", true, (u, v) => Math.Abs(Math.Abs(u) - Math.Abs(v)) <= 0.34 && Math.Abs(u) <= 1 && Math.Abs(v) <= 1);
    public static Shape Heart { get; } = new("heart", true, HeartTest);
    public static Shape Frame { get; } = new("frame", true, (u, v) => Math.Abs(u) <= 1 && Math.Abs(v) <= 1 && (Math.Abs(u) >= 0.55 || Math.Abs(v) >= 0.55));
    /// <summary>
    /// Half-width is 0.2 at the waist and 1.2 at the top and bottom rows; the board bounds do the
    /// side clipping.
    /// </summary>
    public static Shape Hourglass { get; } = new("hourglass", true, (u, v) => Math.Abs(u) <= Math.Abs(v) + 0.2 && Math.Abs(v) <= 1);
    public static Shape Butterfly { get; } = new("butterfly", true, (u, v) => Math.Abs(v) <= Math.Abs(u) + 0.25 && Math.Abs(u) <= 1);
    /// <summary>
    /// Half-width runs from 0.15 at the top to 1.15 at the base.
    /// </summary>
    public static Shape Pyramid { get; } = new("pyramid", true, (u, v) => v <= 1 && v >= -1 && Math.Abs(u) <= (1 - v) / 2 + 0.15);
    /// <summary>
    /// An upward-pointing strip: at u = 0 it spans v from 0.15 to 1.05, at |u| = 1 from -0.85 to
    /// 0.05.
    /// </summary>
    public static Shape Chevron { get; } = new("chevron", true, (u, v) => Math.Abs(u) <= 1 && v - (0.9 - Math.Abs(u)) is <= 0.15 and >= -0.75);
    /// <summary>
    /// Atan2(u, v) measures the angle from the v axis, so the cosine is even in u. Petals reach
    /// 1.02 along the axes and dip to 0.22 between them.
    /// </summary>
    public static Shape Flower { get; } = new("flower", true, (u, v) => Radius(u, v) <= 0.62 + 0.4 * Math.Cos(4 * Math.Atan2(u, v)));
    /// <summary>
    /// Five arms reach 1.03, one pointing straight up, with dips to 0.13.
    /// </summary>
    public static Shape Star { get; } = new("star", true, (u, v) => Radius(u, v) <= 0.58 + 0.45 * Math.Cos(5 * Math.Atan2(u, v)));
    /// <summary>
    /// Folding u puts both discs on one test; at u = 0 the distance 0.5 is within 0.52, so they
    /// just meet.
    /// </summary>
    public static Shape Twins { get; } = new("twins", true, (u, v) => Radius(Math.Abs(u) - 0.5, v) <= 0.52);
    /// <summary>
    /// Leaves three columns, around u = 0 and ±0.8, with gaps around ±0.4.
    /// </summary>
    public static Shape Columns { get; } = new("columns", true, (u, v) => Math.Abs(u) <= 1 && Math.Abs(v) <= 1 && Math.Cos(Math.Abs(u) * Math.PI * 2.5) > -0.3);
    /// <summary>
    /// Leaves bands at the middle, top and bottom, with gaps around v = ±0.5.
    /// </summary>
    public static Shape Bands { get; } = new("bands", true, (u, v) => Math.Abs(u) <= 1 && Math.Abs(v) <= 1 && Math.Cos(v * Math.PI * 2) > -0.35);
    public static Shape Arch { get; } = new("arch", true, (u, v) => Radius(u, v + 0.6) is >= 0.6 and <= 1.45 && v >= -1 && Math.Abs(u) <= 1);
    /// <summary>
    /// The upper edge peaks at 0.9 for u = 0 and ±2/3, and dips to 0.2 at ±1/3 and ±1.
    /// </summary>
    public static Shape Crown { get; } = new("crown", true, (u, v) => Math.Abs(u) <= 1 && v >= -0.9 && v <= 0.2 + 0.7 * Math.Abs(Math.Cos(u * Math.PI * 1.5)));

    /// <summary>Every mirror-symmetric outline, in a fixed order.</summary>
    public static IReadOnlyList<Shape> Symmetric { get; } =
    [
        Rect, Diamond, Circle, Ring, Cross, Saltire, Heart, Frame, Hourglass, Butterfly, Pyramid, Chevron,
        Flower, Star, Twins, Columns, Bands, Arch, Crown,
    ];

    /// <summary>A seeded lopsided outline: blob, band, wave, spiral, stairs, crescent or scattered towers.</summary>
    public static Shape Asymmetric(int kind, SeededRandom random)
    {
        // Kind 7 wraps to the blob; 6 falls to the default case.
        switch (kind % 7)
        {
            case 0:
                {
                    // ToArray fixes the five discs now; a lazy query would draw new ones on every
                    // test.
                    var bumps = Enumerable.Range(0, 5).Select(_ => (X: random.Range(-0.7, 0.7), Y: random.Range(-0.7, 0.7), R: random.Range(0.35, 0.6))).ToArray();
                    return new Shape("blob", false, (u, v) => bumps.Any(b => Radius(u - b.X, v - b.Y) <= b.R));
                }
            case 1:
                {
                    var slope = random.Range(0.6, 1.4) * (random.Chance(0.5) ? 1 : -1);
                    var width = random.Range(0.35, 0.55);
                    return new Shape("band", false, (u, v) => Math.Abs(v - slope * u) <= width && Math.Abs(u) <= 1 && Math.Abs(v) <= 1);
                }
            case 2:
                {
                    var phase = random.Range(0, Math.PI * 2);
                    var width = random.Range(0.3, 0.45);
                    // No limit on v is needed: 0.55 of swing plus at most 0.45 of width stays
                    // within 1.
                    return new Shape("wave", false, (u, v) => Math.Abs(v - 0.55 * Math.Sin(Math.PI * 1.4 * u + phase)) <= width && Math.Abs(u) <= 1);
                }
            case 3:
                {
                    var turn = random.Chance(0.5) ? 1 : -1;
                    return new Shape("spiral", false, (u, v) =>
                    {
                        var r = Radius(u, v);
                        // Adding π moves the angle to 0..2π, so a / (2π) is a fraction of a turn.
                        // A turn of -1 mirrors the spiral.
                        var a = Math.Atan2(v, u * turn) + Math.PI;
                        var arm = (r * 2.2 - a / (2 * Math.PI)) % 1.0;
                        // C# remainders keep the sign, so adding 1 and wrapping again gives [0,
                        // 1). With r = 0.1 at half a turn, 0.22 - 0.5 = -0.28 becomes 0.72, which
                        // is outside the arm.
                        return r <= 1.02 && (arm + 1) % 1.0 < 0.55;
                    });
                }
            case 4:
                {
                    var steps = random.Range(3, 5);
                    var rising = random.Chance(0.5);
                    return new Shape("stairs", false, (u, v) =>
                    {
                        // k is the step index from the left. With 4 steps and u = -0.5, k = 1, so
                        // the top is 0 when rising and 0.5 when falling.
                        var k = Math.Floor((u + 1) / 2 * steps);
                        var top = -1 + 2 * (rising ? k + 1 : steps - k) / steps;
                        return Math.Abs(u) <= 1 && v >= -1 && v <= top;
                    });
                }
            case 5:
                {
                    var dx = random.Range(0.3, 0.55) * (random.Chance(0.5) ? 1 : -1);
                    // A disc of radius 0.75, centred at (dx, 0.2), is cut out of the large one;
                    // the sign of dx picks the bitten side.
                    return new Shape("crescent", false, (u, v) => Radius(u, v) <= 1.02 && Radius(u - dx, v - 0.2) >= 0.75);
                }
            default:
                {
                    // Gives 3 to 5 rectangles, fixed by ToArray for the same reason as the blob's
                    // discs.
                    var towers = Enumerable.Range(0, random.Range(3, 6)).Select(_ => (X: random.Range(-0.8, 0.8), Y: random.Range(-0.8, 0.8))).ToArray();
                    return new Shape("towers", false, (u, v) => towers.Any(t => Math.Abs(u - t.X) <= 0.3 && Math.Abs(v - t.Y) <= 0.28));
                }
        }
    }

    private static double Radius(double u, double v) => Math.Sqrt(u * u + v * v);

    private static bool HeartTest(double u, double v)
    {
        // The scaling and shift fit the heart curve into the unit square: its tip at y = -1 lands
        // at v of about -0.96. Only x squared is used, so both halves match.
        var x = u * 1.25;
        var y = v * 1.3 + 0.25;
        var q = x * x + y * y - 1;
        return q * q * q - x * x * y * y * y <= 0;
    }
}
