using System.Numerics;
using Engine.Physics;
using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>Every frame points the character's look 10 units along its horizontal movement, or along its body when it backs off or stands.</summary>
public class CharacterLookTowardsMoveDirectionComponent : NetComponent
{
    private const float LookDistance = 10f;
    private const float MinDirectionLength = 0.01f;

    /// <summary>Degrees between movement and body beyond which the character looks along its body; 0 switches the rule off.</summary>
    public float LookForwardIfAngleGreaterThan;

    /// <summary>Below this horizontal speed the look is left alone; 0 switches the rule off.</summary>
    public float MinSpeed;

    // Filled by injection at initialization.
    [Inject]
    public CharacterComponentBase character { get; set; } = null!;

    [Inject]
    public Rigidbody rb { get; set; } = null!;

    protected override void Update()
    {
        Vector3 velocity = rb.Velocity;
        Vector3 direction = new(velocity.X, 0f, velocity.Z);
        if (MinSpeed > 0f && direction.Length() < MinSpeed)
        {
            return;
        }

        Vector3 forward = character.Transform.Forward;
        if (LookForwardIfAngleGreaterThan != 0f && AngleDegrees(direction, forward) > LookForwardIfAngleGreaterThan)
        {
            direction = forward;
        }

        if (direction.Length() <= MinDirectionLength)
        {
            direction = forward;
        }

        float length = direction.Length();
        character.CharacterLocalLookPosition = length > 0.00001f ? direction / length * LookDistance : Vector3.Zero;
    }

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-15f)
        {
            return 0f;
        }

        float cos = Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
