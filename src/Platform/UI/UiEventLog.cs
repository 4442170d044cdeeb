using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>Reports a failing interface handler to its world's log without stopping the dispatch.</summary>
internal static class UiEventLog
{
    public static void Failed(Component owner, string what, Exception ex)
    {
        var gameObject = owner.GameObject;
        if (gameObject == null)
        {
            throw new InvalidOperationException($"{owner.GetType().Name}.{what} handler failed before the component was attached", ex);
        }

        gameObject.World.Log.Error($"ui: {what} handler on {gameObject.Path} ({owner.GetType().Name}) failed: {ex}");
    }
}
