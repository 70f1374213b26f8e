/*
 * Checks the per-frame duties of the camera rig apart from moving cameras: capturing the cursor,
 * placing the audio listener, reading the camera button and aiming the start camera. The
 * constructor only creates the peer; each test calls Spawn when it wants the player, since some
 * need a window, an audio system or a marker in place first. Spawn also builds the rig unless the
 * test has already done so, then runs a few frames to let it settle.
 */
using System.Numerics;
using CoreGame.Behaviours;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Foundation.Util.Input;
using Services.Effects.Audio;
using Services.Input.Users;
using Services.World;

namespace CoreGame.Tests.Behaviours.CameraRig;

/// <summary>What the rig looks after every frame besides the cameras: the cursor, the ears, the camera button, the start view.</summary>
public sealed class CamRigFrameTests : IDisposable
{
    private readonly LocalPlayerRig _rig;
    private CorePlayerComponent? _player;
    private CamRigThirdPerson? _cam;

    public CamRigFrameTests()
    {
        _rig = new LocalPlayerRig(0, addPlayerParts: root =>
        {
            // Starting in third person gives the button test a known state: one toggle must lead
            // to first person.
            root.AddComponent<PlayerThirdPersonLookComponent>().DefaultFirstPerson = false;
            root.AddComponent<CoreGame.Bodies.SeatableCharacterComponent>();
        });
    }

    private CoreGamePeer Host => _rig.Host;

    private CamRigThirdPerson Cam => _cam!;

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("playing", true)]
    [InlineData("input blocked", false)]
    [InlineData("cursor shown", false)]
    public void TheCursor_IsLockedWhilePlaying_AndFreedWhenInputIsBlockedOrTheCursorShows(string state, bool locked)
    {
        // The cursor state is read from the window, so one is opened before the player and rig
        // appear.
        Host.Run(() => Runtime.Current.Backends.Window.Open(new Engine.Backends.WindowSettings()));
        Spawn();
        // Identifies who blocks the input; the same object has to be passed again to lift the
        // block.
        object blocker = new();
        Host.Run(() =>
        {
            if (state == "input blocked")
            {
                GameInputFocus.SetInputBlocked(blocker, true);
            }
            else if (state == "cursor shown")
            {
                MappedLocalUserInput.LocalUserInputMain!.CursorCanvas = new GameObject("cursor").AddComponent<LocalUserInputCursorCanvas>();
            }
        });
        _rig.Room.Frames(2);
        Assert.Equal(locked, Host.Run(() => Runtime.Current.Backends.Window.IsCursorCaptured));

        // And back once nothing holds it any more.
        Host.Run(() =>
        {
            // Both holds are lifted in every row, whichever one was set, so the final check is the
            // same for all three states.
            GameInputFocus.SetInputBlocked(blocker, false);
            MappedLocalUserInput.LocalUserInputMain!.CursorCanvas = null;
        });
        _rig.Room.Frames(2);
        Assert.True(Host.Run(() => Runtime.Current.Backends.Window.IsCursorCaptured));
    }

    [Fact]
    public void TheListener_HearsFromTheFollowedPlayer_ElseFromTheCamera()
    {
        // ListenerAt reads the audio system's Instance without a null check, so the system must be
        // created first.
        Host.Run(() => new GameObject("audio").AddComponent<AudioEventSystem>());
        Spawn();
        // Moves the player to a distinct place, so that hearing from the player and from the
        // camera cannot be confused.
        Host.Run(() => _player!.Transform.Position = new Vector3(7f, 1f, -3f));
        _rig.Room.Frames(3);
        Assert.True(Host.Run(() => Vector3.Distance(ListenerAt(), _player!.Transform.Position)) < 1e-3f);

        // With the player gone there is nobody to follow, and the listener has to return to the
        // main camera.
        Host.Run(() => EngineObject.Destroy(_player!.GameObject));
        _rig.Room.Frames(3);
        Assert.True(Host.Run(() => Vector3.Distance(ListenerAt(), MainCamera.Camera!.Transform.Position)) < 1e-3f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheCameraButton_TogglesFirstPerson_UnlessControlsAreLocked(bool locked, bool toggles)
    {
        Spawn();
        if (locked)
        {
            // The lock of 100 game seconds far outlasts the few frames of this test.
            Host.Run(() => _player!.GetComponent<LocalPlayerMappedInputComponent>()!.LockControlsForGameTime(100f));
        }

        // Held for one frame and then released, which makes a single press and so a single toggle.
        Host.Run(() => LocalPlayerRig.Device.Press(Key.F5));
        _rig.Room.Frames(1);
        Host.Run(() => LocalPlayerRig.Device.Release(Key.F5));
        _rig.Room.Frames(2);
        Assert.Equal(toggles, Host.Run(() => Cam.TransitionToFirstPerson));
        // Once first person is on, the third-person camera drops to priority 0; with the controls
        // locked it stays live.
        Assert.Equal(toggles ? 0 : CamRigThirdPerson.LivePriority, Host.Run(() => Cam.ThirdPersonCam!.Priority));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheStartCamera_LooksAtTheFirstMarker_OnlyWhileItIsLive(bool beforeAnyPlayer, bool looks)
    {
        CamRigThirdPersonStartCamLookAt? marker = null;
        if (beforeAnyPlayer)
        {
            // Marker and rig come before the player here, so the start camera is live for two
            // frames and picks up the marker. In the other row the player is already followed when
            // the marker appears, so LookAt stays null.
            marker = Host.Run(() => new GameObject("look here").AddComponent<CamRigThirdPersonStartCamLookAt>());
            _cam = Host.Run(() => CamRigFixture.Build());
            _rig.Room.Frames(2);
            Spawn();
        }
        else
        {
            Spawn();
            marker = Host.Run(() => new GameObject("look here").AddComponent<CamRigThirdPersonStartCamLookAt>());
        }

        _rig.Room.Frames(2);
        Assert.Equal(looks ? marker.Transform : null, Host.Run(() => Cam.StartCam!.LookAt));
    }

    private void Spawn()
    {
        _player = _rig.SpawnAll()[Host];
        // Keeps a rig the test built earlier; a second one would compete for the same main camera.
        _cam ??= Host.Run(() => CamRigFixture.Build());
        _rig.Room.Frames(3);
    }

    private static Vector3 ListenerAt() => AudioEventSystem.Instance!.AudioListenererObj!.Transform.Position;
}
