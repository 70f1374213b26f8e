using Engine;

namespace CoreGame.Behaviours;

/// <summary>On a seat: the layers the third-person camera collides against while a local player sits in it.</summary>
public class SetThirdPersonSeatCollisionLayersComponent : Component
{
    public int Layers = Engine.Physics.Physics.AllLayers;
}
