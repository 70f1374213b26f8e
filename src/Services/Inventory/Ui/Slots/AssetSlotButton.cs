using Engine.UI;
using Engine.UI.Events;
using GameEvents;
using Services.Input.Interaction;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Slots;

/// <summary>An asset slot that is a button; its tooltip names and describes the asset. Selecting it and clicking it raise its events.</summary>
public class AssetSlotButton : AssetIconSlot, ISelectHandler, UISubmitInterface
{
    private SlotButtonPart<AssetSlotButton>? _part;

    /// <summary>When set, the UI button does not call <see cref="Clicked"/> by itself; the window's submit does.</summary>
    public bool HandleClickManually = false;

    public GameEvent<AssetSlotButton> Event_Selected => Part.Selected;

    public GameEvent<AssetSlotButton> Event_OnClicked => Part.OnClicked;

    private SlotButtonPart<AssetSlotButton> Part => _part ??= new SlotButtonPart<AssetSlotButton>(this, Clicked);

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

    public override void AddTooltips(InteractableTooltip tooltip)
    {
        if (Asset is null)
        {
            return;
        }

        tooltip.AddName(Asset.GetLocalizedDisplayName(true));
        string description = Asset.GetLocalizedDescription();
        if (!string.IsNullOrEmpty(description))
        {
            tooltip.AddDescription(description, null, false, 20f);
        }
    }
}
