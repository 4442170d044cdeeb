using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Board.Tutorials;

/// <summary>
/// Puts the prop panel (<see cref="ZelligTargetProp"/>) on the parent of the board's three prop buttons and sets its
/// buttons and counters: each button's "Count/CountText" label. The buttons themselves are the board panel's.
/// </summary>
public static class PropPanelBuilder
{
    private static readonly string CounterPath = "Count/CountText";

    /// <summary>
    /// Call after the board panel; returns the panel, or null (logged) when the scene has no prop buttons. A button
    /// without a counter label still works, with nothing shown.
    /// </summary>
    public static ZelligTargetProp? Build(ZelligSceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var props = parts.Manager.Props;
        if (props.Length < 3 || props[0]?.Parent is not { } row)
        {
            parts.World.Log.Warning("board scene: no prop buttons; the prop panel is not built");
            return null;
        }

        var panel = row.AddComponent<ZelligTargetProp>();
        panel._withdrawBtn = props[0]?.GetComponent<Button>();
        panel._eliminateBtn = props[1]?.GetComponent<Button>();
        panel._randomTargetBtn = props[2]?.GetComponent<Button>();
        panel._withdrawText = props[0]?.Find(CounterPath)?.GetComponent<Label>();
        panel._eliminateText = props[1]?.Find(CounterPath)?.GetComponent<Label>();
        panel._randomTargetText = props[2]?.Find(CounterPath)?.GetComponent<Label>();
        return panel;
    }
}
