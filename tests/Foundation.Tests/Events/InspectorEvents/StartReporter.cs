using Engine;
using Foundation.Events.InspectorEvents;

namespace Foundation.Tests.Events.InspectorEvents;

/// <summary>Reports a set start state for its object.</summary>
public sealed class StartReporter : Component, DidGameObjectStartInterface
{
    public bool Started;

    public bool DidStart => Started;
}
