using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Services.World;

/// <summary>
/// A point-to-point path request whose end node may lie only so far from the requested end: the nearest node of all
/// searched graphs is taken when its squared distance to the end is at most <see cref="NavPath.NearestMaxDistance"/>.
/// </summary>
public static class ABPathVariableNearest
{
    /// <summary>
    /// Takes a path from the pool of the current runtime's path service, with <paramref name="nearestDistance"/> as its
    /// <see cref="NavPath.NearestMaxDistance"/>, from <paramref name="start"/> to <paramref name="end"/> over the graphs
    /// of <paramref name="graphMask"/>; <paramref name="callback"/> gets it on a later frame.
    /// </summary>
    /// <exception cref="ArgumentException">A point is not finite.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="nearestDistance"/> is negative or not a number.</exception>
    public static NavPathRequest Construct(Vector3 start, Vector3 end, float nearestDistance, Action<NavPath> callback, int graphMask = -1) =>
        PathService.Of(Runtime.Current).RequestPathNearEnd(start, end, nearestDistance, graphMask, callback);
}
