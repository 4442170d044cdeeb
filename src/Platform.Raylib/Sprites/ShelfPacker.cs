namespace Zellig.Platform.Raylib.Sprites;

/// <summary>
/// Places rectangles on a fixed page row by row (shelves), tallest-first order not required. Simple and good enough
/// for interface art, which arrives a few sprites at a time. Pure arithmetic, no GL.
/// </summary>
public sealed class ShelfPacker
{
    private readonly int _width;
    private readonly int _height;
    private readonly int _padding;
    private int _shelfY;
    private int _shelfHeight;
    private int _cursorX;

    /// <summary>A packer for a <paramref name="width"/> × <paramref name="height"/> page with a gap around each rectangle.</summary>
    public ShelfPacker(int width, int height, int padding)
    {
        _width = width;
        _height = height;
        _padding = padding;
        _cursorX = padding;
        _shelfY = padding;
    }

    /// <summary>Pixels taken so far by placed rectangles, padding left out.</summary>
    public long UsedArea { get; private set; }

    /// <summary>Finds room for a rectangle; returns its top-left corner, or null when the page is full.</summary>
    public (int X, int Y)? TryPlace(int width, int height)
    {
        if (width + (2 * _padding) > _width || height + (2 * _padding) > _height)
        {
            return null;
        }

        if (_cursorX + width + _padding > _width)
        {
            _shelfY += _shelfHeight + _padding;
            _cursorX = _padding;
            _shelfHeight = 0;
        }

        if (_shelfY + height + _padding > _height)
        {
            return null;
        }

        var place = (_cursorX, _shelfY);
        UsedArea += (long)width * height;
        _cursorX += width + _padding;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return place;
    }
}
