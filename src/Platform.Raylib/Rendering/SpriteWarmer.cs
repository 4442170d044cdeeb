using Zellig.Platform.Core;
using Zellig.Platform.Raylib.Sprites;
using Zellig.Platform.Raylib.Text;
using Zellig.Platform.UI;
using Image = Zellig.Platform.UI.Image;

namespace Zellig.Platform.Raylib.Rendering;

/// <summary>
/// Keeps the art of what is not shown yet ready, and what is shown whole. Small sprites of hidden views and of the
/// templates that are copied from are packed a few a frame (so the first opening of a view does not decode them
/// inside that frame: 40–120 ms under software GL), and every label text joins the font set, once, on the second
/// drawn frame; objects made later are left to the renderer's own loading on first draw. Large sprites and font
/// sizes are made when a shown object needs them, on workers, and freed when no frame has used them for a while;
/// until they are ready the frame is kept off the screen (<see cref="HoldFrame"/>), so no view shows without its
/// background or text.
/// </summary>
internal sealed class SpriteWarmer
{
    private const int SpritesPerFrame = 4;

    /// <summary>Most frames in a row kept off the screen: 0.1 s at 60 Hz; then the frame waits for what it draws.</summary>
    private const int MaxHeldFrames = 6;

    private readonly SpriteAtlas _atlas;
    private readonly FontCache _fonts;
    private readonly List<Content.Sprite> _pending = new();
    private readonly List<Content.Sprite> _batch = new();
    private int _framesSeen;
    private int _next;
    private int _heldInRow;
    private bool _showEverything;

    /// <summary>A warmer filling <paramref name="atlas"/> and <paramref name="fonts"/>; it warms nothing until its second <see cref="Step"/>.</summary>
    public SpriteWarmer(SpriteAtlas atlas, FontCache fonts)
    {
        _atlas = atlas;
        _fonts = fonts;
    }

    /// <summary>Frames kept off the screen so far because something shown was still being made.</summary>
    public int HeldFrames { get; private set; }

    /// <summary>
    /// Called first in every frame: uploads what workers finished, frees what has been unused past its rule, and
    /// with <paramref name="showEverything"/> (first frame, screenshot) makes this frame wait for anything it shows.
    /// </summary>
    public void BeginFrame(long frame, double seconds, bool showEverything)
    {
        _showEverything = showEverything;
        _fonts.WaitForLoads = showEverything;
        _atlas.BeginFrame(frame, seconds, showEverything);
        _fonts.BeginFrame(frame, seconds);
    }

    /// <summary>
    /// Called after the shown tree has asked for its sprites and fonts: true when this frame should not be
    /// presented because one of them is still being made on a worker (the screen keeps the last frame while input
    /// and sound go on), at most <see cref="MaxHeldFrames"/> in a row and never when everything must be shown.
    /// </summary>
    public bool HoldFrame()
    {
        if (!_showEverything && _heldInRow < MaxHeldFrames && (_atlas.AnyShownPending || _fonts.AnyWantedPending))
        {
            _heldInRow++;
            HeldFrames++;
            return true;
        }

        _heldInRow = 0;
        return false;
    }

    /// <summary>Called once per drawn frame before drawing; packs at most a few small sprites.</summary>
    public void Step(IReadOnlyList<Canvas> canvases)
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
            switch (components[i])
            {
                case Image { Sprite: { } sprite } when !SpriteAtlas.IsLarge(sprite) && !_atlas.IsKnown(sprite):
                    _pending.Add(sprite);
                    break;
                case Label label:
                    _fonts.Require(label.Text);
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
