using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>
/// Holds with the chance <see cref="PercentChance"/> (a fraction: 0 never, 1 or more always), drawn from the runtime's
/// random state. Every check takes exactly one draw, so peers with the same seed agree.
/// </summary>
[Serializable]
public sealed class ConditionPercentChance : InspectorCondition
{
    /// <summary>The chance of holding, 0 to 1. Default 1.</summary>
    public float PercentChance = 1f;

    protected override bool CheckCondition()
    {
        var draw = Runtime.Current.Random.Value;
        if (PercentChance >= 1f)
        {
            return true;
        }

        return draw < PercentChance;
    }
}
