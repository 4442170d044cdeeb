/*
 * Builds the whole set of board layouts from one seed. Create walks the shape outlines, and Fit
 * turns each into at most one layout by calling LayoutFactory repeatedly at different sizes until
 * the tile count suits. One random stream and one set of seen shape keys run through the whole
 * build, so the order of the calls decides the result. Shapes that cannot be fitted, or that
 * repeat an earlier layout, are dropped, so the lists may be shorter than the shape tables.
 * Numbers are given last, once the library is sorted.
 */
using Zellig.ContentGen.Core;

namespace Zellig.ContentGen.Layouts;

/// <summary>
/// The numbered layouts: the tutorial board, a gentle set for the rest of map 1 (scale 1.2) and the main
/// library (scale 1.0) in three sizes, ordered by tile count within each group.
/// </summary>
public sealed class LayoutCatalog
{
    /// <summary>
    /// These are the ends of the small and large library ranges; map 1 layouts use their own
    /// targets in Create.
    /// </summary>
    public const int MinTiles = 15;
    public const int MaxTiles = 156;

    private LayoutCatalog(List<Layout> firstMap, List<Layout> library)
    {
        FirstMap = firstMap;
        Library = library;
        All = [.. firstMap, .. library];
        // Numbers follow list position, so with 10 first-map layouts the library starts at 11.
        // Losing or adding a first-map layout shifts every library number.
        for (var i = 0; i < All.Count; i++)
        {
            All[i].Number = i + 1;
        }
    }

    /// <summary>Layout 1 is the tutorial; the rest of this list serves map 1 from level 2 on.</summary>
    public List<Layout> FirstMap { get; }

    /// <summary>Layouts for every map from 2 on.</summary>
    public List<Layout> Library { get; }

    /// <summary>Every layout, numbered from 1 in this order.</summary>
    public List<Layout> All { get; }

    /// <summary>Builds the catalogue; the same seed gives the same layouts in the same order.</summary>
    public static LayoutCatalog Create(ulong seed)
    {
        // All draws below come from this stream in sequence, so inserting a shape or an extra draw
        // changes the layouts built after it.
        var random = SeededRandom.For(seed, "layouts");
        var seen = new HashSet<string>();
        var firstMap = new List<Layout> { TutorialLayout.Build() };
        seen.Add(firstMap[0].ShapeKey());
        var gentle = new BoardBounds(1.2);
        Shape[] firstShapes = [ShapeLibrary.Diamond, ShapeLibrary.Heart, ShapeLibrary.Circle, ShapeLibrary.Twins, ShapeLibrary.Pyramid,
            ShapeLibrary.Flower, ShapeLibrary.Butterfly, ShapeLibrary.Crown, ShapeLibrary.Star];
        var firstTargets = new[] { 21, 24, 27, 30, 36, 39, 45, 51, 60 };
        for (var i = 0; i < firstShapes.Length; i++)
        {
            // Layers start at 2 for the first four shapes, 3 for the next four and 4 for the last.
            // A target of 21 accepts 18 to 24 tiles.
            var layout = Fit(firstShapes[i], null, firstShapes[i].Name + "-first", 2 + i / 4, firstTargets[i] - 3, firstTargets[i] + 3, gentle, random, seen);
            if (layout is not null)
            {
                firstMap.Add(layout);
            }
        }

        var main = new BoardBounds(1.0);
        var library = new List<Layout>();
        // Neighbouring sizes share the inclusive limits 45 and 99; a board that comes out the same
        // in both is caught by the seen set.
        var sizes = new (string Name, int MinLayers, int MaxLayers, int Min, int Max)[]
        {
            ("s", 2, 3, MinTiles, 45), ("m", 3, 5, 45, 99), ("l", 4, 7, 99, MaxTiles),
        };
        foreach (var size in sizes)
        {
            foreach (var shape in ShapeLibrary.Symmetric)
            {
                // The index is drawn only when the 0.3 chance hits, so the number of draws varies
                // by shape. The accent outline is used on odd layer indexes.
                var accent = random.Chance(0.3) ? ShapeLibrary.Symmetric[random.Range(0, ShapeLibrary.Symmetric.Count)] : null;
                // The upper end of Range is exclusive, hence the + 1: size "s" gives 2 or 3
                // layers.
                var layers = random.Range(size.MinLayers, size.MaxLayers + 1);
                var layout = Fit(shape, accent, $"{shape.Name}{(accent is null ? "" : "+" + accent.Name)}-{size.Name}", layers, size.Min, size.Max, main, random, seen);
                if (layout is not null)
                {
                    library.Add(layout);
                }
            }
            for (var kind = 0; kind < 7; kind++)
            {
                var shape = ShapeLibrary.Asymmetric(kind, random);
                var layers = random.Range(size.MinLayers, size.MaxLayers + 1);
                var layout = Fit(shape, null, $"{shape.Name}-{size.Name}", layers, size.Min, size.Max, main, random, seen);
                if (layout is not null)
                {
                    library.Add(layout);
                }
            }
        }
        // Ordinal comparison keeps ties in the same order under any culture, which the numbering
        // depends on.
        library = [.. library.OrderBy(l => l.TileCount).ThenBy(l => l.Name, StringComparer.Ordinal)];
        return new LayoutCatalog(firstMap, library);
    }

