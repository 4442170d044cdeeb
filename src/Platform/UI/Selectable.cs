using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// Base of the controls the player presses (buttons, toggles, input fields): an interactable flag, a target
/// graphic that shows the state, and the pressed state while the pointer holds it down. A selectable that is not
/// interactable, or lies inside a canvas group that is not interactable, still takes the press (nothing behind it
/// is hit) but does nothing with it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField]
    private Graphic? _targetGraphic;

    [SerializeField]
    private bool _interactable = true;

    /// <summary>Whether the control reacts to the player (default true). Clearing it also releases a held press.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }
        }
    }

    /// <summary>The graphic tinted by the state; defaults to the graphic on the same object when the control wakes.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && _targetGraphic.TintSource == this)
            {
                _targetGraphic.TintSource = null;
            }

            _targetGraphic = value;
            if (value != null)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>How the state shows on the target graphic (default colour tint).</summary>
    [field: SerializeField]
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    /// <summary>The tints of the states.</summary>
    [field: SerializeField]
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>True between a press on this control and its release (or a drag that took the gesture).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The state the renderer shows.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled : IsPressed ? SelectionState.Pressed : SelectionState.Normal;

    /// <summary>The tint for the target graphic: the state's colour, or white without a colour transition.</summary>
    public Color CurrentTint => Transition == SelectableTransition.ColorTint ? Colors.For(CurrentState) : Color.White;

    /// <summary>True when <see cref="Interactable"/> is set and no enabled canvas group above turns interaction off.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Marks the control pressed when it is interactable.</summary>
    public virtual void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable())
        {
            IsPressed = true;
        }
    }

    /// <summary>Clears the pressed state.</summary>
    public virtual void OnPointerUp(PointerEventData data) => IsPressed = false;

    /// <summary>Takes the graphic on the same object as the target when none was set, and links the tint.</summary>
    protected internal override void Awake()
    {
        TargetGraphic = _targetGraphic ?? GetComponent<Graphic>();
    }

    /// <summary>Drops a held press.</summary>
    protected internal override void OnDisable() => IsPressed = false;
}
