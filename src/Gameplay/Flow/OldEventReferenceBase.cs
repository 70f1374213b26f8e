using Foundation.Events.InspectorEvents;

namespace Gameplay.Flow;

/// <summary>
/// The new home of a retired designer event: old data naming the retired class still loads, and running it only
/// warns, naming the entry so that it can be cleaned up.
/// </summary>
[Serializable]
public abstract class OldEventReferenceBase : InspectorEvent
{
    public const string InvokedMessage = "Invoked old event reference: ";

    protected override void EventInvoked(bool sendOnline) =>
        GameplayLogCategories.For(GameplayLogCategories.Flow).Warning(InvokedMessage + this);
}
