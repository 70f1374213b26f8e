using Engine;
using NetVariables;

namespace Net.Tests.Calls;

/// <summary>A designer action that records whether it ran and whether it was to send.</summary>
[Serializable]
public sealed class RecordingOnlineEvent : InspectorEventOnlineBase
{
    public EngineObject? AuthorityObject;

    public List<bool> Runs { get; } = new();

    protected override void EventInvoked(bool sendOnline) => Runs.Add(sendOnline);

    protected override EngineObject? CheckObjectNetAuthority() => AuthorityObject;
}
