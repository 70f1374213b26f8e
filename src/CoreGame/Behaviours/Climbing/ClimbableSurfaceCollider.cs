using System.Numerics;
using Engine;

namespace CoreGame.Behaviours.Climbing;

/// <summary>Restricts from which side a climbable wall may be climbed.</summary>
public class ClimbableSurfaceCollider : Component
{
    private const float NormalizeMinLength = 1e-5f;
    private const float MaxAngleDegrees = 45f;

    /// <summary>Climbable only from within 45 degrees of <see cref="GetForward"/>.</summary>
    public bool ForwardOnly = true;

    public bool CustomForward;

    /// <summary>Local forward used when <see cref="CustomForward"/> is set.</summary>
    public Vector3 CustomForwardVector = Vector3.UnitZ;

    /// <summary>The side the wall is climbed from, in world space.</summary>
    public Vector3 GetForward()
    {
        if (!CustomForward)
        {
            return Transform.Forward;
        }

        Vector3 world = Transform.TransformDirection(CustomForwardVector);
        float length = world.Length();
        return length > NormalizeMinLength ? world / length : Vector3.Zero;
    }

    /// <summary>Whether a hit with <paramref name="normal"/> may start a climb.</summary>
    public bool CanClimbNormal(Vector3 normal)
    {
        if (!ForwardOnly)
        {
            return true;
        }

        Vector3 forward = GetForward();
        if (normal.LengthSquared() < NormalizeMinLength * NormalizeMinLength || forward.LengthSquared() < NormalizeMinLength * NormalizeMinLength)
        {
            return true;
        }

        float cos = Vector3.Dot(Vector3.Normalize(normal), Vector3.Normalize(forward));
        return cos >= MathF.Cos(MaxAngleDegrees * EngineMath.Deg2Rad) - 1e-6f;
    }

    protected override void Awake()
    {
        if (GameObject.Layer != IsoCharacterMovementSettings.ClimbableLayer)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Error("Climbable Surface " + GameObject.Name
                + " is not on the ClimbableSurface layer, it will not be climbable!", this);
        }
    }
}
