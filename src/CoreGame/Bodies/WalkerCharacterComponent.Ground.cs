using System.Numerics;
using CoreGame.Session;
using Engine.Physics;
using Services.Characters.AI;

namespace CoreGame.Bodies;

// The ground probe: whether the body stands, the ground records, and landing.
public partial class WalkerCharacterComponent
{
    /// <summary>
    /// The ground probe of one physics step: casts <see cref="GroundProbe"/> unless a special state decides, keeps
    /// <see cref="InAir"/> (set on this peer only), <c>CurrentGround</c> and
    /// <c>LastOnGround</c>, and presses a walking body onto its ground.
    /// </summary>
    public virtual void UpdateOnGround()
    {
        if (Rigidbody is not { } body)
        {
            return;
        }

        body.UseGravity = ShouldUseGravity;
        if (FlyMode || IsHovercraftFlying || IsClimbingLadderOrSurface || IsInSeat || IsFollowingTrajectory || IsInWater)
        {
            wasOnGround = false;
        }
        else if (body.IsKinematic)
        {
            wasOnGround = true;
        }
        else if ((!body.UseGravity && InAirMovement) || IsForcedNoGroundForTime)
        {
            InAir.SetValueLocal(true);
            wasOnGround = false;
        }
        else if (ProbeAndWalk(body))
        {
            return;
        }

        CurrentGround = default;
    }

    /// <summary>
    /// The sphere cast of the ground probe: from the capsule's centre down along the vertical, a little narrower than
    /// the capsule, reaching just past its bottom. Both sizes follow the walker's own scale.
    /// </summary>
    public WalkerGroundProbe GroundProbe()
    {
        CoreGamePhysicsSettings? physics = CoreGamePhysicsSettings.Instance;
        float radiusPercent = physics?.CheckGroundCapsuleRadiusPercent ?? 0.9f;
        float beyondCapsule = physics?.CheckGroundDistanceFromCapsule ?? 0.04f;
        Vector3 scale = Transform.LocalScale;
        CapsuleCollider? capsule = Capsule;
        float radius = capsule?.Radius ?? 0f;
        float height = capsule?.Height ?? GetColliderHeight();
        return new WalkerGroundProbe(
            GetColliderCenter(),
            -Vector3.Normalize(VerticalDirection),
            scale.X * radius * radiusPercent,
            (scale.Y * height * 0.5f) + beyondCapsule);
    }

    /// <summary>Casts the probe; false when nothing is hit or the body hit refuses to be ground.</summary>
    public bool TryFindGround(out RaycastHit hit)
    {
        WalkerGroundProbe probe = GroundProbe();
        int layers = CharacterAISystem.Instance?.WalkerOnGroundLayers ?? Physics.AllLayers;
        if (!Physics.SphereCast(probe.Origin, probe.Radius, probe.Direction, out hit, probe.MaxDistance, layers,
                QueryTriggerInteraction.Ignore))
        {
            return false;
        }

        if (hit.Rigidbody?.GetComponent<SetRigidbodyCanBeGroundInterface>() is { CanBeGround: false })
        {
            hit = default;
            return false;
        }

        return true;
    }

    // True when the body walks: the probe's records stand and the ground is not cleared this step.
    private bool ProbeAndWalk(Rigidbody body)
    {
        bool found = TryFindGround(out RaycastHit hit);
        AnimatedHumanoidSettings? settings = AnimatedHumanoidSettings.Instance;
        float now = (float)Runtime.Time.Time;
        if (!InAir.Value)
        {
            if (found)
            {
                Walk(body, hit);
            }
            else if (now - startTime > (settings?.MinTimeAfterAwakeToBeInAir ?? AnimatedHumanoidSettings.DefaultMinTimeAfterAwakeToBeInAir))
            {
                // A body spawned in the air stands until the world around it has settled.
                InAir.SetValueLocal(true);
            }

            wasOnGround = found;
            return true;
        }

        float minUp = settings?.MinVerticalVelocityToBeOnGround ?? AnimatedHumanoidSettings.DefaultMinVerticalVelocityToBeOnGround;
        if (found && Vector3.Dot(body.GetPointVelocity(Transform.Position), VerticalDirection) < minUp && ForceInAirTime < now)
        {
            InAir.SetValueLocal(false);
        }

        wasOnGround = false;
        return false;
    }

    private void Walk(Rigidbody body, in RaycastHit hit)
    {
        if (!wasOnGround || !ReferenceEquals(hit.Collider, CurrentGround.Collider))
        {
            PathfindingComponent.NewGround(hit);
        }

        if (!wasOnGround)
        {
            impactSounds?.CheckDoGroundImpactSound(hit);
        }

        CurrentGround = hit;
        LastOnGround = hit;
        body.Velocity += GetGroundingVelocity();
        if (StickPositionToGround && WalkerBodyMath.IsWorldUp(VerticalDirection) && Capsule is { } capsule)
        {
            float bottom = capsule.Transform.Position.Y - (capsule.Height * capsule.Transform.LossyScale.Y * 0.5f);
            float gap = bottom - hit.Point.Y;
            if (gap > 0f)
            {
                body.Position -= new Vector3(0f, gap, 0f);
                Transform.Position = body.Position;
            }
        }
    }
}
