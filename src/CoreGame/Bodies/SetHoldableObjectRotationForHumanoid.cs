using System.Numerics;
using Engine;

namespace CoreGame.Bodies;

/// <summary>The local rotation (Euler degrees) a carried object takes in a humanoid's hand.</summary>
public class SetHoldableObjectRotationForHumanoid : Component
{
    public Vector3 LocalEulerRotation;
}
