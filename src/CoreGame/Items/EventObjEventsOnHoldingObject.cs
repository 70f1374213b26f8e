using Foundation.Events.InspectorEvents;
using NetVariables;

namespace CoreGame.Items;

/// <summary>Runs the events on the object the carrier holds; nothing when it holds none.</summary>
public class EventObjEventsOnHoldingObject : InspectorEventObjWithComponentOnline<HoldHoldableObjectComponent>
{
    public List<InspectorEventObj> EventsOnHeldObject = new();

    // The events run here only: the send-online flag is not passed on.
    protected override void InvokeOnComponent(HoldHoldableObjectComponent onComponent, bool sendOnline)
    {
        if (onComponent.HeldHoldable is { } held)
        {
            EventsOnHeldObject.InvokeAllEventsOnObj(held.GameObject);
        }
    }
}
