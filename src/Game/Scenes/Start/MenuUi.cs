using System.Numerics;
using Zellig.Platform;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Start;

/// <summary>
/// Small builders shared by the start screen, the level select and the settings panel: images from the UI art,
/// labels and buttons, each at a position local to its parent's centre. A sprite missing from the resources is
/// logged and drawn as a plain rectangle, so the menus still build with partial content.
/// </summary>
internal static class MenuUi
{
    /// <summary>Dark plum ink for text on the cream panels.</summary>
    public static readonly Color Ink = new(0.33f, 0.18f, 0.36f);

    /// <summary>Outline behind white captions on coloured art.</summary>
    public static readonly TextEffect CaptionOutline = new(new Color(0.18f, 0.08f, 0.30f, 0.9f), new Vector2(3, 3));

    /// <summary>Colour of the dimming backdrop behind a modal panel.</summary>
    public static readonly Color Dim = new(0.05f, 0.03f, 0.12f, 0.72f);

    /// <summary>An empty object of <paramref name="size"/> at <paramref name="position"/>.</summary>
    public static GameObject Group(World world, string name, GameObject parent, Vector2 position, Vector2 size, bool active = true)
    {
        var created = world.CreateObject(name, parent.Transform, active);
        created.Transform.SizeDelta = size;
        created.Transform.LocalPosition = new Vector3(position, 0);
        return created;
    }

    /// <summary>An object stretched over <paramref name="parent"/>.</summary>
    public static GameObject Stretched(World world, string name, GameObject parent, bool active = true)
    {
        var created = world.CreateObject(name, parent.Transform, active);
        created.Transform.Stretch();
        return created;
    }

    /// <summary>An image; it takes no taps unless <paramref name="raycast"/> is set.</summary>
    public static Image Image(World world, string name, GameObject parent, string spritePath, Vector2 position, Vector2 size, bool raycast = false)
    {
        var image = Group(world, name, parent, position, size).AddComponent<Image>();
        image.Sprite = Sprite(world, spritePath);
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A bold label that never takes taps.</summary>
    public static Label Label(World world, string name, GameObject parent, string text, int fontSize, Vector2 position, Vector2 size, Color color, bool outline = false)
    {
        var label = Group(world, name, parent, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = color;
        label.RaycastTarget = false;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        if (outline)
        {
            label.Outline = CaptionOutline;
        }

        return label;
    }

    /// <summary>A button on a sprite; its image tints while pressed.</summary>
    public static Button Button(World world, string name, GameObject parent, string spritePath, Vector2 position, Vector2 size)
    {
        var image = Image(world, name, parent, spritePath, position, size, raycast: true);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A pill button with a white caption, slightly above centre where the art's face is.</summary>
    public static Button Pill(World world, string name, GameObject parent, string spritePath, string caption, Vector2 position, Vector2 size)
    {
        var button = Button(world, name, parent, spritePath, position, size);
        Label(world, "Text", button.GameObject, caption, (int)(size.Y * 0.40f), new Vector2(0, size.Y * 0.04f), size, Color.White, outline: true);
        return button;
    }

    /// <summary>A full-size backdrop image stretched over <paramref name="parent"/> that swallows taps.</summary>
    public static Image Backdrop(World world, GameObject parent, string spritePath, Color color)
    {
        var image = Stretched(world, "Backdrop", parent).AddComponent<Image>();
        image.Sprite = Sprite(world, spritePath);
        image.Color = color;
        return image;
    }

    /// <summary>The sprite at <paramref name="path"/>, or null with a warning.</summary>
    public static Sprite? Sprite(World world, string path)
    {
        var sprite = world.Resources?.LoadSprite(path);
        if (sprite == null)
        {
            world.Log.Warning($"menus: no sprite at '{path}'");
        }

        return sprite;
    }
}
