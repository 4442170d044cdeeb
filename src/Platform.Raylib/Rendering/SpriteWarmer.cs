using Zellig.Platform.Core;
using Zellig.Platform.Raylib.Sprites;
using Zellig.Platform.UI;
using Image = Zellig.Platform.UI.Image;

namespace Zellig.Platform.Raylib.Rendering;

/// <summary>
/// Uploads the art of what is not shown yet (hidden views and the templates that are copied from) a few sprites a
/// frame, so the first opening of a view does not decode all of its art inside that frame (40–120 ms under
/// software GL). The tree is walked once, on the first frame after the first one drawn; objects made later are
/// left to the renderer's own decode on first draw.
/// </summary>
internal sealed class SpriteWarmer
{
    private const int SpritesPerFrame = 4;
    private readonly SpriteAtlas _atlas;
    private readonly List<Content.Sprite> _pending = new();
    private readonly List<Content.Sprite> _batch = new();
    private int _framesSeen;
    private int _next;

    public SpriteWarmer(SpriteAtlas atlas) => _atlas = atlas;

    /// <summary>Called once per drawn frame before drawing; decodes and uploads at most a few sprites.</summary>
    public void Step(IReadOnlyList<Canvas> canvases)
    {
        _framesSeen++;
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

    private void Collect(GameObject node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        var components = node.Components;
        for (var i = 1; i < components.Count; i++)
        {
            if (components[i] is Image { Sprite: { } sprite } && !_atlas.IsKnown(sprite))
            {
                _pending.Add(sprite);
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject);
        }
    }
}
