/*
 * Runs a camera rig frame by frame and checks which transform the main camera follows and where
 * the follow point lands. With local players it is their centre, with no players a default
 * position, and with nobody local another player. A game that once had a local player holds its
 * last position for five seconds first. The tests place players, run frames so the rig can react,
 * and then read positions from Iso and the rig.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World;

public sealed class IsoCameraFollowTests : CameraTestBase
{
    [Fact]
    public void LocalPlayers_AreFollowedThroughTheGroup_AtTheirCentrePlusTheOffset()
    {
        LocalPlayer(new Vector3(0f, 0f, 0f));
        LocalPlayer(new Vector3(4f, 0f, 2f));
        Iso.CameraOffsetY = 1f;
        Frame();

        Assert.Same(Iso.GroupTargetFollowTarget, Rig.Main.Follow);
        // The centre of (0,0,0) and (4,0,2) is (2,0,1). The Y offset of 1 lifts the follow point
        // to (2,1,1) but leaves the default position unshifted.
        Assert.Equal(new Vector3(2f, 1f, 1f), Iso.FollowTarget!.Position);
        Assert.Equal(new Vector3(2f, 0f, 1f), Iso.CameraDefaultPosition);
        Assert.True(Iso.WasFollowingLocalPlayersTime > 0f);
    }

    [Fact]
    public void WithoutPlayers_TheFollowPointHoldsTheDefaultPosition_AndTheGroupComesAlong()
    {
        Iso.CameraDefaultPosition = new Vector3(5f, 0f, 7f);
        Frame();

        Assert.Same(Iso.FollowTarget, Rig.Main.Follow);
        Assert.Equal(new Vector3(5f, 0f, 7f), Iso.FollowTarget!.Position);
        Frame();
        Assert.Equal(new Vector3(5f, 0f, 7f), Iso.GroupTargetFollowTarget!.Position);
    }

    [Fact]
    public void AGameThatNeverHadALocalPlayer_FollowsTheNearestOtherPlayerAtOnce()
    {
        OtherPlayer(new Vector3(30f, 0f, 0f));
        OtherPlayer(new Vector3(3f, 0f, 0f));
        Iso.CameraOffsetX = 1f;
        Frame();

        // Zero means no local player was ever followed, so there is no hold to wait out and one
        // frame is enough. The X offset of 1 moves the follow point from 3 to 4.
        Assert.Equal(0f, Iso.WasFollowingLocalPlayersTime);
        Assert.Equal(new Vector3(3f, 0f, 0f), Iso.CameraDefaultPosition);
        Assert.Equal(new Vector3(4f, 0f, 0f), Iso.FollowTarget!.Position);
    }

    [Fact]
    public void AfterTheLastLocalPlayerLeaves_TheCameraHoldsFiveSecondsOfRealTime_ThenSubmitCyclesThePlayersWithWrap()
    {
        CameraInputMap.Install(Runtime);
        var device = (ScriptedInputDevice)Runtime.Backends.Input;
        var local = LocalPlayer(new Vector3(1f, 0f, 1f));
        var first = OtherPlayer(new Vector3(20f, 0f, 0f));
        var second = OtherPlayer(new Vector3(-20f, 0f, 0f));
        // The local player has to be followed for a frame before it is destroyed, otherwise the
        // camera would go to another player at once.
        Frame();
        EngineObject.Destroy(local.GameObject);
        Frame();

        // Paused game time does not matter: the hold runs on real time.
        Runtime.Time.TimeScale = 0f;
        // At 1/60 s a frame, 280 frames are about 4.67 s and the 30 below bring it to about 5.17
        // s, so the two checks sit on either side of the limit.
        Frames(280);
        Assert.Equal(new Vector3(1f, 0f, 1f), Iso.FollowTarget!.Position);

        Frames(30);
        // Seen from the held point at x = 1, the first player is nearer (19 along X) than the
        // second (21).
        Assert.Equal(first.Transform.Position, Iso.FollowTarget.Position);
        Assert.Equal(-1, Iso.FollowRemotePlayerIndex);

        var order = new List<Vector3>();
        for (var press = 0; press < 3; press++)
        {
            // The index starts at -1, so three presses give 0, 1 and 0 again, and the first press
            // stays on the player already shown. Releasing the key for a frame makes the next
            // press count as a new one.
            device.Press(Key.Enter);
            Frame();
            device.Release(Key.Enter);
            Frame();
            order.Add(Iso.FollowTarget.Position);
        }

        Assert.Equal([first.Transform.Position, second.Transform.Position, first.Transform.Position], order);
        Assert.Equal(0, Iso.FollowRemotePlayerIndex);
    }

    [Fact]
    public void TheWorldFocusMarker_LiesOnTheViewAxisAtTheCurrentDistance_AndASnapPutsItOnTheFollowPoint()
    {
        LocalPlayer(new Vector3(10f, 0f, 10f));
        Frames(3);

        var marker = Rig.FocusMarker.Transform;
        Assert.Equal(Iso.CurrentCameraDistance(), marker.LocalPosition.Z, 3);
        Assert.Equal(0f, marker.LocalPosition.X, 4);
        var onAxis = Rig.Cam.Transform.Position + (Rig.Cam.Transform.Forward * Iso.CurrentCameraDistance());
        Assert.True(Vector3.Distance(onAxis, marker.Position) < 0.01f);

        // The snap is checked without running another frame, so the event itself has to move the
        // marker and the group target.
        CameraWorldFocusPosition.Event_SnapCamerasToTargets.Invoke();
        Assert.True(Vector3.Distance(Iso.FollowTarget!.Position, marker.Position) < 1e-3f);
        Assert.True(Vector3.Distance(Iso.FollowTarget.Position, Iso.GroupTargetFollowTarget!.Position) < 1e-3f);
    }
}
