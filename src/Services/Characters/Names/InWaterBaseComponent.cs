using NetVariables;

namespace Services.Characters;

/// <summary>The base of the water components: the networked in-water flag the water triggers set and characters read.</summary>
public class InWaterBaseComponent : NetComponentSaved
{
    public BoolVariable InWater { get; } = new(false);
}
