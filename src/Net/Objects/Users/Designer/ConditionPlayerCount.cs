using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>Holds when <see cref="GreaterThan"/> &lt; the number of players &lt; <see cref="LessThan"/>.</summary>
[Serializable]
public sealed class ConditionPlayerCount : InspectorCondition
{
    public int GreaterThan;

    public int LessThan = 999;

    protected override bool CheckCondition()
    {
        int count = PlayerComponent.AllInstances.Count;
        return GreaterThan < count && count < LessThan;
    }
}
