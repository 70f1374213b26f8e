using Engine;

namespace CoreGame.Behaviours;

/// <summary>On a held object, seat or character: the layers the look ray hits.</summary>
public class SetThirdPersonAimLayers : Component
{
    public int AimLayers = Engine.Physics.Physics.AllLayers;
}
