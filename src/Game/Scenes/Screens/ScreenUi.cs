using System.Numerics;
using Zellig.Platform;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Screens;

/// <summary>
/// Small builders shared by the end-of-level screens and the offer panel: images from the UI art, labels and
/// buttons, each placed at a position local to its parent's centre. A sprite the resources lack is logged and the
/// object is drawn as a plain rectangle in the fallback colour, so a screen still builds with partial content.
/// </summary>
internal static class ScreenUi
{
    /// <summary>Brown ink for text on the cream panels.</summary>
    public static readonly Color Ink = new(0.42f, 0.22f, 0.10f);

    /// <summary>Outline behind white captions on coloured art.</summary>
    public static readonly TextEffect CaptionOutline = new(new Color(0.25f, 0.12f, 0.05f, 0.9f), new Vector2(3, 3));

    /// <summary>Colour of the dimming backdrop behind a modal screen.</summary>
    public static readonly Color Dim = new(0.05f, 0.03f, 0.12f, 0.78f);

    /// <summary>A screen root stretched over <paramref name="parent"/>, hidden, with a backdrop that swallows taps.</summary>
    public static GameObject ModalRoot(World world, string name, Transform parent)
    {
        var root = world.CreateObject(name, parent, active: false);
        root.Transform.Stretch();
        var backdrop = root.AddComponent<Image>();
        backdrop.Sprite = Sprite(world, "UI/Panels/mask");
        backdrop.Color = Dim;
        return root;
    }

    /// <summary>An empty object of <paramref name="size"/> at <paramref name="position"/>.</summary>
    public static GameObject Group(World world, string name, GameObject parent, Vector2 position, Vector2 size)
    {
        var created = world.CreateObject(name, parent.Transform);
        created.Transform.SizeDelta = size;
        created.Transform.LocalPosition = new Vector3(position, 0);
        return created;
    }

    /// <summary>An image that does not take taps (decoration), unless <paramref name="raycast"/> is set.</summary>
    public static Image Image(World world, string name, GameObject parent, string spritePath, Vector2 position, Vector2 size, bool raycast = false)
    {
        var image = Group(world, name, parent, position, size).AddComponent<Image>();
        image.Sprite = Sprite(world, spritePath);
        image.Color = image.Sprite == null ? new Color(0.95f, 0.85f, 0.6f) : Color.White;
        image.PreserveAspect = true;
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
        image.PreserveAspect = false;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>
    /// A pill button with an optional icon at its left and a white caption; returns the button and the caption, so
    /// a builder can hand the caption to a screen that rewrites it.
    /// </summary>
    public static (Button Button, Label Caption) Pill(World world, string name, GameObject parent, string spritePath, string caption, Vector2 position, Vector2 size, string? iconPath = null)
    {
        var button = Button(world, name, parent, spritePath, position, size);
        var textX = 0f;
        if (iconPath != null)
        {
            var iconSize = size.Y * 0.62f;
            Image(world, "Icon", button.GameObject, iconPath, new Vector2((-size.X / 2f) + (iconSize * 0.5f) + 34f, 6f), new Vector2(iconSize));
            textX = iconSize * 0.4f;
        }

        var label = Label(world, "Text", button.GameObject, caption, (int)(size.Y * 0.38f), new Vector2(textX, 6f), new Vector2(size.X - 40f, size.Y), Color.White, outline: true);
        return (button, label);
    }

    /// <summary>A title ribbon with its caption.</summary>
    public static Label Ribbon(World world, GameObject parent, string colour, string title, Vector2 position)
    {
        var ribbon = Image(world, "Ribbon", parent, "UI/Panels/ribbon_" + colour, position, new Vector2(760, 180));
        return Label(world, "Title", ribbon.GameObject, title, 66, new Vector2(0, 12), new Vector2(600, 120), Color.White, outline: true);
    }

    /// <summary>The sprite at <paramref name="path"/>, or null with a warning.</summary>
    public static Sprite? Sprite(World world, string path)
    {
        var sprite = world.Resources?.LoadSprite(path);
        if (sprite == null)
        {
            world.Log.Warning($"screens: no sprite at '{path}'");
        }

        return sprite;
    }
}
