using System.Numerics;
using Engine;

namespace Services.World;

/// <summary>
/// Where characters get onto and off the moving local graph of this object: AI heading for another character on
/// this graph walks to an enter point, and one leaving it walks to an exit point.
/// </summary>
public sealed class LocalGraphEnterAndExitPoints : Component
{
    public List<Transform> EnterPoints = new();

    public List<Transform> ExitPoints = new();

    /// <summary>The enter point nearest to <paramref name="toPosition"/> (the first of equally near ones), or null.</summary>
    public Transform? GetClosestEnterPoint(Vector3 toPosition) => Closest(EnterPoints, toPosition);

    /// <summary>The exit point nearest to <paramref name="toPosition"/> (the first of equally near ones), or null.</summary>
    public Transform? GetClosestExitPoint(Vector3 toPosition) => Closest(ExitPoints, toPosition);

    private static Transform? Closest(List<Transform> points, Vector3 toPosition)
    {
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < points.Count; i++)
        {
            // A point destroyed with its part of the vehicle is skipped rather than sending anyone to it.
            if (points[i] is not { IsDestroyed: false } point)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(point.Position, toPosition);
            if (distance < bestDistance)
            {
                best = point;
                bestDistance = distance;
            }
        }

        return best;
    }
}
