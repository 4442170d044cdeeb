using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zellig.Platform.Core;
using Zellig.Platform.Logging;
using Zellig.Platform.Raylib.Sprites;
using Zellig.Platform.Raylib.Text;
using Zellig.Platform.Raylib.Window;
using Zellig.Platform.Rendering;
using Zellig.Platform.UI;
using Image = Zellig.Platform.UI.Image;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Rendering;

/// <summary>
/// Draws the world's interface into the window at the end of each frame: root canvases back to front by sort order,
/// each subtree in child order (later children in front). Hidden objects and disabled graphics are skipped; canvas
/// group alphas multiply down the tree; Mask and RectMask2D scissor their subtree. A camera maps the virtual screen
/// into the letterbox, so nothing is drawn at full size and scaled afterwards. Queued screenshots are written just
/// before the frame is presented. A frame that would look like the last presented one is not presented (see
/// <see cref="Render"/>). Main thread only (it owns every GL call).
/// </summary>
public sealed class UiRenderer : IFrameRenderer, IDisposable
{
    private static readonly Raylib_cs.Color BarColor = new(10, 8, 18, 255);
    private readonly DesktopWindow _window;
    private readonly List<Canvas> _canvases = new();
    private readonly ScissorStack _scissors = new();
    private readonly Dictionary<Label, InputField> _fieldTexts = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly List<Content.Sprite> _newSprites = new();
    private readonly ImagePainter _images;
    private readonly TextPainter _text;
    private readonly SpriteWarmer _warmer;
    private readonly LabelDigest _labels = new();
    private readonly Logger _log;
    private float _fontZoom;
    private ulong _presentedDigest;
    private long _lastPresented;
    private long _frames;

    /// <summary>Makes a renderer for <paramref name="window"/> reading fonts under <paramref name="resourcesRoot"/>.</summary>
    public UiRenderer(DesktopWindow window, string resourcesRoot, Logger log, Func<Content.Sprite, SliceBorders>? borders = null)
    {
        _window = window;
        _log = log;
        Screenshots = new ScreenshotWriter(log);
        Atlas = new SpriteAtlas(log);
        Fonts = new FontCache(resourcesRoot, log);
        _images = new ImagePainter(Atlas, borders ?? (_ => SliceBorders.None));
        _text = new TextPainter(Fonts, Atlas);
        _warmer = new SpriteWarmer(Atlas, Fonts);
    }

    /// <summary>Screenshot queue, written at the end of the next drawn frame.</summary>
    public ScreenshotWriter Screenshots { get; }

    /// <summary>GPU copies of the sprites drawn so far.</summary>
    public SpriteAtlas Atlas { get; }

    /// <summary>Fonts drawn so far.</summary>
    public FontCache Fonts { get; }

    /// <summary>Milliseconds the last frame took from BeginDrawing to just before presenting (for benchmarks).</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>
    /// Seconds after which a frame is presented even though nothing seems to have changed (a safety net for what
    /// the fingerprint cannot see); 1 s unless set.
    /// </summary>
    public double IdleRefreshSeconds { get; set; } = 1.0;

    /// <summary>True when the last <see cref="Render"/> presented a frame; false when it found the picture unchanged.</summary>
    public bool LastFramePresented { get; private set; }

    /// <summary>Frames presented so far.</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>Frames whose picture was unchanged and were not presented.</summary>
    public long SkippedFrames { get; private set; }

    /// <summary>The rule for frames where only a slow fade moved (they may wait a few frames); its counts and settings.</summary>
    public FadeGate Fades { get; } = new();

    /// <summary>
    /// Draws the frame, or leaves the window as it is when the picture would be the same: the first frame, a
    /// window change, a queued screenshot, input in this frame or the idle refresh always present; otherwise the
    /// tree is walked once without drawing and the frame presented only when its shapes differ from the last
    /// presented one's, or its colours differ more than a slow fade's few frames would (see <see cref="Fades"/>).
    /// A live world (<see cref="World.IsLive"/>) is not enough: tweens keep running on hidden objects, and Update
    /// can change the picture of a world that is not live.
    /// </summary>
    public void Render(World world)
    {
        var started = Stopwatch.GetTimestamp();
        var box = _window.Letterbox;
        if (box.Zoom != _fontZoom)
        {
            // Glyphs are rasterised at window size; a new scale makes the old sizes useless.
            Fonts.Clear();
            _fontZoom = box.Zoom;
        }

        _text.Zoom = box.Zoom;
        world.UiEvents.GetCanvasesInDrawOrder(_canvases);
        // Every call counts: a slow fade's frame left unpresented is neither presented nor skipped, and the idle
        // rules and "shown in this frame" must still see a new frame.
        _frames++;
        _warmer.BeginFrame(_frames, started / (double)Stopwatch.Frequency, PresentedFrames == 0 || Screenshots.PendingCount > 0);
        Prepare();
        _warmer.Step(_canvases);
        Fades.Begin(world.Input.FrameEvents.Count > 0);
        if (_warmer.HoldFrame())
        {
            LastFramePresented = false;
            SkippedFrames++;
            return;
        }

        if (!MustPresent(world, started))
        {
            FrameDigest.Begin(dry: true);
            DrawCanvases(world, box);
            if (FrameDigest.End() == _presentedDigest && Fades.MayHold(out var unchanged))
            {
                LastFramePresented = false;
                if (unchanged)
                {
                    SkippedFrames++;
                }

                return;
            }
        }

        Fades.StartDrawing();

        Rl.BeginDrawing();
        Rl.ClearBackground(BarColor);
        Rl.BeginMode2D(new Camera2D { Offset = box.Offset, Target = Vector2.Zero, Rotation = 0f, Zoom = box.Zoom });
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        FrameDigest.Begin(dry: false);
        DrawCanvases(world, box);
        _presentedDigest = FrameDigest.End();
        Fades.Presented();
        Rl.EndBlendMode();
        Rl.EndMode2D();
        LastDrawMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Screenshots.CaptureQueued();
        Rl.EndDrawing();
        LastFramePresented = true;
        PresentedFrames++;
        _lastPresented = started;
    }

