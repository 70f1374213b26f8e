using Injection;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// Forces an item into the main hand (a torch handed over by a quest): while <see cref="OverrideWithItem"/> holds
/// one, the hotbar neither writes its selection into the hand nor lets the selection change, and the hotbar HUD shows
/// the item in place of the row. Picking up a world object ends the override. Saved, so a loaded override is put
/// back into the hand. Main thread only.
/// </summary>
public class OverrideMainHoldingItemComponent : NetComponentSaved, OverrideHoldingItemInterface, HotbarMainHandOverrideInterface
{
    /// <summary>Picking up a world object clears the override.</summary>
    public bool HeldObjectOverridesThis = true;

    private Action? _heldHoldableChanged;

    /// <summary>The item in the hand in place of the hotbar's; none when not overridden.</summary>
    public InventoryItemVariable OverrideWithItem { get; } = new();

    // Filled by injection at initialization.
    [Inject]
    public MainHoldingItemComponent MainHolding { get; set; } = null!;

    [InjectOptional]
    public HoldHoldableObjectComponent? holdHoldable { get; set; }

    public bool OverridingHeldItemValue => OverrideWithItem.Value is not null;

    public bool OverridingHotbarSelect => OverrideWithItem.Value is not null;

    NetVariableValueBase HotbarMainHandOverrideInterface.OverrideWithItem => OverrideWithItem;

    public AssetBase? OverrideItem => OverrideWithItem.Value;

    /// <summary>Runs on every peer: the override goes into the hand, or the hand goes back to the hotbar's selection.</summary>
    public void OverrideWithItem_OnChanged()
    {
        if (MainHolding is not { IsDestroyed: false } hand)
        {
            return;
        }

        if (OverrideWithItem.Value is { } item)
        {
            hand.HeldItem.SetValueLocal(item);
        }
        else
        {
            hand.TryUpdatingHeldItemWithHotbarSelected();
        }
    }

    /// <summary>Picking up a world object while overridden ends the override on every peer.</summary>
    public void HeldHoldableChanged()
    {
        if (holdHoldable?.HeldHoldableObject.Value is not null && OverrideWithItem.Value is not null)
        {
            OverrideWithItem.SetValueLocal(null);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        OverrideWithItem.Event_OnValueChanged.AddTarget(OverrideWithItem_OnChanged);
        if (holdHoldable is not null && HeldObjectOverridesThis)
        {
            holdHoldable.HeldHoldableObject.Event_OnValueChanged.AddTarget(_heldHoldableChanged = HeldHoldableChanged);
        }
    }

    protected override void OnDestroy()
    {
        if (holdHoldable is { IsDestroyed: false } holder && _heldHoldableChanged is not null)
        {
            holder.HeldHoldableObject.Event_OnValueChanged.RemoveTarget(_heldHoldableChanged);
        }

        base.OnDestroy();
    }
}
