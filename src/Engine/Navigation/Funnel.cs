using System.Numerics;

namespace Engine.Navigation;

/// <summary>One portal of a corridor: its left and right end as seen walking through it.</summary>
internal readonly record struct Portal(Vector3 Left, Vector3 Right);

// String pulling through a chain of portals (the "simple stupid funnel"), planar in x and z.
internal static class Funnel
{
    /// <summary>
    /// Appends the corners after <paramref name="portals"/>[<paramref name="first"/>] (a start portal whose ends are
    /// one point) up to the last portal (the end, also one point), at most <paramref name="maxCorners"/>.
    /// Returns true when the end itself was appended.
    /// </summary>
    public static bool Pull(List<Portal> portals, int first, List<Vector3> corners, int maxCorners)
    {
        var added = 0;
        var apex = portals[first].Left;
        var previous = apex;
        var left = apex;
        var right = apex;
        var apexIndex = first;
        var leftIndex = first;
        var rightIndex = first;
        for (var i = first + 1; i < portals.Count; i++)
        {
            var l = portals[i].Left;
            var r = portals[i].Right;
            if (NavGeometry.Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || NavGeometry.Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    if (!Add(corners, left, ref previous, ref added, maxCorners))
                    {
                        return false;
                    }

                    apex = left;
                    apexIndex = leftIndex;
                    right = apex;
                    rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (NavGeometry.Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || NavGeometry.Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    if (!Add(corners, right, ref previous, ref added, maxCorners))
                    {
                        return false;
                    }

                    apex = right;
                    apexIndex = rightIndex;
                    left = apex;
                    leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        return Add(corners, portals[^1].Left, ref previous, ref added, maxCorners);
    }

    // A corner where the walk already is (the start, or the corner before) is passed over.
    private static bool Add(List<Vector3> corners, Vector3 corner, ref Vector3 previous, ref int added, int maxCorners)
    {
        if (Same(previous, corner))
        {
            return true;
        }

        if (added >= maxCorners)
        {
            return false;
        }

        corners.Add(corner);
        previous = corner;
        added++;
        return true;
    }

    private static bool Same(Vector3 a, Vector3 b) => NavGeometry.PlanarDistanceSquared(a, b) < 1e-8f;
}
