using System.Numerics;
using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// Finds every raycast-target graphic of one canvas under a screen point, front-most first. The tree is walked
/// front to back: a node's children from the last to the first, each child's subtree before the node's own
/// graphic, so later siblings and deeper children come first. Hidden objects, objects being destroyed, disabled
/// graphics, graphics with <see cref="Graphic.RaycastTarget"/> off, subtrees of a canvas group that does not
/// block raycasts and any part of a subtree outside a <see cref="Mask"/> or <see cref="RectMask2D"/> are skipped.
/// Points are tested against each rectangle with its rotation and scale. No allocation beyond the result list.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>The canvas this raycaster serves (on the same object), or null.</summary>
    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>Hits under <paramref name="screenPoint"/>, front-most first, in a new list.</summary>
    public List<RaycastHit> Raycast(Vector2 screenPoint)
    {
        var results = new List<RaycastHit>();
        Raycast(screenPoint, results);
        return results;
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with the hits under <paramref name="screenPoint"/>,
    /// front-most first. Finds nothing while this raycaster or its object is not active and enabled.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<RaycastHit> results)
    {
        results.Clear();
        if (IsActiveAndEnabled)
        {
            AppendHits(screenPoint, results);
        }
    }

    internal void AppendHits(Vector2 screenPoint, List<RaycastHit> results)
    {
        var root = GameObject;
        if (!root.ActiveInHierarchy || root.IsDestroying)
        {
            return;
        }

        var canvas = Canvas;
        var state = new CastState(screenPoint, results, canvas, canvas?.SortOrder ?? 0);
        var first = results.Count;
        var groupsAllow = root.Parent == null || CanvasGroup.AllowsRaycasts(root.Parent);
        Walk(root.Transform, ref state, groupsAllow, insideMasks: true);

        // Walking front to back counts graphics from the front; depth counts them from the back.
        for (var i = first; i < results.Count; i++)
        {
            var hit = results[i];
            results[i] = hit with { Depth = state.Visited - 1 - hit.Depth };
        }
    }

    private static void Walk(RectTransform node, ref CastState state, bool groupsAllow, bool insideMasks)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveInHierarchy || gameObject.DestroyRequested)
        {
            return;
        }

        var components = gameObject.Components;
        var containsKnown = false;
        var contains = false;
        for (var i = 1; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }

            if (component is CanvasGroup group)
            {
                groupsAllow = group.IgnoreParentGroups ? group.BlocksRaycasts : groupsAllow && group.BlocksRaycasts;
            }
            else if (component is Mask or RectMask2D && insideMasks)
            {
                contains = node.ContainsWorldPoint(state.Point);
                containsKnown = true;
                insideMasks = contains;
            }
        }

        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            Walk(children[i], ref state, groupsAllow, insideMasks);
        }

        for (var i = 1; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true, IsDestroyed: false } graphic)
            {
                continue;
            }

            var fromFront = state.Visited++;
            if (!groupsAllow || !insideMasks || !graphic.RaycastTarget)
            {
                continue;
            }

            if (!containsKnown)
            {
                contains = node.ContainsWorldPoint(state.Point);
                containsKnown = true;
            }

            if (contains && graphic.IsRaycastLocationValid(state.Point))
            {
                state.Results.Add(new RaycastHit(graphic, state.Canvas, fromFront, state.SortOrder));
            }
        }
    }

    private struct CastState(Vector2 point, List<RaycastHit> results, Canvas? canvas, int sortOrder)
    {
        public readonly Vector2 Point = point;
        public readonly List<RaycastHit> Results = results;
        public readonly Canvas? Canvas = canvas;
        public readonly int SortOrder = sortOrder;
        public int Visited;
    }
}
