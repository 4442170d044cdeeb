/*
 * Drives components through Awake, OnEnable, Start, the two update passes, OnDisable and
 * OnDestroy, using flags stored on the component so that a repeated trigger does nothing.
 * Components enter through OnComponentAdded and either wake at once or wait for the outermost
 * build scope to close. Later changes to active or enabled state arrive through RefreshActive and
 * OnEnabledChanged, which end in the same Wake, Enable and Disable helpers. Enable feeds the start
 * queue that RunStarts empties, and the update passes skip a component until it has started.
 * Destroy requests only mark and queue their target; FinishDestroys does the teardown and then
 * prunes the lists.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Zellig.Platform.Core;

/// <summary>
/// Calls the component moments and keeps the per-frame lists. Changes made while a list is being walked
/// (components added, objects destroyed) are applied at named points: new components join the lists at once but
/// only start next frame; destroys finish in <see cref="FinishDestroys"/> at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Static, so the reflection result for a component type is shared by every instance; the
    /// concurrent dictionary allows instances to run on different threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> OverrideCache = new();

    private readonly World _world;
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _startQueue = new();
    /// <summary>
    /// Holds both GameObjects and Components in the order they were requested; FinishDestroys tells
    /// them apart by type.
    /// </summary>
    private readonly List<object> _destroyQueue = new();
    private readonly List<Component> _deferredWake = new();
    /// <summary>
    /// Number of open build scopes. Scopes may nest, and waking stays suspended until this returns
    /// to zero.
    /// </summary>
    private int _buildDepth;
    /// <summary>
    /// Set when a component ends, so FinishDestroys scans the lists only in calls where there is
    /// something to remove.
    /// </summary>
    private bool _listsDirty;

    public Lifecycle(World world) => _world = world;

    /// <summary>Components made and not yet destroyed, transforms included: each is counted once when made and once when it ends.</summary>
    public int LiveComponentCount { get; private set; }

    /// <summary>Counts the transform a new object is born with; it never passes through <see cref="OnComponentAdded"/>.</summary>
    public void OnObjectCreated() => LiveComponentCount++;

    /// <summary>Suspends Awake/OnEnable of components added until the returned scope ends; then they wake together.</summary>
    public IDisposable BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    public void OnComponentAdded(Component component)
    {
        LiveComponentCount++;
        var type = component.GetType();
        if (!OverrideCache.TryGetValue(type, out var overrides))
        {
            // The argument is evaluated before the call, so two threads may both inspect the type;
            // GetOrAdd then hands both the same stored entry.
            overrides = OverrideCache.GetOrAdd(type, FindOverrides(type));
        }

        var (update, late) = overrides;
        if (update)
        {
            _updaters.Add(component);
        }

        if (late)
        {
            _lateUpdaters.Add(component);
        }

        if (_buildDepth > 0)
        {
            component.WakeDeferred = true;
            _deferredWake.Add(component);
            return;
        }

        // Wake runs even for a disabled component, while Enable checks the flag itself. On an
        // inactive object neither runs, and Propagate does the work once the object becomes
        // active.
        if (component.GameObject.ActiveInHierarchy)
        {
            Wake(component);
            Enable(component);
        }
    }

    public void OnEnabledChanged(Component component)
    {
        // Nothing is lost by returning here: the new flag is read later, by Propagate when the
        // object becomes active or by EndBuild for a deferred component.
        if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy || IsDeferred(component))
        {
            return;
        }

        if (component.Enabled)
        {
            Wake(component);
            Enable(component);
        }
        else
        {
            Disable(component);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="root"/> and calls the moments that follow.</summary>
    public void RefreshActive(GameObject root)
    {
        var parentActive = root.Parent?.ActiveInHierarchy ?? true;
        Propagate(root, parentActive);
    }

    /// <summary>
    /// Compares the new state with the stored one and calls moments only on a difference. For
    /// example, a child whose own flag is off stays at false when its parent is shown again, so its
    /// components hear nothing.
    /// </summary>
    private void Propagate(GameObject node, bool parentActive)
    {
        var now = parentActive && node.ActiveSelf && !node.IsDestroyed;
        var was = node.ActiveInHierarchy;
        node.ActiveInHierarchy = now;
        if (now != was)
        {
            var components = node.Components;
            // An index loop, because Awake or OnEnable may add components to this same list and a
            // foreach would then throw. A component added that way is visited too, but the flags
            // in Wake and Enable prevent a second call.
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.IsDestroyed || IsDeferred(component))
                {
                    continue;
                }

                if (now)
                {
                    Wake(component);
                    // Read again after Wake, since Awake may have disabled the component or hidden
                    // the object.
                    if (component.Enabled && node.ActiveInHierarchy)
                    {
                        Enable(component);
                    }
                }
                else
                {
                    Disable(component);
                }
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Passes the stored state rather than the local one, so children follow a change that
            // a handler made during the loop above.
            Propagate(children[i].GameObject, node.ActiveInHierarchy);
        }
    }

    private static bool IsDeferred(Component component) => component.WakeDeferred;

    private void Wake(Component component)
    {
        if (component.Awoken)
        {
            return;
        }

        // Set before the call, so Awake runs at most once even if it throws or triggers another
        // wake of the same component.
        component.Awoken = true;
        Guard(component, "Awake", static c => c.Awake());
    }

    private void Enable(Component component)
    {
        if (component.EnabledCalled || !component.Enabled || component.IsDestroyed)
        {
            return;
        }

        component.EnabledCalled = true;
        // StartQueued prevents a second entry when a component is switched off and on again before
        // RunStarts. Transforms are never queued.
        if (!component.Started && !component.StartQueued && component is not Transform)
        {
            component.StartQueued = true;
            _startQueue.Add(component);
        }

        Guard(component, "OnEnable", static c => c.OnEnable());
    }

    private void Disable(Component component)
    {
        // Pairs OnDisable with an earlier OnEnable: a component that was never enabled, or is
        // already disabled, gets no call.
        if (!component.EnabledCalled)
        {
            return;
        }

        component.EnabledCalled = false;
        _world.Routines.StopAll(component);
        Guard(component, "OnDisable", static c => c.OnDisable());
    }

    /// <summary>Runs Start for components enabled before this frame began.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        // Works on a copy, so components enabled by a Start handler go into the emptied queue and
        // wait for the next call.
        var batch = _startQueue.ToArray();
        _startQueue.Clear();
        foreach (var component in batch)
        {
            // Cleared before the checks below, so a component skipped for being inactive can be
            // queued again by its next Enable.
            component.StartQueued = false;
            if (component.Started || component.IsDestroyed)
            {
                continue;
            }

            if (!component.IsActiveAndEnabled || component.IsDestroying)
            {
                continue;
            }

            component.Started = true;
            Guard(component, "Start", static c => c.Start());
        }
    }

    public void RunUpdates() => RunList(_updaters, "Update", static c => c.Update());

    public void RunLateUpdates() => RunList(_lateUpdaters, "LateUpdate", static c => c.LateUpdate());

    private void RunList(List<Component> list, string moment, Action<Component> call)
    {
        // The count is fixed up front, so components appended by a handler are not visited in this
        // pass. Destroyed ones remain in the list until FinishDestroys, which keeps the indices
        // stable.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component.Started && component.IsActiveAndEnabled && !component.IsDestroying)
            {
                Guard(component, moment, call);
            }
        }
    }

    /// <summary>
    /// Logs an exception from a handler instead of passing it on, so one failing component does not
    /// stop the loop that called it.
    /// </summary>
    private void Guard(Component component, string moment, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception ex)
        {
            _world.Log.Error($"{component.GetType().Name}.{moment} on {component.GameObject.Path} failed: {ex}");
        }
    }

    public void RequestDestroy(GameObject target)
    {
        if (target.IsDestroyed || target.DestroyRequested)
        {
            return;
        }

        // GameObject.IsDestroying looks up through the parents, so this one flag marks the whole
        // subtree as being destroyed.
        target.DestroyRequested = true;
        _destroyQueue.Add(target);
    }

    public void RequestDestroy(Component target)
    {
        if (target is Transform)
        {
            _world.Log.Warning($"destroy: a transform cannot be destroyed on its own ({target.GameObject.Path}); destroy the object");
            return;
        }

        if (target.IsDestroyed || target.DestroyRequested)
        {
            return;
        }

        target.DestroyRequested = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Completes every destroy asked for so far, including those asked for by OnDestroy handlers.</summary>
    public void FinishDestroys()
    {
        // OnDestroy handlers may queue more work. It lands in the emptied queue and is taken by
        // another pass of this loop.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is GameObject gameObject)
                {
                    DestroyObject(gameObject);
                }
                else if (item is Component component && !component.IsDestroyed && !component.GameObject.IsDestroyed)
                {
                    // Reached only if the component did not already end with its object earlier in
                    // the batch. It leaves the object's list last, so its own OnDestroy can still
                    // find it there.
                    Disable(component);
                    EndComponent(component);
                    component.GameObject.RemoveComponent(component);
                }
            }
        }

        if (_listsDirty)
        {
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            _deferredWake.RemoveAll(static c => c.IsDestroyed);
            _listsDirty = false;
        }
    }

    private void DestroyObject(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        // The whole subtree is disabled before any part of it ends, so OnDisable handlers run
        // while their relatives still exist.
        DisableTree(target);
        EndTree(target);
        if (target.Parent is { } parent)
        {
            parent.Transform.DetachChild(target.Transform);
        }
        else
        {
            target.OwnScene?.RemoveRoot(target);
        }
    }

    private void DisableTree(GameObject node)
    {
        if (node.ActiveInHierarchy)
        {
            foreach (var component in node.Components)
            {
                Disable(component);
            }

            node.ActiveInHierarchy = false;
        }

        foreach (var child in node.Transform.Children)
        {
            DisableTree(child.GameObject);
        }
    }

    private void EndTree(GameObject node)
    {
        // Children end before their parent. The copy keeps the walk valid if an OnDestroy handler
        // changes the child list.
        foreach (var child in node.Transform.Children.ToArray())
        {
            EndTree(child.GameObject);
        }

        foreach (var component in node.Components)
        {
            EndComponent(component);
        }

        node.IsDestroyed = true;
    }

    private void EndComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        // Needed besides the call in Disable, which returns early for a component that is not
        // currently enabled.
        _world.Routines.StopAll(component);
        // A component that never had Awake gets no OnDestroy either.
        if (component.Awoken)
        {
            Guard(component, "OnDestroy", static c => c.OnDestroy());
        }

        component.IsDestroyed = true;
        LiveComponentCount--;
        _listsDirty = true;
    }

    private void EndBuild()
    {
        _buildDepth--;
        if (_buildDepth > 0)
        {
            return;
        }

        var batch = _deferredWake.ToArray();
        _deferredWake.Clear();
        // All flags are cleared before the first Awake; otherwise a handler that activates another
        // object of the batch would find its components still deferred and skip them.
        foreach (var component in batch)
        {
            component.WakeDeferred = false;
        }

        foreach (var component in batch)
        {
            if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                Wake(component);
            }
        }

        // A second pass, so an OnEnable handler can rely on Awake having run for the active
        // components of the batch. State is checked again because those Awake calls may have
        // changed it.
        foreach (var component in batch)
        {
            if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                Enable(component);
            }
        }
    }

    private static (bool Update, bool LateUpdate) FindOverrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // The declaring type differs from Component when the type or a base class between them
        // overrides the method. A type overriding just Update yields (true, false) and joins only
        // the update list.
        var update = type.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        var late = type.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (update, late);
    }

    private sealed class BuildScope : IDisposable
    {
        private Lifecycle? _owner;

        public BuildScope(Lifecycle owner) => _owner = owner;

        public void Dispose()
        {
            _owner?.EndBuild();
            // Makes a second Dispose do nothing, so one scope lowers the build depth only once.
            _owner = null;
        }
    }
}
