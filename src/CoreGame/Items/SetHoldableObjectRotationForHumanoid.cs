using System.Numerics;
using Engine;

namespace CoreGame.Items;

/// <summary>On a holdable object without a hold position of its own: the local rotation a humanoid carrier gives it.</summary>
public class SetHoldableObjectRotationForHumanoid : Component
{
    /// <summary>Euler degrees.</summary>
    public Vector3 LocalEulerRotation = new(0f, -90f, -90f);
}
