using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>A designer condition that holds on the master client (the host, or a peer playing alone).</summary>
[Serializable]
public class ConditionIsHost : InspectorCondition
{
    protected override bool CheckCondition() => ServerSystem.IsMasterClient;
}
