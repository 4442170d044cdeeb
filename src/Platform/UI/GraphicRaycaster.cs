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
        var parent = root.Transform.Parent;
        var groupsAllow = parent == null || CanvasGroup.AllowsRaycasts(parent.GameObject);
        var frame = parent == null
            ? new Frame(screenPoint, Vector2.Zero, Vector2.Zero, Invertible: true)
            : new Frame(ToVector2(parent.InverseTransformPoint(new Vector3(screenPoint, 0))), parent.Size, parent.Pivot, IsInvertible(parent.LossyScale));
        Walk(root.Transform, ref state, frame, groupsAllow, insideMasks: true);

        // Walking front to back counts graphics from the front; depth counts them from the back.
        for (var i = first; i < results.Count; i++)
        {
            var hit = results[i];
            results[i] = hit with { Depth = state.Visited - 1 - hit.Depth };
        }
    }

    /// <summary>
    /// Visits one node. <paramref name="parentFrame"/> carries the point in the parent's local space and the
    /// parent's size and pivot, so each node's rectangle test costs the same whatever its depth. The arithmetic is
    /// that of <see cref="RectTransform.ContainsWorldPoint"/>, step by step.
    /// </summary>
    private static void Walk(RectTransform node, ref CastState state, in Frame parentFrame, bool groupsAllow, bool insideMasks)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveInHierarchy || gameObject.DestroyRequested)
        {
            return;
        }

        var frame = EnterNode(node, parentFrame);
        var rect = new RectF(-node.Pivot.X * frame.Size.X, -node.Pivot.Y * frame.Size.Y, frame.Size.X, frame.Size.Y);
        var contains = frame.Invertible && rect.Contains(frame.Point);

        var components = gameObject.Components;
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
            else if (component is Mask or RectMask2D)
            {
                insideMasks = insideMasks && contains;
            }
        }

        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            Walk(children[i], ref state, frame, groupsAllow, insideMasks);
        }

        for (var i = 1; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true, IsDestroyed: false } graphic)
            {
                continue;
            }

            var fromFront = state.Visited++;
            if (groupsAllow && insideMasks && contains && graphic.RaycastTarget && graphic.IsRaycastLocationValid(state.Point))
            {
                state.Results.Add(new RaycastHit(graphic, state.Canvas, fromFront, state.SortOrder));
            }
        }
    }

    /// <summary>The point in the node's local space and the node's size, from the parent's frame.</summary>
    private static Frame EnterNode(RectTransform node, in Frame parent)
    {
        var anchorSpan = node.AnchorMax - node.AnchorMin;
        var size = node.SizeDelta + (anchorSpan * parent.Size);
        var anchorAtPivot = node.AnchorMin + (anchorSpan * node.Pivot);
        var localPosition = (-parent.Pivot * parent.Size) + (anchorAtPivot * parent.Size) + node.AnchoredPosition;

        var offset = Rotate(parent.Point - localPosition, -node.LocalEulerAngles.Z);
        var scale = node.LocalScale;
        var point = new Vector2(scale.X == 0 ? 0 : offset.X / scale.X, scale.Y == 0 ? 0 : offset.Y / scale.Y);
        return new Frame(point, size, node.Pivot, parent.Invertible && scale.X != 0 && scale.Y != 0);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    private static bool IsInvertible(Vector3 scale) => scale.X != 0 && scale.Y != 0;

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private readonly record struct Frame(Vector2 Point, Vector2 Size, Vector2 Pivot, bool Invertible);

    private struct CastState(Vector2 point, List<RaycastHit> results, Canvas? canvas, int sortOrder)
    {
        public readonly Vector2 Point = point;
        public readonly List<RaycastHit> Results = results;
        public readonly Canvas? Canvas = canvas;
        public readonly int SortOrder = sortOrder;
        public int Visited;
    }
}
