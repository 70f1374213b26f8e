using CoreGame.Items;
using Injection;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Vehicle;

/// <summary>
/// A holder mounted on a Stompler that holds one item while the Stompler stands and another while it is down. The
/// Stompler's fall and rise run on every peer, so each peer sets the same item locally. Main thread only.
/// </summary>
public class StructureOnStomplerComponent : NetComponentSaved
{
    public InventoryItem? ItemWhenStomplerUp;

    public InventoryItem? ItemWhenStomplerDown;

    private Action? _update;
    private bool _subscribed;

    [InjectOptional]
    public MainHoldingItemComponent? MainHolding { get; set; }

    public StomplerComponent? ParentStompler { get; private set; }

    public void UpdateItem()
    {
        if (!IsAlive(MainHolding) || !IsAlive(ParentStompler))
        {
            return;
        }

        MainHolding.HeldItem.SetValueLocal(ParentStompler.IsDown ? ItemWhenStomplerDown : ItemWhenStomplerUp);
    }

    protected override void Start()
    {
        base.Start();
        ParentStompler = GetComponentInParent<StomplerComponent>();
        if (ParentStompler is null || _subscribed)
        {
            return;
        }

        _update = UpdateItem;
        ParentStompler.OnDown.AddTarget(_update);
        ParentStompler.OnBackUp.AddTarget(_update);
        _subscribed = true;
        UpdateItem();
    }

    protected override void OnDestroy()
    {
        if (_subscribed && IsAlive(ParentStompler))
        {
            ParentStompler.OnDown.RemoveTarget(_update!);
            ParentStompler.OnBackUp.RemoveTarget(_update!);
        }

        base.OnDestroy();
    }
}
