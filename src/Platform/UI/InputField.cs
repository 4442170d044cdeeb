using Zellig.Platform.Core;
using Zellig.Platform.Input;

namespace Zellig.Platform.UI;

/// <summary>
/// A one-line text entry. A press on it (when interactable) focuses it with the caret at the end; a press anywhere
/// else, Enter or Escape ends the edit (Escape first puts back the text it had when focused), and so does hiding it.
/// While focused it takes typed text and the keys Backspace, Delete, Left, Right, Home, End (Shift extends the
/// selection), Control+A (select all), Control+C / Control+X (copy / cut the selection) and Control+V (paste from
/// <see cref="UiEvents.Clipboard"/>). Every edit keeps the text within <see cref="CharacterLimit"/> and the
/// characters of <see cref="ContentType"/>; line breaks and other control characters are dropped.
/// The renderer draws the text through <see cref="TextComponent"/> (kept in step), the
/// <see cref="Placeholder"/> (enabled only while the text is empty), the selection and, while
/// <see cref="CaretVisible"/>, a caret before character <see cref="CaretPosition"/>.
/// </summary>
public sealed class InputField : Selectable, ICloneAware
{
    private readonly TextEditBuffer _buffer = new();
    private string _textAtFocus = string.Empty;
    private double _blinkStart;

    /// <summary>Makes an empty field with no listeners.</summary>
    public InputField()
    {
        OnValueChanged = new UiEvent<string>(this, "OnValueChanged");
        OnEndEdit = new UiEvent<string>(this, "OnEndEdit");
    }

    /// <summary>Runs with the new text after every change (typing, paste, or setting <see cref="Text"/>).</summary>
    public UiEvent<string> OnValueChanged { get; }

    /// <summary>Runs with the text when an edit ends (focus lost, Enter, Escape, hidden).</summary>
    public UiEvent<string> OnEndEdit { get; }

    /// <summary>The field's text. Setting it keeps only what could be typed (limit, content type) and notifies listeners.</summary>
    public string Text
    {
        get => _buffer.Text;
        set => Replace(value, notify: true);
    }

    /// <summary>The label that shows the text.</summary>
    [field: SerializeField]
    public Label? TextComponent { get; set; }

    /// <summary>The graphic shown while the text is empty (usually a grey label).</summary>
    [field: SerializeField]
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 (the default) for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _buffer.CharacterLimit;
        set
        {
            _buffer.CharacterLimit = Math.Max(0, value);
            Replace(Text, notify: true);
        }
    }

    /// <summary>Which characters are accepted (default standard). Changing it filters the text.</summary>
    public InputContentType ContentType
    {
        get => _buffer.ContentType;
        set
        {
            _buffer.ContentType = value;
            Replace(Text, notify: true);
        }
    }

    /// <summary>Caret blinks per second (default 0.85); 0 keeps the caret lit.</summary>
    [field: SerializeField]
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>True while the field takes the keyboard.</summary>
    public bool IsFocused => World.UiEvents.FocusedInputField == this;

    /// <summary>Index of the caret in <see cref="Text"/>, from 0 to its length.</summary>
    public int CaretPosition => _buffer.Caret;

    /// <summary>Start (inclusive) of the selected characters; equals <see cref="SelectionEnd"/> when none are selected.</summary>
    public int SelectionStart => _buffer.SelectionStart;

    /// <summary>End (exclusive) of the selected characters.</summary>
    public int SelectionEnd => _buffer.SelectionEnd;

    /// <summary>True while focused and in the lit half of the blink (unscaled time, so a paused game still blinks).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused)
            {
                return false;
            }

            if (CaretBlinkRate <= 0)
            {
                return true;
            }

            var phase = (World.Time.UnscaledTime - _blinkStart) * CaretBlinkRate;
            return phase - Math.Floor(phase) < 0.5;
        }
    }

    /// <summary>Sets the text without running <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => Replace(value, notify: false);

    /// <summary>Takes the keyboard when active, enabled and interactable; the previous field's edit ends.</summary>
    public void ActivateInputField()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            World.UiEvents.SetFocus(this);
        }
    }

    /// <summary>Gives the keyboard up, ending the edit; does nothing when not focused.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused)
        {
            World.UiEvents.SetFocus(null);
        }
    }

    /// <summary>Marks the press and focuses the field.</summary>
    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        ActivateInputField();
    }

    /// <inheritdoc />
    public void OnCloned(Component source, Func<object?, object?> remap)
    {
        var template = (InputField)source;
        _buffer.CharacterLimit = template.CharacterLimit;
        _buffer.ContentType = template.ContentType;
        _buffer.SetText(template.Text);
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        base.Awake();
        ShowText();
    }

    /// <summary>Ends the edit when the field is hidden or disabled.</summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    internal void FocusGained()
    {
        _textAtFocus = Text;
        _buffer.MoveTo(Text.Length, extend: false);
        _blinkStart = World.Time.UnscaledTime;
    }

    internal void FocusLost() => OnEndEdit.Invoke(Text);

    internal void HandleText(string typed)
    {
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        Edited(_buffer.Insert(typed));
    }

    internal void HandleKey(string key, KeyModifiers modifiers)
    {
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        var shift = modifiers.HasFlag(KeyModifiers.Shift);
        var control = modifiers.HasFlag(KeyModifiers.Control);
        switch (key)
        {
            case "Backspace":
                Edited(_buffer.Backspace());
                break;
            case "Delete":
                Edited(_buffer.Delete());
                break;
            case "Left":
                _buffer.MoveLeft(shift);
                break;
            case "Right":
                _buffer.MoveRight(shift);
                break;
            case "Home":
                _buffer.MoveTo(0, shift);
                break;
            case "End":
                _buffer.MoveTo(Text.Length, shift);
                break;
            case "Enter" or "KeypadEnter":
                DeactivateInputField();
                return;
            case "Escape":
                Replace(_textAtFocus, notify: true);
                DeactivateInputField();
                return;
            case "A" when control:
                _buffer.SelectAll();
                break;
            case "C" when control:
                CopySelection();
                break;
            case "X" when control:
                CopySelection();
                Edited(_buffer.DeleteSelection());
                break;
            case "V" when control:
                Edited(_buffer.Insert(World.UiEvents.Clipboard.GetText() ?? string.Empty));
                break;
            default:
                return;
        }

        _blinkStart = World.Time.UnscaledTime;
    }

    private void CopySelection()
    {
        if (_buffer.HasSelection)
        {
            World.UiEvents.Clipboard.SetText(_buffer.SelectedText);
        }
    }

    private void Replace(string? value, bool notify)
    {
        var before = _buffer.Text;
        var caret = _buffer.Caret;
        _buffer.SetText(value);
        if (GameObject != null && IsFocused)
        {
            _buffer.MoveTo(caret, extend: false);
        }

        if (_buffer.Text != before)
        {
            ShowText();
            if (notify)
            {
                OnValueChanged.Invoke(_buffer.Text);
            }
        }
    }

    private void Edited(bool changed)
    {
        _blinkStart = World.Time.UnscaledTime;
        if (changed)
        {
            ShowText();
            OnValueChanged.Invoke(_buffer.Text);
        }
    }

    private void ShowText()
    {
        if (TextComponent is { IsDestroyed: false } label)
        {
            label.Text = _buffer.Text;
        }

        if (Placeholder is { IsDestroyed: false } placeholder)
        {
            placeholder.Enabled = _buffer.Text.Length == 0;
        }
    }
}
