using System.Numerics;
using Korvane.ToolUtil;
using Zellig.Platform;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Tips;

/// <summary>
/// Builds the toast view: the root "TipsView" stretched over the canvas with the hidden toast template "TipsUI" (the
/// toast plate, tinted dark, with a white outlined label, both starting transparent so each toast fades in) and the hidden loading overlay
/// "LoadUI" (a dim backdrop that swallows taps, with the turning indicator "loading"). Neither takes taps except the
/// open overlay.
/// </summary>
public static class TipsViewBuilder
{
    private static readonly Color Dim = new(0.05f, 0.02f, 0.12f, 0.5f);

    /// <summary>
    /// Completes the child "TipsView" of <paramref name="canvas"/>, creating it as the last child when absent, and
    /// returns its <see cref="TipsView"/>. Parts the root already has ("LoadUI", "loading") are kept and dressed.
    /// </summary>
    public static TipsView Build(World world, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(canvas);
        var root = canvas.Find("TipsView")?.GameObject ?? world.CreateObject("TipsView", canvas);
        root.Transform.Stretch();

        var template = Child(world, root, "TipsUI");
        template.SetActive(false);
        template.Transform.SizeDelta = new Vector2(760, 120);
        var plate = template.GetComponent<Image>() ?? template.AddComponent<Image>();
        plate.Sprite = LoadSprite(world, "UI/Panels/toast");
        // The plate is only half opaque at its fullest; a near-black tint keeps it dark over light panels.
        plate.Color = plate.Sprite == null ? new Color(0.08f, 0.05f, 0.1f, 0f) : new Color(0.1f, 0.08f, 0.12f, 0f);
        plate.RaycastTarget = false;
        // A darker inset under the text, fading with it, so the toast reads on light panels too.
        var shadeObject = Child(world, template, TipsView.ShadeName);
        shadeObject.Transform.Stretch(10, 10, 10, 10);
        var shade = shadeObject.GetComponent<Image>() ?? shadeObject.AddComponent<Image>();
        shade.Sprite = plate.Sprite;
        shade.Color = new Color(0.1f, 0.08f, 0.12f, 0f);
        shade.RaycastTarget = false;
        var text = Child(world, template, "Text");
        text.Transform.Stretch(30, 0, 30, 0);
        var label = text.GetComponent<Label>() ?? text.AddComponent<Label>();
        label.FontSize = 44;
        label.Bold = true;
        label.Color = new Color(1f, 1f, 1f, 0f);
        // A dark outline and drop shadow carry the white text wherever the plate is thin.
        label.Outline = new TextEffect(new Color(0.16f, 0.08f, 0.2f, 1f), new Vector2(3, -3));
        label.Shadow = new TextEffect(new Color(0f, 0f, 0f, 0.55f), new Vector2(0, -5));
        label.RaycastTarget = false;

        var load = Child(world, root, "LoadUI");
        load.SetActive(false);
        load.Transform.Stretch();
        var backdrop = load.GetComponent<Image>() ?? load.AddComponent<Image>();
        backdrop.Sprite = LoadSprite(world, "UI/Panels/mask");
        backdrop.Color = Dim;
        var loading = Child(world, load, "loading");
        loading.Transform.SizeDelta = new Vector2(220, 220);
        var spinner = loading.GetComponent<Image>() ?? loading.AddComponent<Image>();
        spinner.Sprite = LoadSprite(world, "UI/Effects/rays");
        spinner.RaycastTarget = false;

        var view = root.GetComponent<TipsView>() ?? root.AddComponent<TipsView>();
        return view;
    }

    private static GameObject Child(World world, GameObject parent, string name) =>
        parent.Transform.Find(name)?.GameObject ?? world.CreateObject(name, parent.Transform);

    private static Sprite? LoadSprite(World world, string path) => world.Resources?.LoadSprite(path);
}
