/*
 * Checks the view calculations of the isometric camera: the far plane fitted to the ground, the
 * clip planes handed to the cameras, the distance of a point outside the view, and projection onto
 * a plane. Some tests pose the camera by hand and call Iso directly, while others run frames and
 * read what the rig has written to its lenses. A hand-set pose must be used before the next frame,
 * because the rig moves the camera again.
 */
using System.Numerics;
using Engine;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World;

public sealed class IsoCameraViewTests : CameraTestBase
{
    [Fact]
    public void TheFarPlane_JustCoversTheGround_ThroughTheFarthestViewportCorner()
    {
        new GameObject("ground").AddComponent<SetIsoCameraGroundPlaneHeight>().Height = -10f;
        LookStraightDown(height: 0f, fov: 90f);

        Assert.True(Iso.TryGetGroundFarClipPlane(out var far));

        // A corner ray leaves the near plane along (tan 45° × aspect, tan 45°, 1); the ground is 10 below the camera.
        var corner = new Vector3(Rig.Cam.Aspect, 1f, 1f).Length();
        // The ray starts on the near plane, so the near distance comes off the drop of 10. Each
        // unit of depth costs the corner ray sqrt(aspect² + 2) units of length, and the expected
        // plane lies at 1.3 times the resulting distance.
        Assert.Equal((10f - Rig.Cam.NearClip) * corner * 1.3f, far, 2);
    }

    [Fact]
    public void ACameraLookingAwayFromTheGround_KeepsItsClipPlanes()
    {
        Frame();
        var before = Rig.Main.Lens.FarClipPlane;
        Rig.Cam.Transform.Position = new Vector3(0f, 10f, 0f);
        // A pitch of 90 looks straight down, so -60 looks up and the view gives no ground distance
        // to fit a plane to.
        Rig.Cam.Transform.Rotation = EngineMath.Euler(-60f, 0f, 0f);

        Assert.False(Iso.TryGetGroundFarClipPlane(out _));
        Iso.UpdateClipPlanes(Rig.Main);
        Assert.Equal(before, Rig.Main.Lens.FarClipPlane);
    }

    [Fact]
    public void AFarPlaneInsideTheNearPlane_IsRaisedToJustBeyondIt()
    {
        Rig.Main.Lens.NearClipPlane = 0.5f;
        // The near plane comes from the main camera's lens. A far plane of 0.2 would lie in front
        // of 0.5, so 0.5 + 0.01 is expected instead.
        Iso.ApplyClipPlanes(Rig.Focus1, 0.2f);

        Assert.Equal(0.5f, Rig.Focus1!.Lens.NearClipPlane);
        Assert.Equal(0.51f, Rig.Focus1.Lens.FarClipPlane, 5);
    }

    [Fact]
    public void AfterTheBrainsUpdate_TheGroundPlanesReachTheCameraAndBothFocusCameras()
    {
        LocalPlayer(Vector3.Zero);
        Frames(3);

        Assert.True(Iso.TryGetGroundFarClipPlane(out var far));
        Assert.Equal(far, Rig.Cam.FarClip, 3);
        Assert.Equal(Rig.Main.Lens.NearClipPlane, Rig.Cam.NearClip);
        Assert.Equal(far, Rig.Main.Lens.FarClipPlane, 3);
        Assert.Equal(far, Rig.Focus1!.Lens.FarClipPlane, 3);
        Assert.Equal(far, Rig.Focus2!.Lens.FarClipPlane, 3);
    }

