using Engine;
using Engine.UI;
using Foundation.Util.UI;
using GameEvents;

namespace Services.Inventory.Ui.Slots;

/// <summary>
/// The clickable part the three slot button kinds share, whose bases differ: the selection and click events, the UI
/// button on the slot's object, looked up once, and the binding of its click to the slot's own (overridable) click
/// unless the window handles clicks.
/// </summary>
internal sealed class SlotButtonPart<TSlot>
    where TSlot : Component
{
    private readonly TSlot _owner;
    private readonly Action _clicked;
    private Button? _button;

    public SlotButtonPart(TSlot owner, Action clicked)
    {
        _owner = owner;
        _clicked = clicked;
    }

    public GameEvent<TSlot> Selected { get; } = new();

    public GameEvent<TSlot> OnClicked { get; } = new();

    public void Select() => Selected.Invoke(_owner);

    public void Click() => OnClicked.Invoke(_owner);

    public Button? GetButton()
    {
        if (_button is null || _button.IsDestroyed)
        {
            _button = _owner.GetComponent<Button>();
        }

        return _button;
    }

    public void SetButtonActive(bool active)
    {
        if (GetButton() is { } button)
        {
            button.Enabled = active;
            button.Interactable = active;
        }
    }

    /// <summary>When it starts: the button's click runs the slot's click unless clicks are handled manually.</summary>
    public void Start(bool handleClickManually)
    {
        if (!handleClickManually)
        {
            UIUtility.SetButtonAction(GetButton(), _clicked);
        }
    }

    /// <summary>Submit: the click itself when handled manually, else the button's click.</summary>
    public void Submit(bool handleClickManually)
    {
        if (handleClickManually)
        {
            _clicked();
        }
        else
        {
            GetButton()?.OnClick.Invoke();
        }
    }
}
