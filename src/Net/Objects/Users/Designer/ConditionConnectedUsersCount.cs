using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>Holds when <see cref="GreaterThan"/> &lt; the number of users with a client &lt; <see cref="LessThan"/>.</summary>
[Serializable]
public sealed class ConditionConnectedUsersCount : InspectorCondition
{
    public int GreaterThan;

    public int LessThan = 999;

    protected override bool CheckCondition()
    {
        int count = 0;
        foreach (UserComponent user in UserComponent.AllInstances)
        {
            if (user.HasClient)
            {
                count++;
            }
        }

        return GreaterThan < count && count < LessThan;
    }
}
