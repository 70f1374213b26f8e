/*
 * Handles how a walker enters and leaves the air, and hooks root motion up to its model. Both
 * knock handlers filter the received vector, require ground under the walker, then share
 * KnockIntoAir, which sets InAir, the heading and the forced air time. OnChange_InAir is the other
 * half: it clears the heading and, on landing, may stop the body. Seat and water changes work
 * through the same InAir value.
 */
using System.Numerics;
using Engine;

namespace CoreGame.Bodies;

public partial class WalkerCharacterComponent
{
    /// <summary>
    /// Reacts to a change of <see cref="InAir"/> on every peer: a landing ends grapple momentum and, unless the
    /// character steers in the air or grapples, stops the body dead.
    /// </summary>
    public virtual void OnChange_InAir()
    {
        bool inAir = InAir.Value;
        if (!inAir)
        {
            // While this is set, MoveByPlayer only adds player input as a force; clearing it lets
            // input set the velocity directly again.
            preserveGrappleMomentum = false;
        }

        // Refreshed before the seat check, so a seated walker's pathfinding gate is updated too.
        PathfindingComponent?.Event_ShouldDisablePathfinding.RefreshValue();
        if (IsInSeat)
        {
            return;
        }

        InAirDirection = Vector3.Zero;
        if (!inAir && !InAirMovement && !IsGrappling && Rigidbody is { IsKinematic: false } body)
        {
            body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Taking a seat ends the in-air state; leaving one while in the air reacts as to a change of it.</summary>
    public virtual void Event_InSeatChanged()
    {
        if (IsInSeat)
        {
            InAir.SetValueLocal(false);
        }
        else if (InAir.Value)
        {
            // InAir itself has not changed here, so the reaction that was cut short by the seat is
            // run by hand.
            OnChange_InAir();
        }
    }

    protected void KnockInAir_Called(Vector3 direction)
    {
        // The finite check stands first, so a bad vector is logged even when the walker is off the
        // ground or knocks are disabled.
        if (RefusedAsNotFinite(direction, KnockInAir.LastReceivedFromClient, "KnockInAir") || !IsOnGround || DisableKnockInAir)
        {
            return;
        }

        KnockIntoAir(direction);
    }

    protected void KnockInAirWithVelocity_Called(Vector3 velocity)
    {
        if (RefusedAsNotFinite(velocity, KnockInAirWithVelocity.LastReceivedFromClient, "KnockInAirWithVelocity")
            || !IsOnGround || DisableKnockInAir)
        {
            return;
        }

        float length = velocity.Length();
        // Only the unit direction goes on: (3, 0, 4) has length 5 and gives (0.6, 0, 0.8). A
        // near-zero length gives zero instead of a division that blows up.
        KnockIntoAir(length > NormalizeMinLength ? velocity / length : Vector3.Zero);
        if (Rigidbody is { IsKinematic: false } body)
        {
            LastKnockInAirWithVelocity = velocity;
            LastKnockInAirWithVelocityTime = EngineTime;
            body.Velocity = velocity;
        }
    }

    private void KnockIntoAir(Vector3 direction)
    {
        if (climbLadder is { IsClimbing: true } ladder)
        {
            // Comes before the seat and kinematic check, so a climber leaves the ladder even if
            // the knock then goes no further.
            ladder.GetOffLadder(false);
        }

        if (IsInSeat || Rigidbody is not { IsKinematic: false })
        {
            return;
        }

        ForceInAirTime = EngineTime + ExplosionForceInAirTime;
        InAir.SetValueLocal(true);
        // Set after InAir because OnChange_InAir zeroes it; the other order could lose the
        // heading.
        InAirDirection = direction;
        PathfindingComponent?.ClearPath();
        // A zero direction has no heading, so the body keeps its facing.
        if (direction.LengthSquared() >= ZeroSquaredLength)
        {
            OverrideBodyDirection(direction, immediate: true, extractHorizontal: true);
        }
    }

    // A knock's vector comes from the sender unchecked; NaN or infinity would corrupt the pose on every peer and in saves.
    private bool RefusedAsNotFinite(Vector3 v, NetVariables.NetClient? sender, string method)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
        {
            return false;
        }

        string from = sender is null ? "this peer" : "client " + sender.GetClientNameOrNetworkingSetName;
        CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error(
            "Skipped " + method + " of " + GameObject.Name + " with values that are not finite from " + from + ": " + v, this);
        return true;
    }

    private void OnChange_InWater() => InAir.SetValueLocal(false);

    private void WireRootMotion()
    {
        if (!MoveWithRootMotion)
        {
            return;
        }

        GameObject? modelObject = modelInterface?.Model?.GameObject;
        _rootMotionSource = modelObject?.GetComponent<AnimateModelRootMotion>();
        if (_rootMotionSource is null)
        {
            // MoveByPlayer and FollowPath leave the velocity alone while this flag is on, so
            // without a source the walker would get no movement from either.
            MoveWithRootMotion = false;
            CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error(
                "Could not find {AnimateModelRootMotion on model for root motion: " + ToString(), this);
            return;
        }

        _rootMotionSource.Event_OnAnimatorMove.AddTarget(_rootMotion = ApplyRootMotion);
    }

    private static float ExplosionForceInAirTime =>
        AnimatedHumanoidSettings.Instance is { } s ? s.ExplosionForceInAirTime : AnimatedHumanoidSettings.DefaultExplosionForceInAirTime;
}
