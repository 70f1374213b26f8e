using Engine;
using Engine.UI;
using Foundation.Util.UI;

namespace Services.Inventory.Ui.Slots;

/// <summary>
/// The clickable part the three slot button kinds share: the UI button on the slot's object, looked up once, and
/// the binding of its click to the slot's own click unless the window handles clicks.
/// </summary>
internal sealed class SlotButtonPart
{
    private readonly Component _owner;
    private Button? _button;

    public SlotButtonPart(Component owner)
    {
        _owner = owner;
    }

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

    /// <summary>When it starts: the button's click runs <paramref name="clicked"/> unless clicks are handled manually.</summary>
    public void Start(bool handleClickManually, Action clicked)
    {
        if (!handleClickManually)
        {
            UIUtility.SetButtonAction(GetButton(), clicked);
        }
    }

    /// <summary>Submit: the click itself when handled manually, else the button's click.</summary>
    public void Submit(bool handleClickManually, Action clicked)
    {
        if (handleClickManually)
        {
            clicked();
        }
        else
        {
            GetButton()?.OnClick.Invoke();
        }
    }
}
