using Engine.UI;
using Engine.UI.Events;
using GameEvents;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Slots;

/// <summary>A slot that is a button: an action square or a radial segment. Selecting it and clicking it raise its events.</summary>
public class IconSlotButton : IconSlotBase, ISelectHandler, UISubmitInterface
{
    private SlotButtonPart? _part;
    private Action? _clicked;

    /// <summary>When set, the UI button does not call <see cref="Clicked"/> by itself; the window's submit does.</summary>
    public bool HandleClickManually = true;

    public GameEvent<IconSlotButton> Event_Selected { get; } = new();

    public GameEvent<IconSlotButton> Event_OnClicked { get; } = new();

    private SlotButtonPart Part => _part ??= new SlotButtonPart(this);

    public Button? GetButton() => Part.GetButton();

    public void SetButtonActive(bool active) => Part.SetButtonActive(active);

    public virtual void OnSelect(BaseEventData eventData) => Event_Selected.Invoke(this);

    public virtual void SubmitButton() => Part.Submit(HandleClickManually, _clicked ??= Clicked);

    public virtual void Clicked() => Event_OnClicked.Invoke(this);

    protected override void Start()
    {
        base.Start();
        Part.Start(HandleClickManually, _clicked ??= Clicked);
    }
}
