/*
 * Computes foot poses for ground tracking, where feet stay under the body instead of stepping.
 * SteerGroundTracking turns one stored direction toward the movement input; SteeringRotation
 * converts it into a turn away from the root's forward, and the home position and rotation each
 * apply that turn with their own weight. GroundTrackingPose then projects the steered home onto
 * the plane that was hit. The direction is shared by all legs, so it should be steered before
 * their homes are read.
 */
using System.Numerics;
using Engine;

namespace CoreGame.Bodies;

// Ground tracking: the feet stay under their authored places, turned toward the movement input.
public partial class HovercraftLegsAnimator
{
    /// <summary>The stored steering direction, flat on the ground plane.</summary>
    public Vector3 GroundTrackingDirection => groundTrackingDirection;

    /// <summary>
    /// Swings the home around the root's position, so the feet circle the body as a group; in other
    /// modes it is the plain authored place.
    /// </summary>
    private Vector3 HomePosition(HovercraftLeg leg)
    {
        Vector3 home = Root.TransformPoint(leg.HomeLocalPosition);
        if (MotionMode != FootMotionMode.GroundTracking)
        {
            return home;
        }

        Vector3 pivot = Root.Position;
        return pivot + Vector3.Transform(home - pivot, SteeringRotation(GroundTrackingLegSteeringWeight));
    }

    /// <summary>
    /// Applied right to left: the authored rotation, then the root's, then the steering turn in
    /// world space.
    /// </summary>
    private Quaternion HomeRotation(HovercraftLeg leg) =>
        SteeringRotation(GroundTrackingFootSteeringWeight) * Root.Rotation * leg.HomeLocalRotation;

    private void GroundTrackingPose(HovercraftLeg leg, bool onGround)
    {
        Vector3 home = HomePosition(leg);
        if (!onGround)
        {
            leg.EndStep();
            leg.SetFootPose(home, HomeRotation(leg));
            return;
        }

        Vector3 up = UpDirection;
        Vector3 n = leg.GroundHit.Normal;
        float k = Vector3.Dot(up, n);
        Vector3 position = leg.GroundPosition;
        // A plane nearly parallel to up has no usable crossing with the vertical line, so the
        // stored ground position is kept.
        if (MathF.Abs(k) > 0.001f)
        {
            // Where the vertical line through the home meets the ground plane.
            float t = Vector3.Dot(leg.GroundHit.Point - home, n) / k;
            // Keeps the foot directly below its home even if the sphere touched to one side. With
            // home 1 above level ground, t is -1 and the foot rests at ground height plus the
            // offset.
            position = home + (up * t) + (n * FootGroundOffset);
        }

        leg.SetFootPose(position, QuaternionMath.FromToRotation(up, n) * HomeRotation(leg));
    }

    private Vector3 RootFlatForward()
    {
        Vector3 up = UpDirection;
        Vector3 f = Flat(Root.Forward, up);
        // When the root faces almost straight up or down, this object's own forward stands in;
        // zero means neither gives a heading.
        if (f.LengthSquared() <= 0.001f)
        {
            f = Flat(Transform.Forward, up);
        }

        return f.LengthSquared() <= 0.001f ? Vector3.Zero : Vector3.Normalize(f);
    }

    /// <summary>Turns the stored direction toward the input by at most the steering speed; <paramref name="snap"/> jumps there.</summary>
    private void SteerGroundTracking(bool snap)
    {
        if (MotionMode != FootMotionMode.GroundTracking)
        {
            return;
        }

        Vector3 f = RootFlatForward();
        if (f == Vector3.Zero)
        {
            return;
        }

        Vector3 up = UpDirection;
        // Flattened again because up may have changed since the direction was stored.
        Vector3 stored = Flat(groundTrackingDirection, up);
        stored = !groundTrackingDirectionInitialized || stored.LengthSquared() <= 0.001f ? f : Vector3.Normalize(stored);
        groundTrackingDirectionInitialized = true;
        Vector3 input = Hovercraft is { } body ? Flat(body.MoveDirection, up) : Vector3.Zero;
        // Input beyond the dead zone wins. Without it, the direction returns to forward on the
        // ground or with no hovercraft, and holds while airborne.
        Vector3 desired = input.Length() > MathF.Max(0f, GroundTrackingInputDeadZone)
            ? Vector3.Normalize(input)
            : Hovercraft is null || Hovercraft.IsOnGround ? f : stored;
        // A steering speed of zero means no limit, so the direction jumps to its goal.
        if (snap || GroundTrackingSteeringSpeed == 0f)
        {
            groundTrackingDirection = desired;
            return;
        }

        float from = VectorMath.SignedAngle(f, stored, up);
        float to = VectorMath.SignedAngle(f, desired, up);
        // Takes the short way round: from 170 to -170 degrees is a turn of 20, so at 90 degrees
        // per second and a 0.1 s frame the result is 179.
        float delta = DeltaAngle(from, to);
        float maxTurn = GroundTrackingSteeringSpeed * (float)Runtime.Time.DeltaTime;
        float turned = from + Math.Clamp(delta, -maxTurn, maxTurn);
        groundTrackingDirection = Vector3.Transform(f, QuaternionMath.AngleAxis(turned, up));
    }

    /// <summary>The turn about up by <paramref name="weight"/> of the angle from the root's forward to the stored direction.</summary>
    public Quaternion SteeringRotation(float weight)
    {
        Vector3 f = RootFlatForward();
        // No turn until a direction has been stored, or while no forward can be found.
        if (!groundTrackingDirectionInitialized || f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        float angle = VectorMath.SignedAngle(f, groundTrackingDirection, UpDirection);
        // A weight of 0.5 turns a 60 degree steering angle into 30.
        return QuaternionMath.AngleAxis(Math.Clamp(weight, 0f, 1f) * angle, UpDirection);
    }

    private static float DeltaAngle(float from, float to)
    {
        // The remainder keeps its sign in C#, so the result lies between -360 and 360 and one
        // correction is enough: -340 becomes 20.
        float delta = (to - from) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }

        return delta;
    }
}
