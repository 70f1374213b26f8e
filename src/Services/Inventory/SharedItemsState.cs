/*
 * Holds the two events behind SharedItemSystem's static event properties, created on the first
 * request for a runtime and reused after that.
 */
using Engine;
using GameEvents;
using NetVariables;

namespace Services.Inventory;

/// <summary>The shared totals' process-wide events, per runtime.</summary>
internal sealed class SharedItemsState
{
    public GameEvent<ItemAmount> ItemAdded { get; } = new();

    public GameEvent<ItemAmount> ItemRemoved { get; } = new();

    public static SharedItemsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new SharedItemsState());
}