    [Fact]
    public void GroundJustUnderTheNearPlane_LeavesTheCamerasFarPlaneBeyondItsNearPlane()
    {
        LocalPlayer(Vector3.Zero);
        Frames(3);
        // A near plane this far out leaves room to put the ground behind it but closer than 5
        // units along the view. The frame below carries the value to the real camera.
        Rig.Main.Lens.NearClipPlane = 5f;
        Frame();
        var lowest = float.MaxValue;
        for (var i = 0; i < 4; i++)
        {
            // Integer division and remainder turn 0 to 3 into the corners (0,0), (0,1), (1,0) and
            // (1,1). Ray origins lie on the near plane, so this finds its lowest point.
            lowest = MathF.Min(lowest, Rig.Cam.ViewportPointToRay(new Vector3(i / 2, i % 2, 0f)).Origin.Y);
        }

        new GameObject("ground").AddComponent<SetIsoCameraGroundPlaneHeight>().Height = lowest - 0.5f;
        // Confirms the setup before the real check: the fitted plane must come out below the near
        // plane of 5, or the raise to 5.01 would not be tested.
        Assert.True(Iso.TryGetGroundFarClipPlane(out var far) && far < 5f);
        Frame();

        Assert.Equal(5f, Rig.Cam.NearClip);
        Assert.Equal(5.01f, Rig.Cam.FarClip, 4);
    }

    /// <summary>
    /// Viewport coordinates run from 0 to 1, so (1.3, 1.4) is 0.3 and 0.4 outside, and both are
    /// within half a view. An X of -0.6 is 0.6 outside and fails. The multiplier tightens the
    /// limit: 0.9 rejects the point that 0 accepts.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0f, 0f, 0f, true)]
    [InlineData(1.3f, 1.4f, 0.3f, 0.4f, 0f, true)]
    [InlineData(1.3f, 1.4f, 0.3f, 0.4f, 0.9f, false)]
    [InlineData(-0.6f, 0.5f, 0.6f, 0f, 0f, false)]
    public void ThePointsDistanceOutsideTheView_IsPerViewportAxis_AndEffectsCountHalfAViewAway(
        float x, float y, float outX, float outY, float multiplier, bool visible)
    {
        LocalPlayer(Vector3.Zero);
        Frames(3);
        var point = Rig.Cam.ViewportToWorldPoint(new Vector3(x, y, 30f));

        var outside = Iso.GetDistanceFromCameraView(point);
        Assert.Equal(outX, outside.X, 3);
        Assert.Equal(outY, outside.Y, 3);
        Assert.Equal(visible, Iso.IsEffectPositionWithinScreenView(point, multiplier));
        // The static event has to give the same answer as the direct call, as callers without a
        // reference to the camera go through it.
        Assert.Equal(visible, MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.Invoke(point, multiplier));
    }

    [Fact]
    public void AWorldPointProjectedOntoAPlane_MeetsItAlongTheCameraRay_AndAPlaneWithoutNormalIsAnError()
    {
        LocalPlayer(Vector3.Zero);
        Frames(3);
        var point = new Vector3(3f, 5f, 2f);

        var onGround = Iso.WorldPositionToWorldPositionOnPlaneFromCameraPerspective(point, new Engine.Plane(Vector3.UnitY, 0f));
        Assert.Equal(0f, onGround.Y, 3);
        var towardsPoint = Vector3.Normalize(point - Rig.Cam.Transform.Position);
        var towardsGround = Vector3.Normalize(onGround - Rig.Cam.Transform.Position);
        // The dot product of two unit vectors is 1 when they point the same way, so this shows
        // that both points lie on one ray from the camera.
        Assert.True(Vector3.Dot(towardsPoint, towardsGround) > 0.99999f);

        ExpectError("Given world plane normal is not set");
        // Without a normal there is nothing to intersect, so the error is logged and the point
        // comes back unchanged.
        Assert.Equal(point, Iso.WorldPositionToWorldPositionOnPlaneFromCameraPerspective(point, new Engine.Plane(Vector3.Zero, 0f)));
    }

    /// <summary>
    /// The frame runs first so that the rig has done its own placing, and the pose set afterwards
    /// stays until the next frame.
    /// </summary>
    private void LookStraightDown(float height, float fov)
    {
        Frame();
        Rig.Cam.FieldOfView = fov;
        Rig.Cam.Transform.Position = new Vector3(0f, height, 0f);
        Rig.Cam.Transform.Rotation = EngineMath.Euler(90f, 0f, 0f);
    }
}
