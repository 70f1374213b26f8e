using Engine;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>Placed on a target: the height (<see cref="Height"/>'s y) that hovering attackers aim for.</summary>
public class SetHeightOfSetHovercraftHeightToTargetComponent : NetComponent
{
    public Transform? Height;
}
