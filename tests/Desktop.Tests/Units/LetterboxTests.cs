/*
 * Checks how Letterbox centres a 1080 by 1920 virtual screen in a window and converts points both
 * ways, with y pointing down in the window and up on the virtual screen.
 */
using System.Numerics;
using Zellig.Platform.Raylib.Window;

namespace Zellig.Desktop.Tests.Units;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1280, 960, 0.5f, 370f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    public void The_virtual_screen_fits_centred_with_bars(int width, int height, float zoom, float offsetX, float offsetY)
    {
        // The smaller ratio wins: 1280 by 960 gives min(1.19, 0.5) = 0.5, so the screen is 540
        // wide and (1280 - 540) / 2 = 370 is left on each side.
        var box = Letterbox.Fit(width, height, 1080, 1920);
        Assert.Equal(zoom, box.Zoom, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), box.Offset);
    }

    [Fact]
    public void Window_pixels_map_to_virtual_points_with_y_up_and_back()
    {
        var box = Letterbox.Fit(1280, 960, 1080, 1920);
        Assert.Equal(new Vector2(0, 1920), box.WindowToVirtual(new Vector2(370, 0)));
        Assert.Equal(new Vector2(1080, 0), box.WindowToVirtual(new Vector2(910, 960)));
        var point = new Vector2(123, 456);
        var back = box.WindowToVirtual(box.VirtualToWindow(point));
        Assert.Equal(point.X, back.X, 3);
        Assert.Equal(point.Y, back.Y, 3);
        Assert.False(box.Contains(new Vector2(100, 500)), "the left bar is off the screen");
        Assert.True(box.Contains(new Vector2(640, 480)));
    }

    [Fact]
    public void A_minimised_window_maps_everything_to_the_origin()
    {
        var box = Letterbox.Fit(0, 0, 1080, 1920);
        // A window without size has no usable scale, so the result must be the origin, not NaN or
        // infinity.
        Assert.Equal(Vector2.Zero, box.WindowToVirtual(new Vector2(5, 5)));
    }
}
