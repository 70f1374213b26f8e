using System.Numerics;
using Engine;

namespace Gameplay.Vehicle;

/// <summary>
/// Flies its object along an arc <see cref="Height"/> high from where it is to a destination in
/// <see cref="Duration"/> seconds of engine time, one physics step at a time, and runs the end action on arrival
/// (before the object is placed on the end point). Local presentation. Main thread only.
/// </summary>
public class MoveInTrajectory : Component
{
    public float Height = 3f;

    /// <summary>Seconds of the flight; 0 or less lands in the next physics step.</summary>
    public float Duration = 0.5f;

    public bool followingTrajectory;

    public Vector3 startPos;

    public Vector3 endPos;

    /// <summary>Engine time when the flight started.</summary>
    public float startTime;

    public Action? endAction;

    /// <summary>The point of the arc from <paramref name="start"/> to <paramref name="end"/> at <paramref name="t"/> (0 to 1).</summary>
    public static Vector3 ArcPoint(Vector3 start, Vector3 end, float height, float t)
    {
        float rise = (2f * t) - 1f;
        return start + ((end - start) * t) + (Vector3.UnitY * (height * (1f - (rise * rise))));
    }

    /// <summary>Starts a flight from the current position to <paramref name="destination"/>; a point that is not finite is refused.</summary>
    public void SetDestination(Vector3 destination, Action? endAction)
    {
        if (!VectorMath.IsFinite(destination))
        {
            Runtime.Log.Warning("MoveInTrajectory refused a destination that is not a finite point on " + GameObject.Name, this);
            return;
        }

        startPos = Transform.Position;
        endPos = destination;
        startTime = (float)Runtime.Time.Time;
        this.endAction = endAction;
        followingTrajectory = true;
    }

    protected override void FixedUpdate()
    {
        if (!followingTrajectory)
        {
            return;
        }

        // A zero, negative or broken duration finishes at once rather than writing NaN into the transform.
        float t = Duration > 0f ? (float)((Runtime.Time.Time - startTime) / Duration) : 1f;
        if (!(t < 1f))
        {
            followingTrajectory = false;
            endAction?.Invoke();
            t = 1f;
        }

        float height = float.IsFinite(Height) ? Height : 0f;
        Transform.Position = ArcPoint(startPos, endPos, height, MathF.Max(0f, t));
    }
}
