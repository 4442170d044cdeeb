using System.Numerics;
using Zellig.Platform;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Common;

/// <summary>
/// Builds a scene's interface objects in one panel family's <see cref="SceneLook"/>: groups, images from the UI art,
/// labels in the game's font, buttons, pills, title ribbons, backdrops and modal roots. Positions are local to the
/// parent's centre. A sprite the resources lack is logged and the object is drawn as a plain rectangle, so a panel
/// still builds with partial content. Used only while a scene is built.
/// </summary>
internal sealed class SceneUi
{
    /// <summary>Builds into <paramref name="world"/> with <paramref name="look"/>.</summary>
    public SceneUi(World world, SceneLook look)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(look);
        World = world;
        Look = look;
    }

    /// <summary>The world being built into.</summary>
    public World World { get; }

    /// <summary>The panel family's look.</summary>
    public SceneLook Look { get; }

    /// <summary>The sprite at <paramref name="path"/>, or null with a warning when the resources have none.</summary>
    public Sprite? Sprite(string path)
    {
        var sprite = World.Resources?.LoadSprite(path);
        if (sprite == null)
        {
            World.Log.Warning($"scene: no sprite at '{path}'");
        }

        return sprite;
    }

    /// <summary>An empty object of <paramref name="size"/> at <paramref name="position"/>, hidden unless <paramref name="active"/>.</summary>
    public GameObject Group(string name, GameObject parent, Vector2 position, Vector2 size, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var created = World.CreateObject(name, parent.Transform, active);
        created.Transform.SizeDelta = size;
        created.Transform.LocalPosition = new Vector3(position, 0);
        return created;
    }

    /// <summary>An empty object stretched over <paramref name="parent"/>, hidden unless <paramref name="active"/>.</summary>
    public GameObject Stretched(string name, GameObject parent, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var created = World.CreateObject(name, parent.Transform, active);
        created.Transform.Stretch();
        return created;
    }

    /// <summary>
    /// An image; it takes no taps unless <paramref name="raycast"/> is set. It keeps its art's aspect when the look
    /// says so; missing art draws in the look's stand-in colour.
    /// </summary>
    public Image Image(string name, GameObject parent, string spritePath, Vector2 position, Vector2 size, bool raycast = false)
    {
        var image = Art(name, parent, spritePath, position, size, raycast);
        image.PreserveAspect = Look.KeepArtAspect;
        return image;
    }

    /// <summary>An image of <paramref name="color"/> stretched over <paramref name="parent"/>; it swallows taps unless <paramref name="raycast"/> is cleared.</summary>
    public Image Backdrop(string name, GameObject parent, string spritePath, Color color, bool raycast = true)
    {
        var image = Stretched(name, parent).AddComponent<Image>();
        image.Sprite = Sprite(spritePath);
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// A panel root stretched over <paramref name="parent"/>, hidden, that is itself a dimming backdrop of
    /// <paramref name="dim"/> swallowing taps.
    /// </summary>
    public GameObject ModalRoot(string name, Transform parent, Color dim)
    {
        var root = World.CreateObject(name, parent, active: false);
        root.Transform.Stretch();
        var backdrop = root.AddComponent<Image>();
        backdrop.Sprite = Sprite("UI/Panels/mask");
        backdrop.Color = dim;
        return root;
    }

    /// <summary>A bold label that never takes taps and never wraps; <paramref name="outline"/> gives it the look's caption outline.</summary>
    public Label Label(string name, GameObject parent, string text, int fontSize, Vector2 position, Vector2 size, Color color, bool outline = false)
    {
        var label = Group(name, parent, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = color;
        label.RaycastTarget = false;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        if (outline)
        {
            label.Outline = Look.CaptionOutline;
        }

        return label;
    }

    /// <summary>A button on a sprite, stretched to its rectangle; its image tints while pressed.</summary>
    public Button Button(string name, GameObject parent, string spritePath, Vector2 position, Vector2 size)
    {
        var image = Art(name, parent, spritePath, position, size, raycast: true);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>
    /// A pill button with an optional icon at its left and a white outlined caption placed as the look says; returns
    /// the button and the caption, so a builder can hand the caption to a screen that rewrites it.
    /// </summary>
    public (Button Button, Label Caption) Pill(string name, GameObject parent, string spritePath, string caption, Vector2 position, Vector2 size, string? iconPath = null)
    {
        var button = Button(name, parent, spritePath, position, size);
        var textX = 0f;
        if (iconPath != null)
        {
            var iconSize = size.Y * 0.62f;
            Image("Icon", button.GameObject, iconPath, new Vector2((-size.X / 2f) + (iconSize * 0.5f) + 34f, 6f), new Vector2(iconSize));
            textX = iconSize * 0.4f;
        }

        var layout = Look.Pill;
        var label = Label("Text", button.GameObject, caption, (int)(size.Y * layout.FontShare), new Vector2(textX, layout.Lift + (size.Y * layout.LiftShare)), new Vector2(size.X - layout.SideInset, size.Y), Color.White, outline: true);
        return (button, label);
    }

    /// <summary>A "Ribbon" of "UI/Panels/ribbon_<paramref name="colour"/>" with its "Title" caption, which it returns.</summary>
    public Label Ribbon(GameObject parent, string colour, string title, Vector2 position, int fontSize, float titleWidth = 600f)
    {
        var ribbon = Image("Ribbon", parent, "UI/Panels/ribbon_" + colour, position, new Vector2(760, 180));
        return Label("Title", ribbon.GameObject, title, fontSize, new Vector2(0, 12), new Vector2(titleWidth, 120), Color.White, outline: true);
    }

    /// <summary>The "Logo" group with the two logo images a panel fades between, the second starting transparent.</summary>
    public Image[] LogoPair(GameObject parent, Vector2 position, Vector2 size)
    {
        var logo = Group("Logo", parent, position, size);
        var first = Image("Logo1", logo, "UI/Logo/logo_1", Vector2.Zero, size);
        var second = Image("Logo2", logo, "UI/Logo/logo_2", Vector2.Zero, size);
        second.Alpha = 0f;
        return [first, second];
    }

    private Image Art(string name, GameObject parent, string spritePath, Vector2 position, Vector2 size, bool raycast)
    {
        var image = Group(name, parent, position, size).AddComponent<Image>();
        image.Sprite = Sprite(spritePath);
        if (image.Sprite == null && Look.MissingArt is { } standIn)
        {
            image.Color = standIn;
        }

        image.RaycastTarget = raycast;
        return image;
    }
}
