/*
 * Lays out a demonstration screen in code: a column of widgets hung from the canvas's top edge and
 * a scrolling list fixed to its bottom edge. Build makes the canvas first, because every section
 * is parented to it, then the backdrop and titles, then calls one method per interactive section.
 * Those methods share no mutable state; the small helpers at the end create the objects, and
 * callers then set anchors, alignment and tap handling. After building, the code here runs again
 * only through the play button's listener, which starts the Punch routine.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zellig.Platform;
using Zellig.Platform.Audio;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.Scenes;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes;

/// <summary>
/// A screen that exercises the engine's interface layer (background, logo, title, a button that punches its scale
/// with a sound, an input field, a toggle and a scroll list of levels) while the board is not there yet. The app
/// registers it as "Zellig" only when the game registers nothing under that name. Art that is missing from the
/// content folder is drawn as plain colour, so the scene builds with any content.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>The scene name it stands in for.</summary>
    public const string Name = "Zellig";

    /// <summary>Levels listed in the scroll view.</summary>
    public const int RowCount = 30;

    /// <summary>
    /// Used for text on light fills; the name field's placeholder reuses its channels at 0.4 alpha,
    /// so changing it shifts both.
    /// </summary>
    private static readonly Color Ink = new(0.18f, 0.12f, 0.32f);
    private static readonly Color Cream = new(1f, 0.97f, 0.91f);
    private static readonly Color Accent = new(1f, 0.62f, 0.18f);
    private static readonly Color Sky = new(0.33f, 0.25f, 0.62f);

    /// <summary>Builds the scene; runs inside a scene load, so every object wakes before the first frame.</summary>
    public static void Build(SceneBuildContext context)
    {
        var world = context.World;
        var canvas = context.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.SizeDelta = new Vector2(world.Screen.Width, world.Screen.Height);
        // Half the screen size puts the canvas at the screen's middle: 1080 × 1920 gives (540,
        // 960). The size is read once here, so this code does not follow a later change of screen
        // size.
        canvas.Transform.LocalPosition = new Vector3(world.Screen.Width / 2f, world.Screen.Height / 2f, 0);

        var background = Panel(world, "Background", canvas, Sky, Sprite(world, "UI/background"));
        background.Transform.Stretch();
        background.GetComponent<Image>()!.RaycastTarget = false;

        // The second sprite is tried only when the first is null. If both are null, the logo is a
        // plain white square.
        var logo = Panel(world, "Logo", canvas, Color.White, Sprite(world, "UI/logo") ?? Sprite(world, "ZelligTarget/target1"));
        Place(logo, new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(300, 300));
        logo.GetComponent<Image>()!.PreserveAspect = true;

        var title = Text(world, "Title", canvas, "Zellig", 150, Cream, bold: true);
        Place(title, new Vector2(0.5f, 1f), new Vector2(0, -500), new Vector2(900, 180));
        // The null-forgiving operator holds because Text has just added the Label; the same goes
        // for Image on objects made by Panel.
        title.GetComponent<Label>()!.Shadow = new TextEffect(new Color(0, 0, 0, 0.35f), new Vector2(0, -8));
        var subtitle = Text(world, "Subtitle", canvas, "Tap three alike to clear the board", 46, new Color(1f, 1f, 1f, 0.85f));
        Place(subtitle, new Vector2(0.5f, 1f), new Vector2(0, -610), new Vector2(900, 70));

        BuildPlayButton(world, canvas);
        BuildNameField(world, canvas);
        BuildSoundToggle(world, canvas);
        BuildLevelList(world, canvas);
    }

    private static void BuildPlayButton(World world, GameObject canvas)
    {
        var play = Panel(world, "PlayButton", canvas, Accent, Sprite(world, "UI/button_orange"));
        Place(play, new Vector2(0.5f, 1f), new Vector2(0, -760), new Vector2(560, 150));
        Sliced(play);
        var button = play.AddComponent<Button>();
        button.TargetGraphic = play.GetComponent<Image>();
        var label = Text(world, "Label", play, "Play", 72, Color.White, bold: true);
        label.Transform.Stretch();
        label.GetComponent<Label>()!.Outline = new TextEffect(new Color(0.55f, 0.25f, 0f, 0.6f), new Vector2(3, 3));
        // The caption covers the whole button, so it must not take taps meant for the image
        // beneath it.
        label.GetComponent<Label>()!.RaycastTarget = false;

        var click = play.AddComponent<AudioSource>();
        click.Clip = world.Resources?.LoadAudioClip("Audio/click");
        // Captured by the listener below, so the count lasts as long as that listener and starts
        // from zero when the scene is built again.
        var presses = 0;
        button.OnClick.AddListener(() =>
        {
            presses++;
            // The first press shows "Play!" and the second "Play × 2"; the number appears only
            // from two upwards.
            label.GetComponent<Label>()!.Text = presses == 1 ? "Play!" : $"Play × {presses.ToString(CultureInfo.InvariantCulture)}";
            if (click.Clip != null)
            {
                click.Play();
            }

            // A punch still running must stop first, or two routines would write the same scale in
            // turn. This ends every routine on the button, so any other one started on it would be
            // cut short too.
            button.StopAllRoutines();
            button.StartRoutine(Punch(play.Transform, 0.18f, 0.35f));
        });
    }

    private static void BuildNameField(World world, GameObject canvas)
    {
        var box = Panel(world, "NameField", canvas, Cream, Sprite(world, "UI/input"));
        Place(box, new Vector2(0.5f, 1f), new Vector2(0, -950), new Vector2(760, 120));
        Sliced(box);
        var field = box.AddComponent<InputField>();
        field.TargetGraphic = box.GetComponent<Image>();
        var text = Text(world, "Text", box, string.Empty, 52, Ink);
        // The placeholder below gets the same insets and font size, so typed text starts exactly
        // where the hint stood.
        text.Transform.Stretch(36, 0, 36, 0);
        text.GetComponent<Label>()!.Alignment = TextAnchor.MiddleLeft;
        text.GetComponent<Label>()!.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.GetComponent<Label>()!.RaycastTarget = false;
        var placeholder = Text(world, "Placeholder", box, "Your name", 52, new Color(Ink.R, Ink.G, Ink.B, 0.4f));
        placeholder.Transform.Stretch(36, 0, 36, 0);
        placeholder.GetComponent<Label>()!.Alignment = TextAnchor.MiddleLeft;
        placeholder.GetComponent<Label>()!.RaycastTarget = false;
        // Linked only now because both labels have to exist first.
        field.TextComponent = text.GetComponent<Label>();
        field.Placeholder = placeholder.GetComponent<Label>();
        field.CharacterLimit = 24;
    }

    private static void BuildSoundToggle(World world, GameObject canvas)
    {
        var row = Empty(world, "SoundToggle", canvas);
        Place(row, new Vector2(0.5f, 1f), new Vector2(0, -1090), new Vector2(760, 100));
        var box = Panel(world, "Box", row, Cream, Sprite(world, "UI/checkbox"));
        Place(box, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(84, 84));
        var check = Panel(world, "Checkmark", box, Accent, Sprite(world, "UI/checkmark"));
        Place(check, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        check.GetComponent<Image>()!.RaycastTarget = false;
        var label = Text(world, "Label", row, "Sound effects", 50, Cream);
        label.Transform.Stretch(120, 0, 0, 0);
        label.GetComponent<Label>()!.Alignment = TextAnchor.MiddleLeft;
        label.GetComponent<Label>()!.RaycastTarget = false;
        var toggle = row.AddComponent<Toggle>();
        toggle.TargetGraphic = box.GetComponent<Image>();
        toggle.Graphic = check.GetComponent<Image>();
        toggle.IsOn = true;
        // The toggle sits on the row, which has no graphic of its own. This invisible image gives
        // the whole 760 × 100 row a surface to tap, so the caption works as well as the box.
        var hit = row.AddComponent<Image>();
        hit.Color = Color.Clear;
    }

    private static void BuildLevelList(World world, GameObject canvas)
    {
        var frame = Panel(world, "LevelList", canvas, new Color(0f, 0f, 0f, 0.22f), Sprite(world, "UI/panel"));
        frame.Transform.AnchorMin = new Vector2(0.5f, 0f);
        frame.Transform.AnchorMax = new Vector2(0.5f, 0f);
        // With pivot and anchors both at the bottom centre, 80 is the gap under the frame, and its
        // top lies 720 above the canvas's bottom edge.
        frame.Transform.Pivot = new Vector2(0.5f, 0f);
        frame.Transform.AnchoredPosition = new Vector2(0, 80);
        frame.Transform.SizeDelta = new Vector2(940, 640);
        Sliced(frame);

        var viewport = Empty(world, "Viewport", frame);
        viewport.Transform.Stretch(20, 20, 20, 20);
        viewport.AddComponent<RectMask2D>();
        var content = Empty(world, "Content", viewport);
        const float RowHeight = 128f;
        const float Gap = 14f;
        content.Transform.AnchorMin = new Vector2(0f, 1f);
        content.Transform.AnchorMax = new Vector2(1f, 1f);
        content.Transform.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the viewport's width, so a width delta of 0 means equally wide. The
        // last row has no gap after it: 30 × 142 − 14 = 4246.
        content.Transform.SizeDelta = new Vector2(0, (RowCount * (RowHeight + Gap)) - Gap);
        content.Transform.AnchoredPosition = Vector2.Zero;

        // Counts from 1 because the index is also the level number shown and the number in the
        // face sprite's path.
        for (var i = 1; i <= RowCount; i++)
        {
            var row = Panel(world, $"Row{i}", content, i % 2 == 0 ? new Color(1f, 1f, 1f, 0.92f) : Cream, Sprite(world, "UI/row"));
            row.Transform.AnchorMin = new Vector2(0f, 1f);
            row.Transform.AnchorMax = new Vector2(1f, 1f);
            row.Transform.Pivot = new Vector2(0.5f, 1f);
            row.Transform.SizeDelta = new Vector2(0, RowHeight);
            // Offsets run downwards from the content's top: row 1 at 0, row 2 at −142, row 30 at
            // −4118. That last row ends at −4246, the content height, so a change to the spacing
            // must reach both formulas.
            row.Transform.AnchoredPosition = new Vector2(0, -(i - 1) * (RowHeight + Gap));
            Sliced(row);
            var face = Panel(world, "Face", row, Color.White, Sprite(world, $"ZelligTarget/target{i}"));
            Place(face, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(100, 100));
            face.GetComponent<Image>()!.PreserveAspect = true;
            face.GetComponent<Image>()!.RaycastTarget = false;
            var name = Text(world, "Name", row, $"Level {i.ToString(CultureInfo.InvariantCulture)}", 50, Ink, bold: true);
            name.Transform.Stretch(160, 0, 300, 0);
            name.GetComponent<Label>()!.Alignment = TextAnchor.MiddleLeft;
            name.GetComponent<Label>()!.RaycastTarget = false;
            // The score is invented from the row number and stays within 100 to 999: row 1 gives
            // 237, row 7 gives 959 % 900 + 100 = 159.
            var stars = Text(world, "Score", row, $"{(((i * 137) % 900) + 100).ToString(CultureInfo.InvariantCulture)} pts", 46, Accent, bold: true);
            // The frame leaves rows 900 wide (940 less 20 each side), so the name spans 160 to 600
            // and the score 600 to 870 without overlapping.
            stars.Transform.Stretch(600, 0, 30, 0);
            stars.GetComponent<Label>()!.Alignment = TextAnchor.MiddleRight;
            stars.GetComponent<Label>()!.RaycastTarget = false;
        }

        var scroll = frame.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Transform;
        scroll.Content = content.Transform;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Elastic;
    }

    /// <summary>Scale 1 → 1 + strength → 1 with a decaying wobble over <paramref name="seconds"/> of game time.</summary>
    private static IEnumerator Punch(RectTransform target, float strength, float seconds)
    {
        var start = target.World.Time.Time;
        while (true)
        {
            // Progress comes from elapsed time, not a frame count, so the length does not depend
            // on frame rate. The duration must be above zero, as it is the divisor.
            var t = (float)((target.World.Time.Time - start) / seconds);
            // Checked on each pass because the target can be destroyed while the routine waits
            // between frames.
            if (t >= 1f || target.IsDestroyed)
            {
                break;
            }

            // One and a half sine waves, fading linearly. At strength 0.18 the scale is 1.15 at t
            // = 1/6, 0.91 at 1/2 and 1.03 at 5/6. It is computed from 1, not from the current
            // scale, so restarting midway leaves no lasting error.
            var s = 1f + (strength * MathF.Sin(t * MathF.PI * 3f) * (1f - t));
            target.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }

        if (!target.IsDestroyed)
        {
            // The last step drawn usually falls short of t = 1, so the exact scale is restored
            // here.
            target.LocalScale = Vector3.One;
        }
    }

    private static GameObject Empty(World world, string name, GameObject parent) => world.CreateObject(name, parent.Transform);

    /// <summary>
    /// A null sprite is accepted; the colour is then all that shows.
    /// </summary>
    private static GameObject Panel(World world, string name, GameObject parent, Color color, Sprite? sprite)
    {
        var node = world.CreateObject(name, parent.Transform);
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return node;
    }

    private static GameObject Text(World world, string name, GameObject parent, string text, int size, Color color, bool bold = false)
    {
        var node = world.CreateObject(name, parent.Transform);
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        return node;
    }

    /// <summary>
    /// Both anchors share one point, so SizeDelta is the real size and the position is an offset
    /// from that point: anchor (0.5, 1) with y −760 lies 760 below the parent's top edge. The pivot
    /// is left alone.
    /// </summary>
    private static void Place(GameObject node, Vector2 anchor, Vector2 position, Vector2 size)
    {
        node.Transform.AnchorMin = anchor;
        node.Transform.AnchorMax = anchor;
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
    }

    private static void Sliced(GameObject node)
    {
        var image = node.GetComponent<Image>()!;
        // Slicing needs art to cut, so a panel without a sprite keeps its default type. The node
        // must already carry an Image.
        if (image.Sprite != null)
        {
            image.Type = ImageType.Sliced;
        }
    }

    /// <summary>
    /// Gives null when the world has no resources, and logs nothing; callers pass the null on to
    /// Panel or try another path.
    /// </summary>
    private static Sprite? Sprite(World world, string path) => world.Resources?.LoadSprite(path);
}
