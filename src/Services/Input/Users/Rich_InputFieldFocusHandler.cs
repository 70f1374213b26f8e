using Engine.Rendering;
using Engine.UI.Events;
using Engine.UI.Text;
using Injection;
using Services.Effects.Audio;

namespace Services.Input.Users;

/// <summary>
/// Colours a text input field's selected state while it is being edited, and keeps the key that ends editing from
/// reaching gameplay in the same frame. Main thread only.
/// </summary>
#pragma warning disable IDE1006, CA1707 // The name is the one designers' objects carry.
public class Rich_InputFieldFocusHandler : ScriptInjectOnAwake, ICancelHandler
#pragma warning restore IDE1006, CA1707
{
    public Color UnfocusedColor = new(245, 245, 245);

    public Color FocusedColor = new(255, 255, 200);

    /// <summary>Played flat when editing ends.</summary>
    public SoundEvent? EndEditSound;

    /// <summary>Keeps the cancel that ended editing from opening the field again.</summary>
    public bool PreventCancelFromReselectingInputField = true;

    private Action<string>? _onEndEdit;

    [Inject]
    public InputField inputField { get; set; } = null!;

    /// <summary>Whether the focused colour is applied.</summary>
    public bool focusing { get; private set; }

    public void EditEnded(string text)
    {
        if (EndEditSound is not null)
        {
            AudioEventSystem.PostEvent2d(EndEditSound);
        }

        MappedUseMenusSystem.Instance?.ConsumeInput();
    }

    public void OnCancel(BaseEventData eventData)
    {
        if (PreventCancelFromReselectingInputField)
        {
            inputField?.CancelPendingActivation();
        }
        else
        {
            MappedUseMenusSystem.Instance?.ConsumeInput();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Apply(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _onEndEdit ??= EditEnded;
        inputField?.OnEndEdit.AddListener(_onEndEdit);
    }

    protected override void OnDisable()
    {
        if (_onEndEdit is not null)
        {
            inputField?.OnEndEdit.RemoveListener(_onEndEdit);
        }
    }

    protected override void LateUpdate()
    {
        if (inputField is not { IsDestroyed: false } field)
        {
            return;
        }

        if (field.IsFocused && !focusing)
        {
            Apply(true);
        }
        else if (!field.IsFocused && focusing)
        {
            Apply(false);
        }
    }

    private void Apply(bool focused)
    {
        if (inputField is { IsDestroyed: false } field)
        {
            field.Colors = field.Colors with { SelectedColor = focused ? FocusedColor : UnfocusedColor };
        }

        focusing = focused;
    }
}
