/*
 * Keeps one shared set of unlock events for each runtime, created the first time Of is called for
 * that runtime.
 */
using Engine;
using GameEvents;

namespace Services.Inventory;

/// <summary>The unlock system's process-wide events, per runtime.</summary>
internal sealed class UnlockItemsState
{
    public GameEvent PassiveSlotUnlocked { get; } = new();

    public GameEventReturn<bool> UnlockAllPassiveSlots { get; } = new(false);

    public static UnlockItemsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new UnlockItemsState());
}
