using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// Keeps at most one of its active toggles on: turning one on turns the others off (notifying them). Members join
/// while they are active and enabled.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether a click may switch off the member that is on, leaving none on (default false).</summary>
    [field: SerializeField]
    public bool AllowSwitchOff { get; set; }

    /// <summary>True when some member is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var toggle in _toggles)
        {
            if (toggle.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The members that are on (at most one, unless several were set on without the group).</summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn).ToArray();

    /// <summary>Switches every member off, notifying each one that changes, whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var toggle in _toggles.ToArray())
            {
                toggle.IsOn = false;
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal bool IsOnlyOn(Toggle toggle)
    {
        foreach (var other in _toggles)
        {
            if (other != toggle && other.IsOn)
            {
                return false;
            }
        }

        return toggle.IsOn;
    }

    internal void NotifyOn(Toggle toggle)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (other != toggle && other.IsOn)
            {
                other.IsOn = false;
            }
        }
    }
}
