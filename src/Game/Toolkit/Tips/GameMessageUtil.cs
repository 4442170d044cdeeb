using System.Numerics;
using Zellig.Game;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.Tweening;
using Zellig.Platform.UI;

namespace Korvane.ToolUtil;

/// <summary>
/// Floating messages, plain or with a picture, that rise 200 units and fade out over 2 s on the current scene's
/// "Canvas". The last one created is <see cref="Instance"/>; its object survives scene loads. Main thread only.
/// </summary>
public sealed class GameMessageUtil : Component
{
    static GameMessageUtil() => GameContext.RegisterReset(static () => Instance = null);

    /// <summary>The last one created, or null.</summary>
    public static GameMessageUtil? Instance { get; private set; }

    /// <summary>Template of a plain message: an object whose children are graphics, one of them a text label (set in the scene).</summary>
    public GameObject? NormalTipsObj;

    /// <summary>Template of a picture message: as the plain one, plus a child "image" for the picture (set in the scene).</summary>
    public GameObject? SpriteTipsObj;

    /// <summary>A plain message on the current <see cref="Instance"/>; nothing happens when there is none.</summary>
    public static void NormalMessage(string info) => Instance?.ShowNormalMessage(info);

    /// <summary>A picture message on the current <see cref="Instance"/>; nothing happens when there is none.</summary>
    public static void SpriteMessage(Sprite? sprite, string info) => Instance?.ShowSpriteMessage(sprite, info);

    /// <summary>
    /// The size a picture of <paramref name="sprite"/>'s texture takes in a box of <paramref name="size"/>: the
    /// longer side fills the box and the other keeps the texture's proportion. A texture without size fills the box.
    /// </summary>
    public static Vector2 GetRealSize(Sprite sprite, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (sprite.Width <= 0 || sprite.Height <= 0)
        {
            return size;
        }

        return sprite.Width >= sprite.Height
            ? new Vector2(size.X, size.Y * sprite.Height / sprite.Width)
            : new Vector2(size.X * sprite.Width / sprite.Height, size.Y);
    }

    /// <summary>Becomes <see cref="Instance"/>, keeps its object across scene loads and moves it to the world origin.</summary>
    protected override void Awake()
    {
        Instance = this;
        if (Transform.Parent != null)
        {
            Transform.SetParent(null);
        }

        World.DontDestroyOnLoad(GameObject);
        Transform.Position = Vector3.Zero;
    }

    /// <summary>Forgets itself as <see cref="Instance"/>.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Shows <paramref name="info"/> as a plain message; nothing happens without a template.</summary>
    public void ShowNormalMessage(string info)
    {
        if (NormalTipsObj != null)
        {
            Float(NormalTipsObj, info);
        }
    }

    /// <summary>
    /// Shows <paramref name="info"/> with <paramref name="sprite"/> in the template's "image", sized by
    /// <see cref="GetRealSize"/> within the template image's box; nothing happens without a template or a sprite.
    /// </summary>
    public void ShowSpriteMessage(Sprite? sprite, string info)
    {
        if (SpriteTipsObj == null || sprite == null)
        {
            return;
        }

        var box = SpriteTipsObj.Transform.Find("image")?.SizeDelta ?? Vector2.Zero;
        var copy = Float(SpriteTipsObj, info);
        if (copy?.Transform.Find("image") is { } picture)
        {
            if (picture.GetComponent<Image>() is { } image)
            {
                image.Sprite = sprite;
            }

            picture.SizeDelta = GetRealSize(sprite, box);
        }
    }

    private GameObject? Float(GameObject template, string info)
    {
        if (World.Find("Canvas") is not { } canvas)
        {
            World.Log.Warning($"GameMessageUtil: no \"Canvas\" in the scene; message \"{info}\" not shown");
            return null;
        }

        var copy = World.Instantiate(template, canvas.Transform);
        copy.SetActive(true);
        if (copy.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = info;
        }

        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.DoLocalMoveY(200f, 2f).OnComplete(copy, static c =>
        {
            if (!c.IsDestroyed && !c.IsDestroying)
            {
                c.World.Destroy(c);
            }
        });
        foreach (var child in copy.Transform.Children)
        {
            child.GetComponent<Graphic>()?.DoFade(0f, 2f);
        }

        return copy;
    }
}
