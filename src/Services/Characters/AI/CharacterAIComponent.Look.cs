using System.Numerics;
using Engine;
using Foundation.Util.Extensions;

namespace Services.Characters.AI;

// Look requests: at most one pending per frame, the highest priority (the latest among equals) applied after the state.
public partial class CharacterAIComponent
{
    private const float BodyDirectionLookDistance = 10f;
    private const float NormalizeMinLength = 0.00001f;

    /// <summary>Rotation speed of the pending look request, degrees per second; null for the default.</summary>
    public float? NextCharacterLookPositionRotationSpeed { get; private set; }

    /// <summary>The pending look vector, relative to the eye; null while none is pending.</summary>
    public Vector3? NextCharacterLocalLookPosition { get; private set; }

    public int? nextLookPositionPriority { get; private set; }

    /// <summary>The pending request is at a target: it turns at the rotation speed rather than easing.</summary>
    public bool nextLookPositionHasTarget { get; private set; }

    public void LookAtPosition(Vector3 worldPosition, int priority = 0, float? setRotationSpeed = null, bool hasTarget = false)
    {
        if (Accept(priority, setRotationSpeed, hasTarget))
        {
            NextCharacterLocalLookPosition = worldPosition - Character.GetEyePosition();
        }
    }

    public void LookAtDirection(Vector3 dir, int priority = 0, float? setRotationSpeed = null, float distance = 10f)
    {
        if (Accept(priority, setRotationSpeed, false))
        {
            NextCharacterLocalLookPosition = NormalizeOrZero(dir) * distance;
        }
    }

    /// <summary>
    /// Along the horizontal move direction; seated, along the object's own horizontal forward. Without a moving,
    /// non-kinematic body and a mover it looks along the body direction, always at distance 10.
    /// </summary>
    public virtual void LookTowardsMoveDirection(int priority = 0, float? setRotationSpeed = null, float distance = 10f)
    {
        if (seatableCharacter is { } seatable && seatable.InSeat.Value is not null)
        {
            if (Accept(priority, setRotationSpeed, false))
            {
                Vector3 forward = Transform.Forward;
                NextCharacterLocalLookPosition = NormalizeOrZero(new Vector3(forward.X, 0f, forward.Z)) * distance;
            }

            return;
        }

        if (useNavMeshComponent is not { } mover || !IsAlive(mover) || rb is not { } body || body.IsKinematic
            || body.Velocity.Length() <= (CharacterSystem.Instance?.MinMovementSpeedForLookDirection ?? 1f))
        {
            LookTowardsBodyDirection(priority, setRotationSpeed, BodyDirectionLookDistance);
            return;
        }

        if (Accept(priority, setRotationSpeed, false))
        {
            NextCharacterLocalLookPosition = mover.DesiredMoveDirection.ExtractHorizontal(Character.VerticalDirection, 1f) * distance;
        }
    }

    public void LookTowardsBodyDirection(int priority = 0, float? setRotationSpeed = null, float distance = 10f)
    {
        if (Accept(priority, setRotationSpeed, false))
        {
            NextCharacterLocalLookPosition = Character.DesiredBodyDirection * distance;
        }
    }

    public void MaintainLookDirection(int priority = 0, float? setRotationSpeed = null, float distance = 10f)
    {
        if (Accept(priority, setRotationSpeed, false))
        {
            NextCharacterLocalLookPosition = Character.CharacterLookDirectionHorizontal() * distance;
        }
    }

    /// <summary>Degrees the look may turn this frame.</summary>
    public float GetLookRotationSpeed() =>
        (NextCharacterLookPositionRotationSpeed ?? DefaultLookRotationSpeed) * Character.GetRotationSpeedModifiers()
        * (float)Runtime.Time.DeltaTime;

    private bool Accept(int priority, float? setRotationSpeed, bool hasTarget)
    {
        if (nextLookPositionPriority is { } pending && priority < pending)
        {
            return false;
        }

        nextLookPositionPriority = priority;
        NextCharacterLookPositionRotationSpeed = setRotationSpeed;
        nextLookPositionHasTarget = hasTarget;
        return true;
    }

    private void ApplyLookRequest()
    {
        if (NextCharacterLocalLookPosition is { } next)
        {
            Vector3 current = Character.CharacterLocalLookPosition;
            float dt = (float)Runtime.Time.DeltaTime;
            if (nextLookPositionHasTarget)
            {
                Character.CharacterLocalLookPosition = VectorMath.RotateTowards(current, next,
                    GetLookRotationSpeed() * (MathF.PI / 180f), lookMagnitudeSpeed * dt);
            }
            else
            {
                float slerpSpeed = Character.GetBodyTurnSlerpSpeed;
                float t = slerpSpeed == 0f ? 1f : slerpSpeed * dt * 2f;
                Character.CharacterLocalLookPosition = VectorMath.Slerp(current, next, t);
            }
        }

        nextLookPositionHasTarget = false;
        nextLookPositionPriority = null;
        NextCharacterLocalLookPosition = null;
        NextCharacterLookPositionRotationSpeed = null;
    }

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeMinLength ? v / length : Vector3.Zero;
    }
}
