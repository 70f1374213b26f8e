using Engine.UI;
using Engine.UI.Events;
using GameEvents;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Slots;

/// <summary>A slot that is a button: an action square or a radial segment. Selecting it and clicking it raise its events.</summary>
public class IconSlotButton : IconSlotBase, ISelectHandler, UISubmitInterface
{
    private SlotButtonPart<IconSlotButton>? _part;

    /// <summary>When set, the UI button does not call <see cref="Clicked"/> by itself; the window's submit does.</summary>
    public bool HandleClickManually = true;

    public GameEvent<IconSlotButton> Event_Selected => Part.Selected;

    public GameEvent<IconSlotButton> Event_OnClicked => Part.OnClicked;

    private SlotButtonPart<IconSlotButton> Part => _part ??= new SlotButtonPart<IconSlotButton>(this, Clicked);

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
