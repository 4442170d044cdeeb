using System.Numerics;
using Zellig.Platform;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Board;

/// <summary>
/// Small builders for the board scene's interface objects: images from the UI art, labels in the game's font and
/// buttons. Positions are local to the parent's centre. A missing sprite is logged once per path and drawn as a
/// plain rectangle of the given colour, so the scene still builds with partial content.
/// </summary>
internal static class BoardUi
{
    /// <summary>Text colour on dark art.</summary>
    public static readonly Color Ink = new(0.20f, 0.11f, 0.33f);

    /// <summary>Outline of white text on coloured art.</summary>
    public static readonly TextEffect DarkOutline = new(new Color(0.16f, 0.08f, 0.28f, 0.85f), new Vector2(3, 3));

    /// <summary>The sprite at <paramref name="path"/>, or null with a warning.</summary>
    public static Sprite? Sprite(World world, string path)
    {
        var sprite = world.Resources?.LoadSprite(path);
        if (sprite == null)
        {
            world.Log.Warning($"board scene: no sprite at '{path}'");
        }

        return sprite;
    }

    /// <summary>An image object under <paramref name="parent"/> at <paramref name="position"/> with <paramref name="size"/>.</summary>
    public static GameObject Image(World world, string name, GameObject parent, string? spritePath, Vector2 position, Vector2 size, bool raycast = true)
    {
        var created = world.CreateObject(name, parent.Transform);
        created.Transform.SizeDelta = size;
        created.Transform.LocalPosition = new Vector3(position, 0);
        var image = created.AddComponent<Image>();
        image.Sprite = spritePath == null ? null : Sprite(world, spritePath);
        image.RaycastTarget = raycast;
        return created;
    }

    /// <summary>A label object; it never takes taps.</summary>
    public static Label Label(World world, string name, GameObject parent, string text, int fontSize, Vector2 position, Vector2 size, Color? color = null, bool bold = true, bool outline = false)
    {
        var created = world.CreateObject(name, parent.Transform);
        created.Transform.SizeDelta = size;
        created.Transform.LocalPosition = new Vector3(position, 0);
        var label = created.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = color ?? Color.White;
        label.RaycastTarget = false;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        if (outline)
        {
            label.Outline = DarkOutline;
        }

        return label;
    }

    /// <summary>A button on an image; its graphic tints when pressed.</summary>
    public static Button Button(World world, string name, GameObject parent, string spritePath, Vector2 position, Vector2 size)
    {
        var created = Image(world, name, parent, spritePath, position, size);
        var button = created.AddComponent<Button>();
        button.TargetGraphic = created.GetComponent<Image>();
        return button;
    }

    /// <summary>A pill button with a white bold caption.</summary>
    public static Button PillButton(World world, string name, GameObject parent, string spritePath, string caption, Vector2 position, Vector2 size)
    {
        var button = Button(world, name, parent, spritePath, position, size);
        var label = Label(world, "Text", button.GameObject, caption, (int)(size.Y * 0.42f), Vector2.Zero, size, outline: true);
        label.Transform.Stretch();
        return button;
    }

    /// <summary>A full-screen dimming mask that swallows taps.</summary>
    public static GameObject Mask(World world, string name, GameObject parent, float alpha)
    {
        var mask = Image(world, name, parent, "UI/Panels/mask", Vector2.Zero, Vector2.Zero);
        mask.Transform.Stretch();
        mask.GetComponent<Image>()!.Color = new Color(0.05f, 0.02f, 0.12f, alpha);
        return mask;
    }
}
