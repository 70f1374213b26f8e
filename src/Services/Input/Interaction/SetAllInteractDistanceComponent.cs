using NetVariables;

namespace Services.Input.Interaction;

/// <summary>The interaction distance of every handler on the object, ahead of their own and the player's default.</summary>
public class SetAllInteractDistanceComponent : NetComponent
{
    public float InteractDistance = 10f;
}
