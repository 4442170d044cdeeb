using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> (when interactable) and the <see cref="Graphic"/> (the
/// check mark) is enabled exactly while it is on. In a <see cref="ToggleGroup"/> at most one member is on, and
/// unless the group allows switching off, a click on the member that is on leaves it on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField]
    private bool _isOn;

    [SerializeField]
    private ToggleGroup? _group;

    [SerializeField]
    private Graphic? _graphic;

    /// <summary>Makes a toggle that is off and has no listeners.</summary>
    public Toggle() => OnValueChanged = new UiEvent<bool>(this, "OnValueChanged");

    /// <summary>Runs with the new state after every change, on the main thread.</summary>
    public UiEvent<bool> OnValueChanged { get; }

    /// <summary>The graphic shown while on (its component is enabled and disabled to follow the state, from when it is set).</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>Whether the switch is on. Setting it notifies listeners and, when turning on, switches off the group's other members.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            if (IsActiveAndEnabled)
            {
                _group?.Register(this);
                if (_isOn)
                {
                    _group?.NotifyOn(this);
                }
            }
        }
    }

    /// <summary>Sets the state without running <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Flips the state when active, enabled and interactable.</summary>
    public void OnPointerClick(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    /// <summary>Joins its group.</summary>
    protected internal override void OnEnable()
    {
        _group?.Register(this);
        if (_isOn)
        {
            _group?.NotifyOn(this);
        }

        ShowGraphic();
    }

    /// <summary>Leaves its group.</summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOn(this) && IsActiveAndEnabled)
        {
            return;
        }

        _isOn = value;
        if (value && IsActiveAndEnabled)
        {
            _group?.NotifyOn(this);
        }

        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (_graphic is { IsDestroyed: false } graphic)
        {
            graphic.Enabled = _isOn;
        }
    }
}
