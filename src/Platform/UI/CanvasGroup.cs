using Zellig.Platform.Core;
using Zellig.Platform.Tweening;

namespace Zellig.Platform.UI;

/// <summary>
/// Settings shared by a whole subtree: an alpha multiplied into every graphic below, whether the selectables
/// below are interactable, and whether the graphics below can be hit at all. Groups nest (alphas multiply, any
/// group that says no wins) up to a group with <see cref="IgnoreParentGroups"/>. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    [SerializeField]
    private float _alpha = 1f;

    /// <summary>Alpha multiplied into every graphic of the subtree, clamped to [0, 1] (NaN counts as 0). Default 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every selectable of the subtree non-interactable (default true).</summary>
    [field: SerializeField]
    public bool Interactable { get; set; } = true;

    /// <summary>False makes every graphic of the subtree invisible to hit tests (default true).</summary>
    [field: SerializeField]
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True stops the groups above this one from applying to its subtree.</summary>
    [field: SerializeField]
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True unless an enabled group on <paramref name="node"/> or above it turns interaction off.</summary>
    public static bool AllowsInteraction(GameObject node)
    {
        for (var current = node; current != null; current = current.Parent)
        {
            var group = FindEnabledGroup(current);
            if (group == null)
            {
                continue;
            }

            if (!group.Interactable)
            {
                return false;
            }

            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return true;
    }

    /// <summary>Product of the alphas of the enabled groups on <paramref name="node"/> and above it.</summary>
    public static float InheritedAlpha(GameObject node)
    {
        var alpha = 1f;
        for (var current = node; current != null; current = current.Parent)
        {
            var group = FindEnabledGroup(current);
            if (group == null)
            {
                continue;
            }

            alpha *= group.Alpha;
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return alpha;
    }

    /// <summary>True unless an enabled group on <paramref name="node"/> or above it stops raycasts.</summary>
    public static bool AllowsRaycasts(GameObject node)
    {
        for (var current = node; current != null; current = current.Parent)
        {
            var group = FindEnabledGroup(current);
            if (group == null)
            {
                continue;
            }

            if (!group.BlocksRaycasts)
            {
                return false;
            }

            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return true;
    }

    internal static CanvasGroup? FindEnabledGroup(GameObject node)
    {
        var components = node.Components;
        for (var i = 1; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group)
            {
                return group;
            }
        }

        return null;
    }
}
