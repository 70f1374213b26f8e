/*
 * Disables each passive slot whose unlock count is not reached, once at start and again whenever a
 * passive slot is unlocked.
 */
using Engine;
using Injection;
using NetVariables;

namespace Services.Inventory.Looks.Outfits;

/// <summary>Keeps the talisman slots of an equipment inventory disabled until their passive-slot unlock is reached.</summary>
[RequireComponent(typeof(EquipmentInventoryComponent))]
public class LockEquipmentPassiveSlotsComponent : NetComponent
{
    [Inject]
    public EquipmentInventoryComponent Equipment { get; set; } = null!;

    /// <summary>
    /// Null until Start has run; OnDestroy removes its target from this same event object, or does
    /// nothing if there is none.
    /// </summary>
    private GameEvents.GameEvent? _subscribed;

    protected override void Start()
    {
        _subscribed = UnlockItemsSystem.Event_PassiveSlotUnlocked;
        _subscribed.AddTarget(RefreshPassiveSlotSettings);
        RefreshPassiveSlotSettings();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _subscribed?.RemoveTarget(RefreshPassiveSlotSettings);
    }

    public void RefreshPassiveSlotSettings()
    {
        if (UnlockItemsSystem.Instance is not { } unlocks || !IsAlive(Equipment))
        {
            return;
        }

        for (int i = 0; i < unlocks.PassiveSlotUnlockItemAmounts.Count; i++)
        {
            // Entry i is not slot i in every inventory: in MaskBodyTalismansEquipmentComponent
            // entry 0 maps to slot 2, behind mask and body.
            Equipment.SetSlotSettingDisabled(Equipment.GetPassiveSlotIndex(i), !unlocks.HasPassiveUnlockItemCount(i));
        }
    }
}
