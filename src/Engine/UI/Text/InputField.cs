using Engine.Rendering;
using Engine.UI.Events;

namespace Engine.UI.Text;

/// <summary>
/// An editable text. Selecting it (or submitting on it) starts editing on the next update; while editing it takes the
/// input module's key events (typed characters, Backspace, Delete, arrows with Shift to select, Home, End, Ctrl+A, C,
/// V, X, Enter, Escape) and uses the update event, so no navigation happens meanwhile. Enter ends a single-line edit
/// and submits; Escape ends it and restores the text it started with. Ending an edit raises
/// <see cref="OnEndEdit"/>. The caret and selection are drawn over the text component. Main thread only.
/// </summary>
public partial class InputField : Selectable, IUpdateSelectedHandler, ISubmitHandler, IPointerClickHandler
{
    [SerializeField]
    private string _text = "";
    [SerializeField]
    private InputContentType _contentType;
    private bool _shouldActivateNextUpdate;
    private bool _focused;
    private bool _wasCanceled;
    private string _originalText = "";
    private int _caret;
    private int _anchor;
    private double _blinkStart;
    private InputCaret? _caretGraphic;
    private TextLabel? _shownBy;

    /// <summary>Shows the text (or asterisks).</summary>
    public TextLabel? TextComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int CharacterLimit;

    public InputLineType LineType = InputLineType.SingleLine;

    /// <summary>Accepts no edits (the caret still moves and text can be copied).</summary>
    public bool ReadOnly;

    /// <summary>Selecting the field starts editing; default true.</summary>
    public bool ShouldActivateOnSelect = true;

    /// <summary>Starting an edit selects the whole text, so typing replaces it; default true.</summary>
    public bool OnFocusSelectAll = true;

    /// <summary>Escape puts back the text the edit started with; default true.</summary>
    public bool RestoreOriginalTextOnEscape = true;

    public char AsteriskChar = '*';

    /// <summary>Caret blinks per second; 0 keeps it lit. Default 0.85.</summary>
    public float CaretBlinkRate = 0.85f;

    /// <summary>Caret width in canvas units; default 1.</summary>
    public float CaretWidth = 1f;

    /// <summary>Uses <see cref="CaretColor"/> instead of the text colour.</summary>
    public bool CustomCaretColor;

    public Color CaretColor = new(50, 50, 50);

    /// <summary>Colour of the selected text's highlight.</summary>
    public Color SelectionColor = new(168, 206, 255, 192);

    /// <summary>Raised with the text on every change that notifies.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends (by Enter, Escape, or losing the selection).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when Enter ends a single-line or submitting edit.</summary>
    public UiEvent<string> OnSubmitText { get; } = new();

