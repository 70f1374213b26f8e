using Engine.UI;
using Engine.UI.Events;
using GameEvents;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Slots;

/// <summary>An item slot that is a button. Selecting it and clicking it raise its events.</summary>
public class ItemSlotButton : ItemSlotBase, ISelectHandler, UISubmitInterface
{
    private SlotButtonPart<ItemSlotButton>? _part;

    /// <summary>When set, the UI button does not call <see cref="Clicked"/> by itself; the window's submit does.</summary>
    public bool HandleClickManually = false;

    public GameEvent<ItemSlotButton> Event_Selected => Part.Selected;

    public GameEvent<ItemSlotButton> Event_OnClicked => Part.OnClicked;

    private SlotButtonPart<ItemSlotButton> Part => _part ??= new SlotButtonPart<ItemSlotButton>(this, Clicked);

    public Button? GetButton() => Part.GetButton();

    public void SetButtonActive(bool active) => Part.SetButtonActive(active);

    public virtual void OnSelect(BaseEventData eventData) => Part.Select();

    public virtual void SubmitButton() => Part.Submit(HandleClickManually);

    public virtual void Clicked() => Part.Click();

    protected override void Start()
    {
        base.Start();
        Part.Start(HandleClickManually);
    }
}
