/*
 * Checks how a camera focus takes over the view and gives it back. Most tests pass a
 * CameraFocusOnTarget to the rig's focus system, step frames where the brain or a timer has to
 * react, and then read which camera objects are active, the lens and framing values, or the
 * running blend. The pan and midpoint tests instead question the focus objects directly, without
 * the system. The rig, the isometric camera and the frame clock come from the base class, and the
 * expected times rest on frames of a sixtieth of a second.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World;

public sealed class CameraFocusTests : CameraTestBase
{
    private CameraFocusSystem Focus => Rig.Focus!;

    /// <summary>
    /// Each new focus goes to the camera that is not in use, so the third request lands on the
    /// first camera again. The switch shows in the active flags straight after the call, with no
    /// frame in between.
    /// </summary>
    [Fact]
    public void ConsecutiveFoci_AlternateBetweenTheTwoCameras_AndClearingReturnsToTheMainCamera()
    {
        LocalPlayer(Vector3.Zero);
        Frames(2);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;

        Focus.SetCameraFocus(new CameraFocusOnTarget(a, new CameraFocusProperties()));
        Assert.Equal((false, true, false), Shown());
        Focus.SetCameraFocus(new CameraFocusOnTarget(b, new CameraFocusProperties()));
        Assert.Equal((false, false, true), Shown());
        Focus.SetCameraFocus(new CameraFocusOnTarget(a, new CameraFocusProperties()));
        Assert.Equal((false, true, false), Shown());
        Assert.False(Iso.UsingMainVCam);

        Focus.SetCameraFocus(null);
        Assert.Equal((true, false, false), Shown());
        Assert.True(Iso.UsingMainVCam);
    }

    [Fact]
    public void TheFocusCamera_TakesTheFocusZoomRotationFieldOfViewAndScreenPlace()
    {
        LocalPlayer(Vector3.Zero);
        Frames(2);
        var properties = new CameraFocusProperties
        {
            Zoom = 2f,
            SetCameraRotation = true,
            Rotation = new Vector3(50f, 10f, 0f),
            SetFOV = true,
            FOV = 30f,
            ScreenPositionPercent = new Vector2(0.3f, 0.6f),
        };
        Iso.CameraDistanceMultiply = 1.5f;

        Focus.SetCameraFocus(new CameraFocusOnTarget(new GameObject("speaker").Transform, properties));

        var framing = Rig.Focus1!.GetComponent<FramingBody>()!;
        // The default distance is 65 at a field of view of 15, and it scales inversely with the
        // angle: 15 / 30 * 65 = 32.5, times zoom 2 is 65, times the camera's own multiplier 1.5 is
        // 97.5.
        Assert.Equal(15f / 30f * 65f * 2f * 1.5f, framing.CameraDistance, 3);
        Assert.Equal((0.3f, 0.6f), (framing.ScreenX, framing.ScreenY));
        Assert.Equal(30f, Rig.Focus1.Lens.FieldOfView);
        // The dot product of two unit quaternions is 1 when they are the same rotation, so this
        // limit tolerates rounding of up to about 1.6 degrees.
        Assert.True(Quaternion.Dot(EngineMath.Euler(50f, 10f, 0f), Rig.Focus1.Transform.Rotation) > 0.9999f);

        // The argument replaces the zoom of 2 instead of multiplying it, while the field of view
        // and the multiplier still count: 32.5 * 1 * 1.5 = 48.75.
        Focus.AdjustZoomOfActiveFocus(1f);
        Assert.Equal(15f / 30f * 65f * 1f * 1.5f, framing.CameraDistance, 3);
    }

    /// <summary>
    /// Equality ignores SetFOV and TryGetEyePosition, so a request differing in just one of them is
    /// handled like a repeat: the first object stays active and the second camera stays off.
    /// </summary>
    [Theory]
    [InlineData("same object")]
    [InlineData("equal focus")]
    [InlineData("only SetFOV differs")]
    [InlineData("only TryGetEyePosition differs")]
    public void AnEqualFocus_ChangesNothing_ButLastFocusBecomesTheActiveOne(string request)
    {
        var target = new GameObject("target").Transform;
        var first = new CameraFocusOnTarget(target, new CameraFocusProperties());
        Focus.SetCameraFocus(first);
        var again = request switch
        {
            "same object" => first,
            "equal focus" => new CameraFocusOnTarget(target, new CameraFocusProperties()),
            "only SetFOV differs" => new CameraFocusOnTarget(target, new CameraFocusProperties { SetFOV = true }),
            _ => new CameraFocusOnTarget(target, new CameraFocusProperties { TryGetEyePosition = true }),
        };

        Focus.SetCameraFocus(again);

        Assert.Same(first, Focus.ActiveFocus);
        Assert.Same(first, Focus.LastFocus);
        Assert.Equal((false, true, false), Shown());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ClearingAFocus_CutsBackWithACustomOutBlend_ElseTheBrainsDefaultBlends(bool customOut, bool cuts)
    {
        LocalPlayer(Vector3.Zero);
        Frames(2);
        Focus.SetCameraFocus(new CameraFocusOnTarget(new GameObject("t").Transform, new CameraFocusProperties { CustomOutBlend = customOut }));
        // The blend into the focus has to be over before clearing, or IsBlending below could
        // report the way in and not the way back.
        Frames(100);

        Focus.SetCameraFocus(null);
        Frame();

        Assert.Same(Rig.Main, Rig.Brain.ActiveVirtualCamera);
        Assert.Equal(!cuts, Rig.Brain.IsBlending);
        if (!cuts)
        {
            Assert.Equal(Rig.Brain.DefaultBlend, Rig.Brain.ActiveBlend!.Definition);
        }
    }

    [Fact]
    public void SwitchingToAFocus_BlendsWithTheFocusBlend()
    {
        LocalPlayer(Vector3.Zero);
        Frames(2);
        var blend = new CameraBlendDefinition(CameraBlendStyle.Linear, 0.5f);
        Focus.SetCameraFocus(new CameraFocusOnTarget(new GameObject("t").Transform, new CameraFocusProperties { CameraBlend = blend }));
        // One frame is far shorter than the half-second blend, so the blend is still active and
        // its definition can be read.
        Frame();

        Assert.Equal(blend, Rig.Brain.ActiveBlend!.Definition);
    }

    [Fact]
    public void APanOverFortyFiveUnits_AtTheDefaultSpeed_LastsThreeSeconds_AndHoldsTheLine()
    {
        LocalPlayer(Vector3.Zero);
        Frames(2);
        var target = new GameObject("far");
        // The offset (27, 0, 36) is 45 units long, a 3-4-5 triangle times nine. Three seconds for
        // it means a default speed of 15 units a second.
        target.Transform.Position = Iso.GetTargetPosition() + new Vector3(27f, 0f, 36f);
        var pan = new DialogLinePanIsoCameraToTarget { Target = target.Transform, Zoom = 1.4f };

        // The call returns the pan's own Properties object, filled with a blend as long as the
        // pan, so the assertions on the blend and the holding time come after it.
        var properties = pan.GetCameraFocusProperties();

        Assert.Same(pan.Properties, properties);
        Assert.Equal(CameraBlendStyle.Custom, properties.CameraBlend.Style);
        Assert.Equal(3f, properties.CameraBlend.Time, 3);
        Assert.Same(pan.PanCurve, properties.CameraBlend.Curve);
        Assert.Equal(1.4f, properties.Zoom);
        Assert.Equal(3f, pan.MinContinueTime, 3);
        Assert.Same(target.Transform, pan.GetCameraFocus());
    }

    /// <summary>
    /// Distance divided by speed has no usable result here: zero gives infinity and -5 gives -9
    /// seconds. Both speeds must therefore end in a cut with no holding time.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void APanSpeedOfZeroOrLess_CutsAtOnce_AndNeverHoldsTheLine(float speed)
    {
        var target = new GameObject("far");
        target.Transform.Position = new Vector3(27f, 0f, 36f);
        var pan = new DialogLinePanIsoCameraToTarget { Target = target.Transform, PanSpeed = speed };

        var properties = pan.GetCameraFocusProperties();

        Assert.True(properties.CameraBlend.IsCut);
        Assert.Equal(0f, pan.MinContinueTime);
    }

    [Fact]
    public void HalfwayTowardsTheTarget_LooksAtTheMidpointOfThePlayersAndTheTargetsColliderCentre()
    {
        LocalPlayer(new Vector3(0f, 0f, 0f));
        LocalPlayer(new Vector3(4f, 0f, 0f));
        var speaker = CameraPeople.Player(990, null, new Vector3(2f, 0f, 10f));
        // An amount of 0.5 goes half the way from (2, 0, 0) to (2, 1, 10), which gives (2, 0.5,
        // 5).
        var focus = new CameraFocusOnTarget(speaker.Transform, new CameraFocusProperties { TowardsTargetAmount = 0.5f });

        // The players' centre is (2, 0, 0); the speaker's collider centre is 1 above its feet.
        Assert.Equal(new Vector3(2f, 0.5f, 5f), focus.GetFocusPosition());
        // The same focus answers differently once the flag is set, so the position is worked out
        // at each call. The height of 0.8 is half of an eye height of 1.6.
        focus.Properties.TryGetEyePosition = true;
        Assert.Equal(new Vector3(2f, 0.8f, 5f), focus.GetFocusPosition());
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(2f, true)]
    public void AFocusEndsByItselfOnlyWithAPositiveTimeLimit_OfRealTime(float maxTime, bool ends)
    {
        Focus.SetCameraFocus(new CameraFocusOnTarget(null, new CameraFocusProperties()), maxTime);
        // With the time scale at zero, scaled time stands still, so a limit of 2 can run out only
        // in real time. The 130 frames last about 2.17 seconds, just past it.
        Runtime.Time.TimeScale = 0f;
        Frames(130);

        Assert.Equal(ends, Focus.ActiveFocus is null);
    }

    /// <summary>
    /// Reads the active flags in the order main, first focus, second focus. Comparing the three
    /// together also catches two cameras being on at once.
    /// </summary>
    private (bool Main, bool First, bool Second) Shown() =>
        (Rig.Main.GameObject.ActiveSelf, Rig.Focus1!.GameObject.ActiveSelf, Rig.Focus2!.GameObject.ActiveSelf);
}
