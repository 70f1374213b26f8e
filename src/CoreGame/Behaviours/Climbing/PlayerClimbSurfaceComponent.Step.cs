/*
 * Moves a player up, down and along climbable walls, and decides when a climb begins and ends.
 * Each physics step takes one of two paths on Climbing: without it, TryStart probes for a wall
 * ahead or below a ledge; with it, Climb turns the body, pulls it to the wall, tests for a
 * dismount and last sets the velocity. The peer with authority starts climbs and makes top and
 * bottom dismounts through online calls, while being in the air ends a climb on each peer by
 * itself.
 */
using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using Services.World;

namespace CoreGame.Behaviours.Climbing;

// The climbing step, every physics step on every peer.
public partial class PlayerClimbSurfaceComponent
{
    private const float WallProbeLength = 2f;
    private const float FacingRayLength = 1.5f;
    private const float LedgeReach = 1.5f;
    /// <summary>
    /// Sideways input up to this size still counts as straight down, which uses DescendSpeed and
    /// drops the sideways part.
    /// </summary>
    private const float SidewaysDeadZone = 0.1f;

    public void ControlledByPlayerFixedUpdate(PlayerMovementComponent player, bool inSeat)
    {
        if (rigidbodyComponent.Rigidbody is not { IsKinematic: false })
        {
            return;
        }

        Vector3 input = player.MoveInputDirection.Value;
        if (!Climbing.Value)
        {
            TryStart(input);
            return;
        }

        Climb(input);
    }

    private void TryStart(Vector3 input)
    {
        // Only the authority goes on, since RunOnline below reaches every peer. The last test is
        // on the squared length, so input shorter than 1e-5 counts as none.
        if (!HasNetAuthority || Character.PlayingAnimationOverridingMovement || !Character.IsOnGround || humanoid is { InAir.Value: true }
            || Character.IsClimbingLadder || input.LengthSquared() < 1e-10f)
        {
            return;
        }

        float offset = GetLadderOffset();
        Vector3 position = Transform.Position;
        Vector3 along = NormalizeOrZero(input);
        if (Rays.Cast(position, along, offset * 1.5f, WallLayers, out RaycastHit wall) && CanStartOn(wall, input))
        {
            Vector3 dir = NormalizeOrZero(wall.Point - position);
            StartClimb.RunOnline(wall.Point - (dir * offset), dir);
            return;
        }

        // Starts 1 below the position and ahead of it, then looks back, which finds the face under
        // the ledge being walked off. With input of length 1 the ray ends straight below the
        // character.
        Vector3 origin = position - Vector3.UnitY + (input * LedgeReach);
        if (!Rays.Cast(origin, -along, LedgeReach, WallLayers, out RaycastHit below) || !IsClimbable(below))
        {
            return;
        }

        // An unclimbable wall within reach opposite the face leaves no room to hang there.
        if (Rays.Cast(below.Point, along, LedgeReach, WallLayers, out RaycastHit beyond) && !IsClimbable(beyond))
        {
            return;
        }

        Vector3 flatNormal = Horizontal(below.Normal);
        // Input must point away from the face, the opposite sign to CanStartOn, because the
        // character walks out over the ledge.
        if (Accepts(below) && Vector3.Dot(input, flatNormal) >= 0f && TestEdgeBuffer(below.Point, flatNormal))
        {
            MountBelowSurface.RunOnline(below.Point, below.Normal);
        }
    }

    private bool CanStartOn(in RaycastHit wall, Vector3 input)
    {
        Vector3 flatNormal = Horizontal(wall.Normal);
        // IsClimbable comes first because it rejects a hit without a collider, which Accepts would
        // dereference.
        return IsClimbable(wall) && Accepts(wall) && Vector3.Dot(input, -flatNormal) >= 0f && TestEdgeBuffer(wall.Point, flatNormal);
    }

    private static bool Accepts(in RaycastHit hit) =>
        hit.Collider!.GetComponent<ClimbableSurfaceCollider>() is not { } surface || surface.CanClimbNormal(hit.Normal);

    private void Climb(Vector3 input)
    {
        if (humanoid is { InAir.Value: true })
        {
            Climbing.SetValueLocal(false);
            return;
        }

        Face();
        Snap();
        // OnChange_Climbing restarts the delay, so a mount at 10 s with a 0.5 s delay can dismount
        // from 10.5 s; the ground or ledge just left cannot end the climb at once.
        if (Runtime.Time.Time >= mountedAtTime + MinMountDelayTime && Dismounted(input))
        {
            return;
        }

        rigidbodyComponent.Rigidbody.Velocity = ClimbVelocity(input);
    }

    private void Face()
    {
        Vector3 position = Transform.Position;
        Vector3 forward = Transform.Forward;
        Vector3 target = forward;
        if (EdgeSmoothing)
        {
            Vector3 side = Transform.Right * EdgeSmoothSampleDistance;
            Vector3 sum = Vector3.Zero;
            int hits = 0;
            if (Rays.Cast(position + side, forward, FacingRayLength, ClimbableMask, out RaycastHit a))
            {
                sum -= a.Normal;
                hits++;
            }

            if (Rays.Cast(position - side, forward, FacingRayLength, ClimbableMask, out RaycastHit b))
            {
                sum -= b.Normal;
                hits++;
            }

            // One hit alone gives the direction; with none the body keeps facing as it does.
            target = hits > 0 ? sum / hits : forward;
        }
        else if (Rays.Cast(position, forward, FacingRayLength, ClimbableMask, out RaycastHit hit))
        {
            target = -hit.Normal;
        }

        // At TurnSpeed 10 and a 0.02 s step, t is 0.2, a fifth of the remaining turn; the clamp
        // stops a long step from overshooting.
        float t = Math.Clamp(TurnSpeed * Runtime.Time.DeltaTime, 0f, 1f);
        Character.OverrideBodyDirection(forward + ((target - forward) * t), true);
    }

