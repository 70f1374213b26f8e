/*
 * Checks the third-person camera by driving a simulated host peer, its device and its local
 * player, then reading the camera values that result. The constructor spawns the player, builds
 * the rig and runs three frames, so a test begins with a camera that has had time to find its
 * target. Work on game objects goes through Host.Run, while Room.Frames advances time between a
 * change and its check. Tests alter input, settings, seats, offsets or colliders and compare
 * distance, lens, axis or follow offset with worked numbers.
 */
using System.Numerics;
using CoreGame.Behaviours;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Cameras;
using Services.World;

namespace CoreGame.Tests.Behaviours.CameraRig;

/// <summary>The rig following this device's player: zoom, distance, field of view, effect visibility and up.</summary>
public sealed class CamRigThirdPersonTests : IDisposable
{
    private readonly LocalPlayerRig _rig;
    private readonly CorePlayerComponent _player;
    private readonly CamRigThirdPerson _cam;

    /// <summary>
    /// The order matters: Host reads _rig, and the player is spawned before the camera rig is
    /// built, so the rig has a local player to follow from its first frame.
    /// </summary>
    public CamRigThirdPersonTests()
    {
        _rig = new LocalPlayerRig(0, addPlayerParts: root =>
        {
            root.AddComponent<PlayerThirdPersonLookComponent>();
            root.AddComponent<CoreGame.Bodies.SeatableCharacterComponent>();
        });
        _player = _rig.SpawnAll()[Host];
        _cam = Host.Run(() => CamRigFixture.Build());
        _rig.Room.Frames(3);
    }

