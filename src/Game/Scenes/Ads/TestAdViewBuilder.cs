using System.Numerics;
using Korvane.Ad;
using Zellig.Platform;
using Zellig.Platform.Content;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Ads;

/// <summary>
/// Builds the development provider's test ad overlay: a full-screen dim backdrop that swallows taps, a panel with
/// a caption, the "Get reward" and "Skip" buttons of a rewarded video and the "Close" button of an interstitial.
/// The backdrop starts hidden; <see cref="TestAdView"/> shows it when an ad is asked for.
/// </summary>
public static class TestAdViewBuilder
{
    /// <summary>Name of the overlay's root object.</summary>
    public const string RootName = "TestAdView";

    /// <summary>Sort order of the overlay's own canvas when it is built without a parent: above every screen.</summary>
    public const int OverlaySortOrder = 1000;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.72f);
    private static readonly Color PanelColor = new(1f, 0.96f, 0.88f);
    private static readonly Color CaptionColor = new(0.35f, 0.2f, 0.1f);
    private static readonly Color Green = new(0.3f, 0.72f, 0.27f);
    private static readonly Color Red = new(0.86f, 0.3f, 0.26f);
    private static readonly Color Blue = new(0.25f, 0.55f, 0.9f);

    /// <summary>
    /// Creates the overlay as the last (front-most) child of <paramref name="parent"/>, stretched over it, and returns
    /// its root object (named <see cref="RootName"/>, carrying the <see cref="TestAdView"/>). Without a parent the
    /// root is a canvas of its own over the whole virtual screen, drawn and hit above every other canvas. Sprites
    /// come from "UI/Panels" and "UI/Buttons" when the resources hold them; otherwise plain coloured rectangles.
    /// </summary>
    public static GameObject Build(World world, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(RootName, parent, active: false);
        if (parent == null)
        {
            root.Transform.SizeDelta = new Vector2(1080, 1920);
            root.Transform.LocalPosition = new Vector3(540, 960, 0);
            root.AddComponent<Canvas>().SortOrder = OverlaySortOrder;
        }
        else
        {
            root.Transform.Stretch();
        }

        var bg = world.CreateObject("bg", root.Transform, active: false);
        bg.Transform.Stretch();
        bg.AddComponent<Image>().Color = Dim;

        var panel = world.CreateObject("Panel", bg.Transform);
        panel.Transform.SizeDelta = new Vector2(880, 820);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = PanelColor;
        panelImage.Sprite = LoadSprite(world, "UI/Panels/panel_popup");
        if (panelImage.Sprite != null)
        {
            panelImage.Color = Color.White;
        }

        var view = root.AddComponent<TestAdView>();
        view.bg = bg;
        view.rewardTitle = Caption(world, panel.Transform, "RewardTitle", "Rewarded video (test)");
        view.interTitle = Caption(world, panel.Transform, "InterTitle", "Interstitial (test)");
        view.rewardSuccess = AddButton(world, panel.Transform, "rewardSuccess", "Get reward", new Vector2(0, 20), "btn_green", Green, view.RewardAdSuccess);
        view.rewardFail = AddButton(world, panel.Transform, "rewardFail", "Skip", new Vector2(0, -180), "btn_red", Red, view.RewardAdFail);
        view.interClose = AddButton(world, panel.Transform, "interClose", "Close", new Vector2(0, -80), "btn_blue", Blue, view.InterClose);
        root.SetActive(true);
        return root;
    }

    private static GameObject Caption(World world, Transform panel, string name, string text)
    {
        var caption = world.CreateObject(name, panel);
        caption.Transform.SizeDelta = new Vector2(800, 120);
        caption.Transform.AnchoredPosition = new Vector2(0, 300);
        var label = caption.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 60;
        label.Bold = true;
        label.Color = CaptionColor;
        label.RaycastTarget = false;
        return caption;
    }

    private static GameObject AddButton(World world, Transform panel, string name, string text, Vector2 position, string sprite, Color fallback, Action onClick)
    {
        var holder = world.CreateObject(name, panel);
        holder.Transform.SizeDelta = new Vector2(420, 150);
        holder.Transform.AnchoredPosition = position;
        var image = holder.AddComponent<Image>();
        image.Sprite = LoadSprite(world, "UI/Buttons/" + sprite);
        image.Color = image.Sprite == null ? fallback : Color.White;
        var button = holder.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);

        var labelObject = world.CreateObject("Text", holder.Transform);
        labelObject.Transform.Stretch();
        var label = labelObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 52;
        label.Bold = true;
        label.Color = Color.White;
        label.Outline = new TextEffect(new Color(0.1f, 0.1f, 0.1f, 0.8f), new Vector2(2, -2));
        label.RaycastTarget = false;
        return holder;
    }

    // A missing sprite is logged by the resource store; the plain colour stands in for it.
    private static Sprite? LoadSprite(World world, string path) => world.Resources?.LoadSprite(path);
}
