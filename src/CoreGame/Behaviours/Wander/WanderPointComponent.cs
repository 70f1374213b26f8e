using NetVariables;

namespace CoreGame.Behaviours.Wander;

/// <summary>A wander point: its transform is the spot, its forward the direction to face there.</summary>
public class WanderPointComponent : NetComponentSavedListedInstances<WanderPointComponent>
{
}
