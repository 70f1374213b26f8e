namespace Gameplay.Vehicle;

/// <summary>The humanoid kind of material-set asset.</summary>
public class HumanoidMaterialSet : MaterialSetBase
{
}