    private CoreGamePeer Host => _rig.Host;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Forty frames of scrolling are enough to run into a limit, so the exact 6 or -2 is compared
    /// there; a run of ten frames or fewer is held to the range alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 40, 6f)]
    [InlineData(-1f, 40, -2f)]
    [InlineData(1f, 3, 0.5f)]
    public void TheWheel_ZoomsWithinItsLimits_OnTopOfTheDistance(float notches, int frames, float offset)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Run(() => LocalPlayerRig.Device.Scroll(notches * 10f));
            _rig.Room.Frames(1);
        }

        float zoom = Host.Run(() => _cam.ThirdPersonZoomOffset);
        Assert.InRange(zoom, -2f, 6f);
        if (frames > 10)
        {
            Assert.Equal(offset, zoom, 3);
        }

        // Zoom is added to the base distance of 3, not multiplied: at the two limits the framing
        // distance is 3 + 6 = 9 and 3 - 2 = 1.
        Assert.Equal(3f + zoom, Host.Run(() => _cam.ThirdPersonCam!.GetComponent<FramingBody>()!.CameraDistance), 3);
    }

    /// <summary>
    /// With the base distance of 3, the character's factor gives 3 * 1.5 = 4.5 on foot and the
    /// seat's gives 3 * 2 = 6.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f, 4.5f)]
    [InlineData(true, 2f, 6f)]
    public void TheDistance_IsTheBaseTimesTheSeatOrCharacterMultiplier(bool seated, float multiplier, float distance)
    {
        if (seated)
        {
            CoreGame.Bodies.MainSeatComponent seat = Host.Run(() => LocalPlayerRig.NewSeat<CoreGame.Bodies.MainSeatComponent>(
                go => go.AddComponent<SetLocalCameraDistanceComponent>().CameraDistanceMultiplier = multiplier));
            Host.Run(() => _player.GetComponent<CoreGame.Bodies.SeatableCharacterComponent>()!.InSeat.SetValueOnline(seat));
            _rig.Room.Frames(3);
        }

        // When seated, the character carries a decoy factor of 9, so using the wrong source would
        // give 27 instead of 6.
        float got = Host.Run(() =>
        {
            // The character's own factor counts only outside a seat.
            _player.GameObject.AddComponent<SetLocalCameraDistanceComponent>().CameraDistanceMultiplier = seated ? 9f : multiplier;
            return _cam.GetPlayersCamDistance();
        });
        Assert.Equal(distance, got, 3);
    }

    /// <summary>
    /// A point 20 behind the camera shows because it is near, and one 200 ahead is hidden although
    /// it is at the centre of the view. At depth 100 the viewport ends at 1, so 1.08 is above the
    /// edge but within the padding and 1.15 is past it; the padding therefore lies between 0.08 and
    /// 0.15.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -20f, true)]
    [InlineData(0.5f, 0.5f, 200f, false)]
    [InlineData(0.5f, 1.08f, 100f, true)]
    [InlineData(0.5f, 1.15f, 100f, false)]
    public void Effects_NearAlwaysShow_FarNever_MiddleWithinThePaddedView(float vx, float vy, float depth, bool visible)
    {
        bool shown = Host.Run(() =>
        {
            var cam = _cam.Cam!;
            Vector3 at = depth < 0f
                ? cam.Transform.Position - (cam.Transform.Forward * -depth)
                : cam.ViewportToWorldPoint(new Vector3(vx, vy, depth));
            return MainCamera.Event_IsEffectPositionWithinAnyLocalCameraView.Invoke(at, 1f);
        });
        Assert.Equal(visible, shown);
    }

    [Fact]
    public void TheFieldOfView_FollowsTheSetting_70ByDefault()
    {
        Host.Run(() => new GameObject("camera settings").AddComponent<ThirdPersonCameraLocalSettings>());
        // The lens is read after sixty frames and not at once, so a gradual change has time to
        // settle within the one-decimal tolerance.
        _rig.Room.Frames(60);
        Assert.Equal(70f, Host.Run(() => _cam.ThirdPersonCam!.Lens.FieldOfView), 1);
        Host.Run(() => ThirdPersonCameraLocalSettings.Instance!.FOV.SetValueLocal(90f));
        _rig.Room.Frames(60);
        Assert.Equal(90f, Host.Run(() => _cam.ThirdPersonCam!.Lens.FieldOfView), 1);
        Assert.Equal(90f, Host.Run(() => _cam.FirstPersonCam!.Lens.FieldOfView), 1);
    }

    /// <summary>
    /// TurnUpToward is called directly, so each call counts as one time step. Up starts 90 degrees
    /// from world x; with a step of 0.02 s, for example, one call turns 2 degrees and leaves 88.
    /// </summary>
    [Fact]
    public void OnAWalkAroundAPlanet_TheUpTurnsAt100DegreesASecond_AndTheViewStaysPut()
    {
        Host.Run(() => _player.Character.Transform.Position = new Vector3(0f, 1f, 0f));
        _rig.Room.Frames(3);
        Vector3 before = Host.Run(() => Forward(_cam.ThirdPersonCam!));

        // The character now stands on the planet's side: its up is world x.
        Host.Run(() => _cam.TurnUpToward(Vector3.UnitX, true, false));
        float step = Host.Run(() => Vector3.Dot(_cam.CameraParent.Up, Vector3.UnitX));
        float dt = Host.Run(() => Runtime.Current.Time.DeltaTime);
        // The dot product of two unit vectors is the cosine of the angle still to turn. Rounding
        // can push it just past 1, where Acos returns NaN, hence the clamp.
        float turned = MathF.Acos(Math.Clamp(step, -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(90f - (100f * dt), turned, 1);
        Vector3 after = Host.Run(() => Forward(_cam.ThirdPersonCam!));
        Assert.True(Vector3.Distance(before, after) < 1e-3f, before + " became " + after);

        // At 0.02 s a step these calls could turn 140 degrees, more than remains, so the up must
        // stop at the target and not run past it. A dot product above 0.9999 means within about
        // 0.8 degrees.
        for (int i = 0; i < 70; i++)
        {
            Host.Run(() => _cam.TurnUpToward(Vector3.UnitX, true, false));
        }

        Assert.True(Host.Run(() => Vector3.Dot(_cam.CameraParent.Up, Vector3.UnitX)) > 0.9999f);
    }

    /// <summary>
    /// The pointer moves 30 to the right, which yields 3 at sensitivity 1 and 6 at sensitivity 2, a
    /// factor of 0.1. The locked case uses sensitivity 2, so a lock without effect would show up as
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 3f)]
    [InlineData(2f, false, 6f)]
    [InlineData(2f, true, 0f)]
    public void TheMouse_TurnsTheCamera_BySensitivity_UnlessControlsAreLocked(float sensitivity, bool locked, float expected)
    {
        ThirdPersonCameraInput input = Host.Run(() =>
        {
            new GameObject("camera settings").AddComponent<ThirdPersonCameraLocalSettings>().MouseLookSensitivity.SetValueLocal(sensitivity);
            if (locked)
            {
                _player.LocalPlayerMapped_Nullable!.NonMovementControlsLockedUntilGametime = float.MaxValue;
            }

            // The pointer is placed before the input component exists and one frame is run, so the
            // later move is measured from 200 and not from an earlier position.
            LocalPlayerRig.Device.SetMousePosition(new Vector2(200f, 200f));
            return new GameObject("look input").AddComponent<ThirdPersonCameraInput>();
        });
        _rig.Room.Frames(1);
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(new Vector2(230f, 200f)));
        _rig.Room.Frames(1);
        Assert.Equal(expected, Host.Run(() => input.GetAxisValue(0)), 3);
        Assert.Equal(0f, Host.Run(() => input.GetAxisValue(1)), 3);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 2f)]
    public void TheFollowOffset_IsTheCharactersOwn_ElseTheCamerasStart(bool own, float height)
    {
        // The camera's offset and the character's optional one are set before CamRigSetOffset is
        // added, so that it starts with both in place: height 2 is kept without an own offset, 0.5
        // replaces it otherwise.
        CamRigSetOffset offset = Host.Run(() =>
        {
            _cam.ThirdPersonCam!.GetComponent<FramingBody>()!.FollowOffset = new Vector3(0.6f, 2f, 0f);
            if (own)
            {
                _player.GameObject.AddComponent<SetThirdPersonOffsetComponent>().Offset = new Vector3(0.6f, 0.5f, 0f);
            }

            return _cam.ThirdPersonCam.GameObject.AddComponent<CamRigSetOffset>();
        });
        _rig.Room.Frames(3);
        Assert.Equal(height, Host.Run(() => _cam.ThirdPersonCam!.GetComponent<FramingBody>()!.FollowOffset.Y), 3);
    }

    [Fact]
    public void ACeilingAboveTheTarget_LowersTheOffsetToJustBelowIt()
    {
        Host.Run(() =>
        {
            _cam.ThirdPersonCam!.GetComponent<FramingBody>()!.FollowOffset = new Vector3(0.6f, 2f, 0f);
            var ceiling = new GameObject("ceiling");
            // The box is centred 1.5 above the player and is 1 high, so its underside is at 1.0.
            // The expected 0.9 leaves a gap of 0.1 below it, in place of the 2 set above.
            ceiling.Transform.Position = _player.Transform.Position + new Vector3(0f, 1.5f, 0f);
            ceiling.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4f, 1f, 4f);
            _cam.ThirdPersonCam.GameObject.AddComponent<CamRigOffsetByRaycast>().collisionLayers = 1;
        });
        _rig.Room.Frames(3);
        Assert.Equal(0.9f, Host.Run(() => _cam.ThirdPersonCam!.GetComponent<FramingBody>()!.FollowOffset.Y), 2);
    }

    // The direction the look-around body gives the camera in the world for its present angles.
    private static Vector3 Forward(VirtualCamera cam) =>
        Vector3.Transform(Vector3.UnitZ, cam.GetComponent<LookAroundBody>()!.Orientation(Vector3.UnitY));
}
