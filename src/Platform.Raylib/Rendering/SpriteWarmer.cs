using Zellig.Platform.Core;
using Zellig.Platform.Raylib.Sprites;
using Zellig.Platform.Raylib.Text;
using Zellig.Platform.UI;
using Image = Zellig.Platform.UI.Image;

namespace Zellig.Platform.Raylib.Rendering;

/// <summary>
/// Uploads the art of what is not shown yet (hidden views and the templates that are copied from) a few sprites a
/// frame, then rasterises their labels' font sizes one a frame, so the first opening of a view does not decode its
/// art and glyphs inside that frame (40–120 ms under software GL). The tree is walked once, on the second drawn
/// frame, and its texts join the font set then (one reload of the sizes already used); objects made later, and
/// best-fit sizes below the largest, are left to the renderer's own loading on first draw. Large sprites are left
/// out: their textures are made when shown and freed when not (decoded on a worker, so no frame waits for them).
/// </summary>
internal sealed class SpriteWarmer
{
    private const int SpritesPerFrame = 4;
    private readonly SpriteAtlas _atlas;
    private readonly FontCache _fonts;
    private readonly List<Label> _labels = new();
    private readonly HashSet<(string? Name, FontStyle Style, int Size)> _sizes = new();
    private readonly List<Content.Sprite> _pending = new();
    private readonly List<Content.Sprite> _batch = new();
    private int _framesSeen;
    private int _next;
    private int _nextLabel;

    /// <summary>A warmer filling <paramref name="atlas"/> and <paramref name="fonts"/>; it does nothing until its second <see cref="Step"/>.</summary>
    public SpriteWarmer(SpriteAtlas atlas, FontCache fonts)
    {
        _atlas = atlas;
        _fonts = fonts;
    }

    /// <summary>Called once per drawn frame before drawing, with the window's zoom; loads at most a few sprites or one font size.</summary>
    public void Step(IReadOnlyList<Canvas> canvases, float zoom)
    {
        if (_framesSeen < 3)
        {
            _framesSeen++;
        }

        if (_framesSeen < 2)
        {
            return;
        }

        if (_framesSeen == 2)
        {
            foreach (var canvas in canvases)
            {
                if (!canvas.IsDestroyed)
                {
                    Collect(canvas.GameObject);
                }
            }
        }

        if (_next >= _pending.Count)
        {
            WarmOneFont(zoom);
            return;
        }

        _batch.Clear();
        while (_next < _pending.Count && _batch.Count < SpritesPerFrame)
        {
            var sprite = _pending[_next++];
            if (!_atlas.IsKnown(sprite))
            {
                _batch.Add(sprite);
            }
        }

        if (_batch.Count > 0)
        {
            _atlas.Preload(_batch);
        }

        if (_next >= _pending.Count)
        {
            _pending.Clear();
            _pending.TrimExcess();
        }
    }

    private void WarmOneFont(float zoom)
    {
        while (_nextLabel < _labels.Count)
        {
            var label = _labels[_nextLabel++];
            if (label.IsDestroyed)
            {
                continue;
            }

            var size = (int)MathF.Round((label.BestFit ? label.MaxFontSize : label.FontSize) * zoom);
            if (_sizes.Add((label.FontName, label.FontStyle, size)))
            {
                _ = _fonts.Get(label.FontName, label.FontStyle, size);
                return;
            }
        }

        if (_labels.Count > 0)
        {
            _labels.Clear();
            _labels.TrimExcess();
            _sizes.Clear();
            _sizes.TrimExcess();
        }
    }

    private void Collect(GameObject node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        var components = node.Components;
        for (var i = 1; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { Sprite: { } sprite } when !SpriteAtlas.IsLarge(sprite) && !_atlas.IsKnown(sprite):
                    _pending.Add(sprite);
                    break;
                case Label label:
                    _fonts.Require(label.Text);
                    _labels.Add(label);
                    break;
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject);
        }
    }
}
