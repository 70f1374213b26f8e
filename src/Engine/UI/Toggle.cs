using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// An on/off selectable: a left click or a submit flips it while interactable. Its <see cref="Graphic"/> (the check
/// mark) fades in when on and out when off. In a <see cref="ToggleGroup"/>, switching one on switches the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>How the check mark follows the state.</summary>
    public enum ToggleTransitionKind
    {
        None = 0,
        Fade = 1,
    }

    public ToggleTransitionKind ToggleTransition = ToggleTransitionKind.Fade;

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic;

    /// <summary>Raised with the new state on every change that notifies.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set => SetToggleGroup(value, setMemberValue: true);
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == PointerEventData.InputButton.Left)
        {
            InternalToggle();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    protected override void OnEnable()
    {
        base.OnEnable();
        SetToggleGroup(_group, setMemberValue: false);
        PlayEffect(instant: true);
    }

    protected override void OnDisable()
    {
        SetToggleGroup(null, setMemberValue: false);
        base.OnDisable();
    }

    protected override void Start() => PlayEffect(instant: true);

    private void InternalToggle()
    {
        if (IsActive() && IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    private void Set(bool value, bool sendCallback)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        if (_group is { IsActiveAndEnabled: true } && IsActive() && (_isOn || (!_group.AnyTogglesOn() && !_group.AllowSwitchOff)))
        {
            _isOn = true;
            _group.NotifyToggleOn(this, sendCallback);
        }

        PlayEffect(ToggleTransition == ToggleTransitionKind.None);
        if (sendCallback)
        {
            OnValueChanged.Invoke(_isOn);
        }
    }

    private void SetToggleGroup(ToggleGroup? group, bool setMemberValue)
    {
        _group?.UnregisterToggle(this);
        if (setMemberValue)
        {
            _group = group;
        }

        if (group is not null && IsActive())
        {
            group.RegisterToggle(this);
        }

        if (group is not null && _isOn && IsActive())
        {
            group.NotifyToggleOn(this, sendCallback: true);
        }
    }

    private void PlayEffect(bool instant) => Graphic?.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, ignoreTimeScale: true);
}
