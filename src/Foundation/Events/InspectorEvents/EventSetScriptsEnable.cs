using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>
/// Sets the enabled flag of every listed component to <see cref="Enable"/>, in order. Empty entries are passed
/// over; an entry that cannot be switched off, or a missing list, fails the action, leaving later entries as they were.
/// </summary>
[Serializable]
public sealed class EventSetScriptsEnable : InspectorEvent
{
    public bool Enable;

    public List<Component>? Components;

    protected override void EventInvoked(bool sendOnline)
    {
        if (Components is null)
        {
            throw new InvalidOperationException("EventSetScriptsEnable has no component list.");
        }

        foreach (var component in Components)
        {
            if (EngineObject.IsMissing(component))
            {
                continue;
            }

            if (component is Transform)
            {
                throw new InvalidOperationException(component + " cannot be enabled or disabled.");
            }

            component.Enabled = Enable;
        }
    }
}
