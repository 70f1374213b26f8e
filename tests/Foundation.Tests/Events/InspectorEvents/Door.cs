using Engine;
using Foundation.Events.InspectorEvents;
using GameEvents;

namespace Foundation.Tests.Events.InspectorEvents;

/// <summary>A component whose events and designer lists come from content.</summary>
public sealed class Door : Component
{
    public GameEvent Event_Opened = new();

    public GameEvent<int> Event_Damaged = new();

    public ReturnEventWithConditions Event_CanOpen = new();

    [TypeSelect]
    public List<ConditionOrConditionOnGameObject> Checks = new();
}
