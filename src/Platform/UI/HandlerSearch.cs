using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// Finds the object that handles an interface event (the nearest one, going up the parents from the hit object,
/// with an enabled component of the handler type) and runs the handler on each such component, logging failures.
/// </summary>
internal static class HandlerSearch
{
    public static GameObject? Find<T>(GameObject? start)
        where T : class
    {
        for (var node = start; node != null; node = node.Parent)
        {
            if (HasHandler<T>(node))
            {
                return node;
            }
        }

        return null;
    }

    /// <summary>Runs <paramref name="call"/> on every live handler of <paramref name="target"/>; false when it has none any more.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call, string moment)
        where T : class
    {
        if (target == null || !target.ActiveInHierarchy || target.IsDestroying)
        {
            return false;
        }

        var ran = false;
        var components = target.Components;
        var count = components.Count;
        for (var i = 1; i < count && i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i]))
            {
                continue;
            }

            ran = true;
            try
            {
                call(handler, data);
            }
            catch (Exception ex)
            {
                target.World.Log.Error($"ui: {moment} on {target.Path} ({components[i].GetType().Name}) failed: {ex}");
            }
        }

        return ran;
    }

    private static bool HasHandler<T>(GameObject node)
        where T : class
    {
        var components = node.Components;
        for (var i = 1; i < components.Count; i++)
        {
            if (components[i] is T && IsLive(components[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLive(Component component) => component.Enabled && !component.IsDestroyed && !component.DestroyRequested;
}