    /// <summary>Frees textures and fonts; the window must still be open.</summary>
    public void Dispose()
    {
        _log.Debug($"renderer: held {Fades.HeldFrames} frames of slow fades, {_warmer.HeldFrames} waiting for art or text");
        Fonts.Dispose();
        Atlas.Dispose();
    }

    /// <summary>
    /// Before drawing: every label's codepoints join the font set (so each font size loads once, not once per new
    /// character met mid-frame) and sprites not seen before are decoded together on worker threads.
    /// </summary>
    private void Prepare()
    {
        _newSprites.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsDestroyed && canvas.GameObject.ActiveInHierarchy)
            {
                Collect(canvas.GameObject);
            }
        }

        if (_newSprites.Count > 0)
        {
            Atlas.Preload(_newSprites);
        }
    }

    private bool MustPresent(World world, long now) =>
        PresentedFrames == 0
        || _window.Changed
        || Screenshots.PendingCount > 0
        || world.Input.FrameEvents.Count > 0
        || Stopwatch.GetElapsedTime(_lastPresented, now).TotalSeconds >= IdleRefreshSeconds;

    private void DrawCanvases(World world, in Letterbox box)
    {
        _fieldTexts.Clear();
        FrameDigest.Add(box.Zoom);
        FrameDigest.Add(box.Offset);
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsDestroyed && canvas.GameObject.ActiveInHierarchy)
            {
                var above = canvas.GameObject.Parent is { } parent ? CanvasGroup.InheritedAlpha(parent) : 1f;
                DrawNode(canvas.GameObject, above, world.Screen.Height, box);
            }
        }

        _scissors.Reset();
    }

    private void Collect(GameObject node)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return;
        }

        var components = node.Components;
        for (var i = 1; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Label { Enabled: true } label:
                    // Codepoints only join the set, so a string once required stays covered.
                    Fonts.Want(label, _fontZoom, _labels.TextChanged(label));
                    break;
                case Image { Enabled: true, Sprite: { } sprite } when !Atlas.MarkShown(sprite):
                    _newSprites.Add(sprite);
                    break;
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject);
        }
    }

    private void DrawNode(GameObject node, float alpha, float screenHeight, in Letterbox box)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return;
        }

        var components = node.Components;
        for (var i = 1; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                break;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        var transform = node.Transform;
        var clips = false;
        var showOwnGraphic = true;
        for (var i = 1; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Mask { Enabled: true } mask:
                    clips = true;
                    showOwnGraphic = mask.ShowMaskGraphic;
                    break;
                case RectMask2D { Enabled: true }:
                    clips = true;
                    break;
                case InputField { Enabled: true, TextComponent: { } label } field:
                    _fieldTexts[label] = field;
                    break;
            }
        }

        if (showOwnGraphic || !clips)
        {
            // Most objects are groups without a graphic: their map is only made when something is drawn with it.
            var mapped = false;
            var map = default(Affine2D);
            for (var i = 1; i < components.Count; i++)
            {
                if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic)
                {
                    if (!mapped)
                    {
                        map = Affine2D.Of(transform, screenHeight);
                        mapped = true;
                    }

                    if (map.IsVisible)
                    {
                        DrawGraphic(graphic, map, alpha);
                    }
                }
            }
        }

        var visible = true;
        if (clips)
        {
            transform.GetWorldCorners(_corners);
            visible = _scissors.Push(_corners, box);
        }

        if (visible)
        {
            var children = transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                DrawNode(children[i].GameObject, alpha, screenHeight, box);
            }
        }

        if (clips)
        {
            _scissors.Pop();
        }
    }

    private void DrawGraphic(Graphic graphic, in Affine2D map, float alpha)
    {
        var tint = graphic.TintColor;
        var color = graphic.Color;
        var combined = new Core.Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
        if (!QuadPainter.Pack(combined, alpha, out var packed))
        {
            return;
        }

        Fades.Add(packed);
        switch (graphic)
        {
            case Image image:
                _images.Draw(image, map, packed);
                break;
            case Label label when _fieldTexts.TryGetValue(label, out var field) && field.CaretVisible:
                DrawLabel(label, map, alpha, packed, field.CaretPosition, field.SelectionStart, field.SelectionEnd);
                break;
            case Label label:
                DrawLabel(label, map, alpha, packed, -1, 0, 0);
                break;
        }
    }

    // A label is fingerprinted by its inputs (the same on both passes); its glyph quads are drawn but not folded.
    private void DrawLabel(Label label, in Affine2D map, float alpha, Raylib_cs.Color packed, int caret, int selectionStart, int selectionEnd)
    {
        _labels.Fold(label, map, alpha, caret, selectionStart, selectionEnd);
        Fades.Add(label.Shadow is { } shadow && QuadPainter.Pack(shadow.Color, alpha, out var shade) ? FrameDigest.Word(shade) : 0u);
        Fades.Add(label.Outline is { } outline && QuadPainter.Pack(outline.Color, alpha, out var edge) ? FrameDigest.Word(edge) : 0u);
        if (FrameDigest.Dry)
        {
            return;
        }

        var folded = FrameDigest.Value;
        _text.Draw(label, map, alpha, packed, caret, selectionStart, selectionEnd);
        FrameDigest.Restore(folded);
    }
}
