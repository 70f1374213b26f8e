/*
 * Checks that the planes computed from a camera classify boxes correctly and face inwards, and
 * that a plane buffer which is too small is rejected. Each box case builds the planes into a stack
 * buffer, then tests one box against them.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class GeometryUtilityTests : EngineTestBase
{
    /// <summary>
    /// The camera sits at z = -1, so the near plane is at z = 0 and the far plane at z = 99. A box
    /// centred at 99.5 with half size 1 starts at 98.5 and still counts as inside, and one centred
    /// on the near plane straddles it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -3f, 1f, false)]
    [InlineData(0f, 0f, 150f, 1f, false)]
    [InlineData(0f, 0f, 99.5f, 1f, true)]
    [InlineData(30f, 0f, 10f, 1f, false)]
    [InlineData(0f, 8f, 10f, 1f, false)]
    [InlineData(0f, 6.5f, 10f, 1f, true)]
    [InlineData(0f, 0f, 0f, 0.5f, true)]
    public void Box_IsInsideTheCamerasView_ExactlyWhenItReachesIntoTheFrustum(float x, float y, float z, float half, bool inside)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 1f;
        camera.FarClip = 100f;
        camera.Transform.Position = new Vector3(0f, 0f, -1f);
        Span<Plane> planes = stackalloc Plane[GeometryUtility.FrustumPlaneCount];

        GeometryUtility.CalculateFrustumPlanes(camera, planes);

        // At 11 units ahead the view is 11 * tan 30 = 6.35 high each way.
        Assert.Equal(inside, GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(x, y, z), new Vector3(half * 2f))));
        foreach (var plane in planes)
        {
            Assert.True(plane.GetDistanceToPoint(new Vector3(0f, 0f, 20f)) > 0f, "every plane faces inwards");
        }
    }

    [Fact]
    public void TooFewPlanes_AreRefused()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();

        Assert.Throws<ArgumentException>(() => GeometryUtility.CalculateFrustumPlanes(camera, new Plane[5]));
    }
}
