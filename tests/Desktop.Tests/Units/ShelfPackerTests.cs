/*
 * Tests the sprite page packer by filling a page with random rectangles until one is refused, then
 * comparing the placements pairwise, and by probing the exact size limit.
 */
using Zellig.Platform.Raylib.Sprites;

namespace Zellig.Desktop.Tests.Units;

public sealed class ShelfPackerTests
{
    [Fact]
    public void Rectangles_never_overlap_and_keep_their_padding()
    {
        var packer = new ShelfPacker(256, 256, 4);
        var placed = new List<(int X, int Y, int W, int H)>();
        // The fixed seed makes a failure repeatable.
        var random = new Random(7);
        while (true)
        {
            var (w, h) = (random.Next(8, 90), random.Next(8, 90));
            if (packer.TryPlace(w, h) is not { } at)
            {
                break;
            }

            placed.Add((at.X, at.Y, w, h));
        }

        Assert.True(placed.Count > 5);
        foreach (var a in placed)
        {
            // Padding also applies at the page edge: 256 - 4 = 252 is the furthest right or
            // bottom.
            Assert.True(a.X >= 4 && a.Y >= 4 && a.X + a.W <= 252 && a.Y + a.H <= 252, $"{a} leaves the page's padding");
            foreach (var b in placed.Where(b => b != a))
            {
                var apart = a.X + a.W + 4 <= b.X || b.X + b.W + 4 <= a.X || a.Y + a.H + 4 <= b.Y || b.Y + b.H + 4 <= a.Y;
                Assert.True(apart, $"{a} and {b} are closer than the padding");
            }
        }
    }

    [Fact]
    public void A_rectangle_larger_than_the_page_is_refused()
    {
        var packer = new ShelfPacker(64, 64, 2);
        // 61 plus padding of 2 on both sides is 65, over 64; 60 fits exactly and leaves no room
        // for even 1 by 1.
        Assert.Null(packer.TryPlace(61, 10));
        Assert.NotNull(packer.TryPlace(60, 60));
        Assert.Null(packer.TryPlace(1, 1));
    }
}
