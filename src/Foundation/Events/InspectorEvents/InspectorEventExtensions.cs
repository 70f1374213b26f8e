using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>
/// Runs lists of designer events in list order. A list changed while it runs ends the walk with an exception.
/// Main thread only.
/// </summary>
public static class InspectorEventExtensions
{
    /// <summary>Runs every event; an empty entry is skipped with the warning "Skipping null event".</summary>
    public static void InvokeAllEvents(this List<InspectorEvent>? eventList)
    {
        if (eventList is not { Count: > 0 })
        {
            return;
        }

        foreach (var entry in eventList)
        {
            if (entry is null)
            {
                WarnNullEntry();
            }
            else
            {
                entry.InvokeEvent(true, null, true, false);
            }
        }
    }

    /// <summary>Runs every event on the object (nothing for a missing object); empty entries are skipped with a warning.</summary>
    public static void InvokeAllEventsOnObj(this List<InspectorEventObj>? eventList, GameObject? obj)
    {
        if (eventList is not { Count: > 0 } || EngineObject.IsMissing(obj))
        {
            return;
        }

        foreach (var entry in eventList)
        {
            if (entry is null)
            {
                WarnNullEntry();
            }
            else
            {
                entry.InvokeEventOnObject(obj, true, true, false);
            }
        }
    }

    /// <summary>Runs every event on the component's object (nothing for a missing component).</summary>
    public static void InvokeAllEventsOnObj(this List<InspectorEventObj>? eventList, Component? com) =>
        eventList.InvokeAllEventsOnObj(ObjectOf(com));

    /// <summary>
    /// Runs a mixed list: on-object events on the object (only when it is present), plain events with the object as
    /// their authority object (also when it is missing). Empty entries are passed over silently.
    /// </summary>
    public static void InvokeAllEventsOnObj(this List<EventOrEventObj>? eventList, GameObject? obj)
    {
        if (eventList is not { Count: > 0 })
        {
            return;
        }

        var present = EngineObject.IsAlive(obj);
        foreach (var entry in eventList)
        {
            switch (entry)
            {
                case InspectorEventObj onObject when present:
                    onObject.InvokeEventOnObject(obj, true, true, false);
                    break;
                case InspectorEvent plain:
                    plain.InvokeEvent(true, present ? obj : null, true, false);
                    break;
            }
        }
    }

    /// <summary>Runs a mixed list on the component's object; see the object form.</summary>
    public static void InvokeAllEventsOnObj(this List<EventOrEventObj>? eventList, Component? com) =>
        eventList.InvokeAllEventsOnObj(ObjectOf(com));

    /// <summary>The component's object, or null for a missing component.</summary>
    internal static GameObject? ObjectOf(Component? com) => EngineObject.IsAlive(com) ? com.GameObject : null;

    private static void WarnNullEntry() => Runtime.CurrentOrNull?.Log.Warning("Skipping null event");
}
