/*
 * Builds the object tree that the UI tests act on. The constructor makes a base canvas through
 * AddCanvas; Box hangs an image under it or under a given parent, ButtonAt adds a button to such a
 * box, and HitNames casts a point and returns names front to back.
 */
using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.Hosting;
using Zellig.Platform.UI;

namespace Zellig.Platform.Tests.UI;

/// <summary>A headless host with a full-screen canvas and helpers to place boxes by screen position.</summary>
internal sealed class UiScene
{
    public UiScene()
    {
        Canvas = AddCanvas("Canvas");
    }

    public HeadlessHost Host { get; } = new(randomSeed: 3);

    public World World => Host.World;

    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, int sortOrder = 0)
    {
        var root = World.CreateObject(name);
        // Centred at (540, 960) with a size of 1080 x 1920, the canvas starts at (0, 0), so world
        // and screen positions agree.
        root.Transform.LocalPosition = new Vector3(540, 960, 0);
        root.Transform.SizeDelta = new Vector2(1080, 1920);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object with an image centred at (<paramref name="x"/>, <paramref name="y"/>) on screen.</summary>
    public Image Box(string name, float x, float y, float width = 100, float height = 100, Transform? parent = null)
    {
        var go = World.CreateObject(name, parent ?? Canvas.Transform);
        go.Transform.SizeDelta = new Vector2(width, height);
        // A world position, set after parenting, so x and y stay screen coordinates under a moved
        // or turned parent.
        go.Transform.Position = new Vector3(x, y, 0);
        return go.AddComponent<Image>();
    }

    public Button ButtonAt(string name, float x, float y, float width = 100, float height = 100, Transform? parent = null)
    {
        var image = Box(name, x, y, width, height, parent);
        return image.GameObject.AddComponent<Button>();
    }

    public string[] HitNames(float x, float y) => World.UiEvents.Raycast(new Vector2(x, y)).Select(h => h.GameObject.Name).ToArray();
}
