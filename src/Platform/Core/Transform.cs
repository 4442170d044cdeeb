using System.Numerics;

namespace Zellig.Platform.Core;

/// <summary>
/// Place of an object in the tree and in space: parent, ordered children, local position, rotation about z (degrees)
/// and scale. World space is the virtual screen (1080 × 1920, y up, origin bottom-left) because the canvas root sits
/// at its centre with scale 1.
/// <para>
/// Every node of the tree is a <see cref="RectTransform"/>, the one kind there is; this base holds what a plain
/// point in space needs and reaches the node it is through <see cref="Self"/>.
/// </para>
/// </summary>
public abstract class Transform : Component
{
    private readonly List<RectTransform> _children = new();

    private protected Transform()
    {
    }

    /// <summary>The parent transform, or null for a root object.</summary>
    public RectTransform? Parent { get; private set; }

    /// <summary>Children in drawing order (first drawn first, so later children are in front).</summary>
    public IReadOnlyList<RectTransform> Children => _children;

    /// <summary>Number of children, including ones destroyed this frame (they leave at the end of the frame).</summary>
    public int ChildCount => _children.Count;

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public RectTransform Root
    {
        get
        {
            var node = Self;
            while (node.Parent != null)
            {
                node = node.Parent;
            }

            return node;
        }
    }

    /// <summary>Position relative to the parent's pivot, in the parent's units.</summary>
    public abstract Vector3 LocalPosition { get; set; }

    /// <summary>Rotation relative to the parent; only z (degrees, counter-clockwise) is drawn.</summary>
    public Vector3 LocalEulerAngles { get; set; }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent == null ? GameObject.Scene.IndexOfRoot(GameObject) : Parent._children.IndexOf(Self);
        set => SetSiblingIndex(value);
    }

    /// <summary>The child at <paramref name="index"/>.</summary>
    public RectTransform GetChild(int index) => _children[index];

    /// <summary>This node as the tree holds it.</summary>
    private protected abstract RectTransform Self { get; }

    /// <summary>Product of the scales from the root down to this transform.</summary>
    public Vector3 LossyScale => Parent == null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>Rotation about z in world space, degrees.</summary>
    public float WorldRotationZ => (Parent?.WorldRotationZ ?? 0f) + LocalEulerAngles.Z;

    /// <summary>Position in world (virtual screen) space; setting it keeps the parent.</summary>
    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var rotated = Rotate(new Vector2(scaled.X, scaled.Y), LocalEulerAngles.Z);
        var inParent = LocalPosition + new Vector3(rotated, scaled.Z);
        return Parent == null ? inParent : Parent.TransformPoint(inParent);
    }

    /// <summary>Maps a world point into this transform's local space. A zero scale maps to the origin.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent == null ? world : Parent.InverseTransformPoint(world);
        var offset = inParent - LocalPosition;
        var unrotated = Rotate(new Vector2(offset.X, offset.Y), -LocalEulerAngles.Z);
        var scale = LocalScale;
        return new Vector3(
            scale.X == 0 ? 0 : unrotated.X / scale.X,
            scale.Y == 0 ? 0 : unrotated.Y / scale.Y,
            scale.Z == 0 ? 0 : offset.Z / scale.Z);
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

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the root of its scene) as the last child.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        var self = Self;
        var newParent = parent?.Self;
        if (newParent == Parent)
        {
            if (newParent != null)
            {
                newParent._children.Remove(self);
                newParent._children.Add(self);
            }

            return;
        }

        for (var node = newParent; node != null; node = node.Parent)
        {
            if (node == self)
            {
                throw new InvalidOperationException($"cannot parent {GameObject.Path} under its own descendant");
            }
        }

        var worldPos = Position;
        var worldScale = LossyScale;
        var worldRot = WorldRotationZ;
        var scene = GameObject.Scene;

        if (Parent != null)
        {
            Parent._children.Remove(self);
        }
        else
        {
            scene.RemoveRoot(GameObject);
        }

        Parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(self);
            GameObject.OwnScene = null;
        }
        else
        {
            scene.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            LocalEulerAngles = LocalEulerAngles with { Z = worldRot - (newParent?.WorldRotationZ ?? 0f) };
            Position = worldPos;
        }

        World.Lifecycle.RefreshActive(GameObject);
    }

    internal void AttachChildForBuild(RectTransform child)
    {
        child.Parent = Self;
        _children.Add(child);
    }

    internal void DetachChild(RectTransform child) => _children.Remove(child);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }

        var self = Self;
        Parent._children.Remove(self);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), self);
    }

    /// <summary>Moves this transform to the end of its siblings, drawing it in front of them.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform to the start of its siblings, drawing it behind them.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Finds a descendant by a slash-separated path of child names, inactive ones included; the first child
    /// with a matching name wins at each step. Null when any step is missing.
    /// </summary>
    public RectTransform? Find(string path)
    {
        var node = Self;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            RectTransform? next = null;
            foreach (var child in node._children)
            {
                if (child.GameObject.Name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? node = this; node != null; node = node.Parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
