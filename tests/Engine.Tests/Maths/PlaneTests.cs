/*
 * Checks Plane, which holds a unit normal and a distance such that dot(normal, point) + distance
 * is the signed height of a point above it.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Maths;

public sealed class PlaneTests
{
    [Fact]
    public void NormalAndPoint_GiveAUnitNormalAndTheSignedDistance()
    {
        var plane = new Plane(new Vector3(0f, 2f, 0f), new Vector3(4f, 3f, -1f));

        Assert.Equal(Vector3.UnitY, plane.Normal);
        // The normal is scaled to unit length first; the point's height along it is 3, so the
        // stored distance is -3.
        Assert.Equal(-3f, plane.Distance);
        Assert.Equal(2f, plane.GetDistanceToPoint(new Vector3(5f, 5f, 5f)));
        Assert.Equal(new Vector3(5f, 3f, 5f), plane.ClosestPointOnPlane(new Vector3(5f, 5f, 5f)));
        Assert.True(plane.GetSide(new Vector3(0f, 3.5f, 0f)));
        // A point exactly on the plane does not count as being on the positive side.
        Assert.False(plane.GetSide(new Vector3(0f, 3f, 0f)));
        Assert.True(plane.SameSide(new Vector3(0f, 1f, 0f), new Vector3(9f, -2f, 0f)));
        Assert.False(plane.Flipped.GetSide(new Vector3(0f, 3.5f, 0f)));
    }

    [Fact]
    public void ThreePoints_FaceAlongTheCrossOfTheirEdges()
    {
        // The edges are Z and X, and Z cross X is Y; swapping the last two points would flip the
        // normal.
        var plane = new Plane(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX);

        Assert.Equal(Vector3.UnitY, plane.Normal);
        Assert.Equal(0f, plane.Distance);
    }

    /// <summary>
    /// A plane behind the ray gives false with a negative distance, and a parallel ray gives 0. In
    /// the last case the direction is scaled to unit length, so a drop of 2 takes 2 * sqrt(2),
    /// about 2.828.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 7f)]
    [InlineData(0f, 10f, 0f, 0f, 1f, 0f, false, -7f)]
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, 3f, 0f, 0f, -1f, 0f, false, 0f)]
    [InlineData(0f, 5f, 0f, 0f, -1f, 1f, true, 2.828427f)]
    public void Raycast_GivesTheDistance_TrueOnlyInFront(
        float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        var plane = new Plane(Vector3.UnitY, new Vector3(0f, 3f, 0f));

        Assert.Equal(hit, plane.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var distance));
        Assert.Equal(enter, distance, 1e-5f);
    }

    [Fact]
    public void ZeroNormal_MeetsNothing()
    {
        // A zero vector has no direction, so the normal stays zero instead of becoming NaN, and
        // the ray misses.
        var plane = new Plane(Vector3.Zero, Vector3.One);

        Assert.Equal(Vector3.Zero, plane.Normal);
        Assert.False(plane.Raycast(new Ray(Vector3.Zero, Vector3.UnitY), out _));
    }
}
