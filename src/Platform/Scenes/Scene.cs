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

    /// <summary>Finds a root by name, or an object below a root by a path "Root/Child/...".</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || root.IsDestroyed)
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            var found = root.Find(path[(slash + 1)..]);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
