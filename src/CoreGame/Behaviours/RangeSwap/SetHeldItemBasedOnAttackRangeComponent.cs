using CoreGame.Behaviours.Attack;
using CoreGame.Items;
using Injection;
using Services.Characters.AI;
using Services.Inventory;

namespace CoreGame.Behaviours.RangeSwap;

/// <summary>
/// Lets an attacking AI hold its close-range item under <see cref="SelectCloseRangeUnderDistance"/> and its long-range
/// item over <see cref="SelectLongRangeOverDistance"/>, unchanged in between, each swap after <see cref="SwapDelay"/>
/// seconds of frame time. Decided on the peer with authority over the character and sent through the held item.
/// </summary>
public class SetHeldItemBasedOnAttackRangeComponent : AIComponentBase
{
    public float SwapDelay;

    public float SelectCloseRangeUnderDistance = 6f;

    public InventoryItem? CloseRange;

    public float SelectLongRangeOverDistance = 8f;

    public InventoryItem? LongRange;

    // Filled by injection at initialization.
    [Inject]
    public MainHoldingItemComponent MainHoldingItem { get; set; } = null!;

    /// <summary>Frame time at which the pending swap to the close-range item is due; null for none.</summary>
    public double? CloseRangeSwapRoutine { get; private set; }

    /// <summary>Frame time at which the pending swap to the long-range item is due; null for none.</summary>
    public double? LongRangeSwapRoutine { get; private set; }

    protected override void Update()
    {
        base.Update();
        if (!HasNetAuthorityAndGameNotPaused)
        {
            return;
        }

        double now = Runtime.Time.Time;
        if (CharacterAI.CurrentStateComponent is AttackState { HasTarget: true } attack)
        {
            float distance = attack.GetTargetDistance();
            if (distance < SelectCloseRangeUnderDistance)
            {
                LongRangeSwapRoutine = null;
                CloseRangeSwapRoutine ??= now + SwapDelay;
            }
            else if (distance > SelectLongRangeOverDistance)
            {
                CloseRangeSwapRoutine = null;
                LongRangeSwapRoutine ??= now + SwapDelay;
            }
        }

        if (CloseRangeSwapRoutine is { } close && now >= close)
        {
            Swap(CloseRange);
        }
        else if (LongRangeSwapRoutine is { } far && now >= far)
        {
            Swap(LongRange);
        }
    }

    private void Swap(InventoryItem? item)
    {
        CloseRangeSwapRoutine = null;
        LongRangeSwapRoutine = null;
        if (!ReferenceEquals(MainHoldingItem.HeldItem.Value, item))
        {
            MainHoldingItem.HeldItem.SetValueOnline(item);
        }
    }
}
