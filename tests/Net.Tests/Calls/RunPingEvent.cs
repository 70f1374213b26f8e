using Engine;
using NetVariables;

namespace Net.Tests.Calls;

/// <summary>A designer action that runs the probe's ping with the online flag its setting decided.</summary>
[Serializable]
public sealed class RunPingEvent : InspectorEventOnlineBase
{
    protected override void EventInvoked(bool sendOnline) => CallsProbe.Instance!.Ping.Run(sendOnline);

    // A game-wide singleton: the host decides.
    protected override EngineObject? CheckObjectNetAuthority() => null;
}
