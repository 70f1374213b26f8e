using Engine;
using Foundation.Events.InspectorEvents;

namespace Foundation.Tests.Events;

/// <summary>A designer event whose hook fails: a failure outside the guard of its own action.</summary>
[Serializable]
public sealed class FailingHookEvent : InspectorEvent
{
    protected override bool ShouldInvoke(ref bool sendOnline, EngineObject? useObjForAuthorityCheck = null) =>
        throw new InvalidOperationException("hook failed");

    protected override void EventInvoked(bool sendOnline)
    {
    }
}