    private void Snap()
    {
        Vector3 position = Transform.Position;
        Vector3 forward = Transform.Forward;
        // Starts 0.1 behind the position so that a body touching the wall still hits it.
        if (!Rays.Cast(position - (forward * 0.1f), forward, WallProbeLength, ClimbableMask, out RaycastHit hit))
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Warning("Not on a climbable surface", this);
            return;
        }

        LastWallHit = hit;
        Vector3 d = NormalizeOrZero(hit.Point - position);
        Rigidbody body = rigidbodyComponent.Rigidbody;
        Vector3 wanted = hit.Point - (d * GetLadderOffset());
        body.MovePosition(body.Position + ((wanted - body.Position) * Math.Clamp(SnapSpeed * Runtime.Time.DeltaTime, 0f, 1f)));
    }

    private bool Dismounted(Vector3 input)
    {
        Vector3 position = Transform.Position;
        if (input.Z < 0f && Rays.Cast(position, -Vector3.UnitY, MaxEdgeDistance + 0.1f, GroundLayers, out _))
        {
            // Other peers also report the dismount, which skips their velocity, and wait for the
            // networked value.
            if (HasNetAuthority)
            {
                Climbing.SetValueOnline(false);
            }

            return true;
        }

        if (input.Z <= 0f || !HasNetAuthority)
        {
            return false;
        }

        float offset = GetLadderOffset();
        Vector3 forward = Transform.Forward;
        Vector3 above = position + (Vector3.UnitY * (MaxEdgeDistance + 0.1f));
        // Any wall at this height, 0.6 up by default, means the top is not reached yet.
        if (Rays.Cast(above, forward, (offset * 2f) + 1f, WallLayers, out _))
        {
            return false;
        }

        Vector3 overTop = above + (forward * (1f + (offset * 2f)));
        // Starts 0.6 up and reaches 1 down by default, so ground from 0.6 above to 0.4 below the
        // position counts as the top.
        if (!Rays.Cast(overTop, -Vector3.UnitY, MaxEdgeDistance * 2f, GroundLayers, out RaycastHit ground))
        {
            return false;
        }

        GoToTopOfSurface.RunOnline(CharacterAStarPathfindingComponent.GetNearestNodePosition(ground.Point, -1, false));
        return true;
    }

    private Vector3 ClimbVelocity(Vector3 input)
    {
        Vector3 position = Transform.Position;
        Vector3 forward = Transform.Forward;
        if (MathF.Abs(input.X) <= SidewaysDeadZone && input.Z < 0f)
        {
            bool onWall = Rays.Cast(position - (Vector3.UnitY * MaxEdgeDistance), forward, WallProbeLength, WallLayers, out RaycastHit below)
                && IsClimbable(below);
            return onWall ? Vector3.UnitY * input.Z * DescendSpeed : Vector3.Zero;
        }

        // Each part is tested alone, so a blocked side still lets the body climb.
        Vector3 sideways = SidewaysMove(position, forward, Transform.Right * input.X);
        Vector3 vertical = VerticalMove(position, forward, Vector3.UnitY * input.Z);
        return (sideways + vertical) * ClimbSpeed;
    }

    private Vector3 SidewaysMove(Vector3 position, Vector3 forward, Vector3 sideways)
    {
        Vector3 dir = NormalizeOrZero(sideways);
        if (dir == Vector3.Zero)
        {
            return Vector3.Zero;
        }

        if (!Rays.Cast(position + (dir * MaxEdgeDistance), forward, WallProbeLength, WallLayers, out RaycastHit wall) || !IsClimbable(wall))
        {
            return Vector3.Zero;
        }

        // Obstacles are the wall layers minus the climbable one; the rays run near the wall's
        // surface at three heights, as a single ray would miss lower or higher ones.
        int obstacles = WallLayers & ~ClimbableMask;
        float height = Character.GetColliderHeight();
        Vector3 start = position + (forward * GetLadderOffset());
        if (Rays.Cast(start, dir, MaxEdgeDistance, obstacles, out _)
            || Rays.Cast(start + (Vector3.UnitY * (height * 0.5f)), dir, MaxEdgeDistance, obstacles, out _)
            || Rays.Cast(start + (Vector3.UnitY * (height * 0.75f)), dir, MaxEdgeDistance, obstacles, out _))
        {
            return Vector3.Zero;
        }

        return sideways;
    }

    private Vector3 VerticalMove(Vector3 position, Vector3 forward, Vector3 vertical)
    {
        Vector3 dir = NormalizeOrZero(vertical);
        if (dir == Vector3.Zero)
        {
            return Vector3.Zero;
        }

        if (!Rays.Cast(position + (dir * MaxEdgeDistance), forward, WallProbeLength, WallLayers, out RaycastHit wall) || !IsClimbable(wall))
        {
            return Vector3.Zero;
        }

        int obstacles = WallLayers & ~ClimbableMask;
        // Only a slanted descent gets here with dir downwards, as ClimbVelocity handles straight
        // down itself.
        if (dir.Y < 0f && Rays.Cast(position + (forward * GetLadderOffset()), dir, MaxEdgeDistance, obstacles, out _))
        {
            return Vector3.Zero;
        }

        return vertical;
    }
}
