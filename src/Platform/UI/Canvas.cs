using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// Root of an interface tree (the game's object named "Canvas"). Its coordinates are the virtual screen
/// (1080 × 1920, y up) with a scale factor of 1; the backend letterboxes that screen into the window. Canvases are
/// drawn and hit in <see cref="SortOrder"/> order, ties in hierarchy order. A canvas nested inside another is
/// drawn as part of its parent; its own sort order is not used. Takes events through a
/// <see cref="GraphicRaycaster"/> on the same object, added when the canvas wakes if the scene gave it none.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Higher orders are drawn later (in front) and hit first. Default 0.</summary>
    [field: SerializeField]
    public int SortOrder { get; set; }

    /// <summary>Canvas units per virtual-screen unit: always 1.</summary>
    public float ScaleFactor => 1f;

    /// <summary>The raycaster on this object, or null when the scene removed it (the canvas then takes no events).</summary>
    public GraphicRaycaster? Raycaster => GetComponent<GraphicRaycaster>();

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var node = GameObject.Parent; node != null; node = node.Parent)
            {
                if (node.GetComponent<Canvas>() != null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Adds the raycaster when the scene did not.</summary>
    protected internal override void Awake()
    {
        if (GetComponent<GraphicRaycaster>() == null)
        {
            GameObject.AddComponent<GraphicRaycaster>();
        }
    }

    /// <summary>Joins the world's list of canvases.</summary>
    protected internal override void OnEnable() => World.UiEvents.AddCanvas(this);

    /// <summary>Leaves the world's list of canvases.</summary>
    protected internal override void OnDisable() => World.UiEvents.RemoveCanvas(this);
}