    /// <summary>The text; setting it notifies <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            if (value is InputContentType.IntegerNumber or InputContentType.DecimalNumber or InputContentType.Pin
                or InputContentType.Password or InputContentType.EmailAddress)
            {
                LineType = InputLineType.SingleLine;
            }

            UpdateLabel();
        }
    }

    /// <summary>True while editing: typed input goes into the text.</summary>
    public bool IsFocused => _focused;

    /// <summary>
    /// The input method's uncommitted text while this field is being edited (keys then belong to the input method,
    /// not to the field's own shortcuts); empty when nothing is being composed or the field is not focused.
    /// </summary>
    public string CompositionString => _focused ? Runtime.Input.CompositionString : "";

    /// <summary>Caret index in the text.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
            _blinkStart = Runtime.Time.UnscaledTime;
        }
    }

    /// <summary>The other end of the selection; equal to <see cref="CaretPosition"/> when nothing is selected.</summary>
    public int SelectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Whether the caret is drawn now (focused, in the lit part of its blink).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!_focused)
            {
                return false;
            }

            if (CaretBlinkRate <= 0f)
            {
                return true;
            }

            var period = 1.0 / CaretBlinkRate;
            return (Runtime.Time.UnscaledTime - _blinkStart) % period < period * 0.5;
        }
    }

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts editing at the next update.</summary>
    public void ActivateInputField()
    {
        if (TextComponent is null || !IsActive())
        {
            return;
        }

        _shouldActivateNextUpdate = true;
    }

    /// <summary>Forgets a pending start of editing (so a cancel that ended an edit does not start another).</summary>
    public void CancelPendingActivation() => _shouldActivateNextUpdate = false;

    /// <summary>Ends editing (raising <see cref="OnEndEdit"/>), keeping the selection.</summary>
    public void DeactivateInputField()
    {
        _shouldActivateNextUpdate = false;
        if (!_focused)
        {
            return;
        }

        _focused = false;
        if (_wasCanceled && RestoreOriginalTextOnEscape)
        {
            SetText(_originalText, notify: true);
        }

        _anchor = _caret;
        UpdateLabel();
        OnEndEdit.Invoke(_text);
        _wasCanceled = false;
    }

    /// <summary>Shows the current text (or asterisks) in the text component and toggles the placeholder.</summary>
    public void ForceLabelUpdate() => UpdateLabel();

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_shouldActivateNextUpdate)
        {
            _shouldActivateNextUpdate = false;
            if (!_focused && IsActive() && IsInteractable())
            {
                // The input that started the edit (a click, Enter, a submit button) is not typed into it.
                Activate();
                eventData.Use();
                return;
            }
        }

        if (!_focused)
        {
            return;
        }

        ProcessKeyEvents(eventData);
        eventData.Use();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (IsActive() && IsInteractable() && !_focused)
        {
            _shouldActivateNextUpdate = true;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable())
        {
            return;
        }

        if (!_focused)
        {
            _shouldActivateNextUpdate = true;
        }

        if (TextComponent is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(
                TextComponent.RectTransform, eventData.Position, eventData.PressEventCamera, out var local))
        {
            CaretPosition = IsHidden ? _text.Length : TextComponent.GetCharacterIndexAt(local);
        }
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (ShouldActivateOnSelect)
        {
            ActivateInputField();
        }
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    /// <summary>The events of this frame: key and character events, each handled by <see cref="KeyPressed"/>.</summary>
    protected virtual void ProcessKeyEvents(BaseEventData eventData)
    {
        var events = PendingKeyEvents;
        for (var i = 0; i < events.Count; i++)
        {
            if (KeyPressed(events[i]) == EditState.Finish)
            {
                if (!_wasCanceled)
                {
                    SendOnSubmit();
                }

                DeactivateInputField();
                break;
            }
        }
    }

    /// <summary>This frame's key events from the input module, or none.</summary>
    protected IReadOnlyList<KeyEvent> PendingKeyEvents =>
        (IReadOnlyList<KeyEvent>?)(EventSystem.CurrentOf(Runtime)?.CurrentInputModule as UiInputModule)?.KeyEvents ?? Array.Empty<KeyEvent>();

    /// <summary>The edit that just finished was cancelled (Escape), so no submit follows it.</summary>
    protected bool WasCanceled => _wasCanceled;

    /// <summary>Raises <see cref="OnSubmitText"/>.</summary>
    protected void SendOnSubmit() => OnSubmitText.Invoke(_text);

    protected override void OnEnable()
    {
        base.OnEnable();
        EnsureCaret();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <summary>Whether the shown text hides the characters.</summary>
    private bool IsHidden => _contentType is InputContentType.Password or InputContentType.Pin;

    private void Activate()
    {
        _focused = true;
        _wasCanceled = false;
        _originalText = _text;
        _caret = _text.Length;
        _anchor = OnFocusSelectAll ? 0 : _caret;
        _blinkStart = Runtime.Time.UnscaledTime;
        UpdateLabel();
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (value == _text)
        {
            return;
        }

        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateLabel();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Shows the text in the text component and the placeholder while it is empty.</summary>
    protected void UpdateLabel()
    {
        if (TextComponent is not null)
        {
            var shown = IsHidden ? new string(AsteriskChar, _text.Length) : _text;
            if (!ReferenceEquals(_shownBy, TextComponent))
            {
                _shownBy = TextComponent;
                TextComponent.RichText = false;
            }

            TextComponent.Text = shown;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }

    // The caret lives on a child of the text component stretched over it, so both share one local space.
    private void EnsureCaret()
    {
        if (TextComponent is null || _caretGraphic is { IsDestroyed: false })
        {
            return;
        }

        // A copy of a field made with its caret already has one, pointing at the copy.
        var existing = TextComponent.GetComponentInChildren<InputCaret>(includeInactive: true);
        if (existing is not null && (existing.Field is null || ReferenceEquals(existing.Field, this)))
        {
            existing.Field = this;
            _caretGraphic = existing;
            return;
        }

        var go = new GameObject(Name + " Caret");
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(TextComponent.Transform, worldPositionStays: false);
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.Pivot = TextComponent.RectTransform.Pivot;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        _caretGraphic = go.AddComponent<InputCaret>();
        _caretGraphic.Field = this;
        _caretGraphic.RaycastTarget = false;
    }
}
