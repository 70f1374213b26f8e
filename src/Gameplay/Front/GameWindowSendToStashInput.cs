using Engine;
using Foundation.Util.Interfaces;
using Services.Input.Windows;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Widgets;

namespace Gameplay.Front;

/// <summary>
/// Holding the send-to-stash action for half a second of scaled time sends the window's selected slot to the shared
/// stash. Runs on the device of the window's player; the stash and slot writes are sent from here.
/// </summary>
public class GameWindowSendToStashInput : GameWindowInputBase, CheckLocalizationInterface
{
    public float heldActionDuration = 0.5f;
    public float heldActionCurrentTime;
    public bool holdingInput;
    public InventoryItemSlotButton? selectedItemSlot;
    public HeldActionInputProgress? HoldingProgress;

    public void CheckLocalization() => _ = FrontTexts.Translate(StashTransfer.StashFullText);

    public override void ClearInput() => holdingInput = false;

    public override void On_NewSelection()
    {
        ClearInput();
        selectedItemSlot = Window.SelectedSelectable?.GetComponent<InventoryItemSlotButton>();
    }

    public float GetHoldActionProgress() => holdingInput ? heldActionCurrentTime / heldActionDuration : 0f;

    /// <summary>One frame of the action: whether it went down or up this frame, and the frame's scaled time.</summary>
    public void UpdateInput(bool down, bool up, float deltaTime)
    {
        if (down)
        {
            Window.Event_NewInput.Invoke(this);
            heldActionCurrentTime = 0f;
            holdingInput = true;
        }

        if (up)
        {
            holdingInput = false;
            heldActionCurrentTime = 0f;
        }
        else if (holdingInput)
        {
            heldActionCurrentTime += float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f;
        }
        else
        {
            heldActionCurrentTime = 0f;
        }

        if (holdingInput && heldActionCurrentTime >= heldActionDuration)
        {
            holdingInput = false;
            heldActionCurrentTime = 0f;
            if (selectedItemSlot is { IsDestroyed: false } slot)
            {
                StashTransfer.Send(slot.Inventory, slot.SlotIndex);
            }
        }
    }

    protected override void Update()
    {
        base.Update();
        if (Window is { CanControlWindow: true, ControllingPlayer.MappedPlayer: { } input })
        {
            UpdateInput(input.GetButtonDown(MappedConsts.MappedConsts.SendToStash), input.GetButtonUp(MappedConsts.MappedConsts.SendToStash),
                Runtime.Time.DeltaTime);
        }

        if (holdingInput)
        {
            HoldingProgress?.SetHeldProgressThisFrame(GetHoldActionProgress());
        }
    }
}
