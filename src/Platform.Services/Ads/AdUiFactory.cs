/*
 * Builds panels, labels and buttons as world objects under a given parent transform. Button reuses
 * the other two: Panel makes the object with its Image, and Text adds the caption as a child. No
 * state is kept between calls, so the caller holds what it needs from the returned object.
 */
using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Platform.Ads;

/// <summary>Small builders for the overlay's plain-colour interface pieces. Main thread.</summary>
internal static class AdUiFactory
{
    public static GameObject Panel(World world, string name, Transform parent, Color color, bool raycast = true)
    {
        var panel = world.CreateObject(name, parent);
        var image = panel.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return panel;
    }

    public static Label Text(World world, string name, Transform parent, string text, int size, Color color, Vector2 position, Vector2 box)
    {
        var holder = world.CreateObject(name, parent);
        holder.Transform.SizeDelta = box;
        holder.Transform.AnchoredPosition = position;
        var label = holder.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        // Keeps the caption from taking pointer hits, so they go to the button's Image behind it.
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(World world, string name, Transform parent, string text, Color color, Vector2 position, Vector2 size, Action onClick)
    {
        var holder = Panel(world, name, parent, color);
        holder.Transform.SizeDelta = size;
        holder.Transform.AnchoredPosition = position;
        var button = holder.AddComponent<Button>();
        button.TargetGraphic = holder.GetComponent<Image>();
        button.OnClick.AddListener(onClick);
        // Caption size is 45% of the button's height, cut to a whole number and capped at 56:
        // height 90 gives 40, height 200 gives 56.
        var label = Text(world, "Text", holder.Transform, text, (int)Math.Min(56, size.Y * 0.45f), Color.White, Vector2.Zero, size);
        label.Bold = true;
        return button;
    }
}
