using Zellig.Platform.Core;

namespace Zellig.Platform.Scenes;

/// <summary>A set of root objects loaded together. The persistent scene holds objects that survive scene loads.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, bool persistent)
    {
        Name = name;
        IsPersistent = persistent;
    }

    /// <summary>The name the scene was loaded under.</summary>
    public string Name { get; }

    /// <summary>True for the scene of objects that survive loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>True once the scene was unloaded by a later load.</summary>
    public bool IsUnloaded { get; internal set; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject root)
    {
        root.OwnScene = this;
        _roots.Add(root);
    }

    internal void RemoveRoot(GameObject root) => _roots.Remove(root);

    internal int IndexOfRoot(GameObject root) => _roots.IndexOf(root);

    internal void MoveRoot(GameObject root, int index)
    {
        if (_roots.Remove(root))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
        }
    }

    /// <summary>
    /// Finds a root by name, or an object below a root by a path "Root/Child/..." (below the root as
    /// <see cref="Transform.Find"/> walks it: the first child of each name, empty parts skipped). Cuts no strings, so
    /// the finds made every frame allocate nothing.
    /// </summary>
    public GameObject? Find(string path)
    {
        var span = path.AsSpan();
        var slash = span.IndexOf('/');
        var rootName = slash < 0 ? span : span[..slash];
        foreach (var root in _roots)
        {
            if (root.IsDestroyed || !rootName.SequenceEqual(root.Name))
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            var found = FindBelow(root.Transform, span[(slash + 1)..]);
            if (found != null)
            {
                return found.GameObject;
            }
        }

        return null;
    }

    private static RectTransform? FindBelow(RectTransform node, ReadOnlySpan<char> path)
    {
        while (true)
        {
            path = path.TrimStart('/');
            if (path.IsEmpty)
            {
                return node;
            }

            var end = path.IndexOf('/');
            var part = end < 0 ? path : path[..end];
            RectTransform? next = null;
            var children = node.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (!children[i].IsDestroyed && part.SequenceEqual(children[i].GameObject.Name))
                {
                    next = children[i];
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            node = next;
            path = end < 0 ? ReadOnlySpan<char>.Empty : path[(end + 1)..];
        }
    }
}