    /// <summary>Grows or shrinks the outline until the tile count lands in [min, max]; null when no size fits.</summary>
    private static Layout? Fit(Shape shape, Shape? accent, string name, int layers, int min, int max, BoardBounds bounds, SeededRandom random, HashSet<string> seen)
    {
        (int, int)[][] parityCycles =
        [
            [(0, 0), (1, 1)],
            [(0, 0), (1, 1), (0, 1), (1, 0)],
            [(1, 1), (0, 1), (1, 0), (0, 0)],
            [(0, 0), (1, 0)],
            [(1, 0), (1, 1), (0, 1), (0, 0)],
        ];
        // Layer i takes entry i modulo the cycle length. Every cycle changes parity from one layer
        // to the next, so tiles sit half a step off those directly below.
        var parities = parityCycles[random.Range(0, parityCycles.Length)];
        var shrink = random.Range(0.06, 0.16);
        var aspect = random.Range(0.85, 1.15);
        var centreB = (bounds.MinB + bounds.MaxB) / 2.0;
        // The extra 0.6 puts the outermost lattice points just inside the outline's edge: at scale
        // 1.0, 9 / 9.6 is about 0.94.
        var fullW = bounds.MaxA + 0.6;
        var fullH = (bounds.MaxB - bounds.MinB) / 2.0 + 0.6;
        var target = random.Range(min, max + 1);
        // A target of 120 accepts a miss of 10 tiles; targets below 48 accept 3.
        var tolerance = Math.Max(3, target / 12);
        var size = 1.0;
        Layout? best = null;
        for (var attempt = 0; attempt < 60; attempt++)
        {
            // Aspect only ever narrows one side: 0.85 cuts the width to 85%, while 1.15 cuts the
            // height to about 87%.
            var recipe = new LayoutRecipe(name, shape, accent, layers, fullW * size * Math.Min(1, aspect), fullH * size * Math.Min(1, 1 / aspect), centreB, shrink, parities);
            var layout = LayoutFactory.Build(recipe, bounds);
            var count = layout?.TileCount ?? 0;
            if (layout is not null && count >= min && count <= max)
            {
                // The first layout within [min, max] is kept as a fallback in case no attempt
                // comes close enough to the target.
                best ??= layout;
                if (Math.Abs(count - target) <= tolerance)
                {
                    best = layout;
                    break;
                }
            }
            // Too many tiles shrinks the outline by 4%; too few grows it by 3%, up to full size.
            // Once at full size only another layer can add tiles, so layers may pass the requested
            // count, up to 7. A failed build counts as 0 tiles and so grows.
            if (count > target)
            {
                size *= 0.96;
            }
            else if (size < 1.0)
            {
                size = Math.Min(1.0, size * 1.03);
            }
            else if (layers < 7)
            {
                layers++;
            }
            else
            {
                break;
            }
        }
        // Only the chosen layout is registered in seen; a repeat returns null with no further
        // attempt.
        return best is not null && seen.Add(best.ShapeKey()) ? best : null;
    }
}
