using System.Diagnostics.CodeAnalysis;
using Zellig.Platform.Scenes;

namespace Zellig.Platform.Core;

/// <summary>
/// A node of the scene tree: a name, an active flag and a list of components, the first of which is always its
/// <see cref="RectTransform"/>. Create objects through <see cref="World.CreateObject"/>; destroy them through
/// <see cref="World.Destroy(GameObject)"/>, which finishes at the end of the frame.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new RectTransform { GameObject = this };
        _components.Add(Transform);
    }

    /// <summary>The world that owns this object.</summary>
    public World World { get; }

    /// <summary>Name used by paths and finds.</summary>
    public string Name { get; set; }

    /// <summary>The object's transform; also its first component.</summary>
    public RectTransform Transform { get; }

    /// <summary>The scene this object belongs to (its root's scene).</summary>
    public Scene Scene => Transform.Root.GameObject.OwnScene!;

    /// <summary>The components in the order they were added, transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all of its parents are active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>True once the object was destroyed and the frame ended; it no longer exists.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment a destroy was asked for it or one of its parents.</summary>
    public bool IsDestroying => DestroyRequested || (Transform.Parent?.GameObject.IsDestroying ?? false);

    /// <summary>The parent object, or null for a root.</summary>
    public GameObject? Parent => Transform.Parent?.GameObject;

    internal Scene? OwnScene { get; set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>
    /// Shows or hides the object. Components that become active in the hierarchy get Awake (first time) and OnEnable
    /// at once; those that stop being active get OnDisable and lose their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        World.Lifecycle.RefreshActive(this);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>; Awake and OnEnable run at once when active.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of the given type, which needs a public parameterless constructor.</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.GameObject = this;
        _components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null. Destroyed components are skipped.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/>, in order.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        return result;
    }

    /// <summary>Depth-first search of this object and its descendants (active ones only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>All matching components of this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        result.AddRange(GetComponents<T>());
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>The first matching component on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = this; node != null; node = node.Parent)
        {
            var found = node.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Start"), inactive ones included.</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    /// <summary>The slash-separated path of names from the root to this object.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <inheritdoc />
    public override string ToString() => Path;
}
