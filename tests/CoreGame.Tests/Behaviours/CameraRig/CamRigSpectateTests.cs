/*
 * Checks what the host's camera rig does once the host's own player is gone, with two guests left
 * to watch. Each test spawns the players, builds the rig on the host, removes the host's player
 * with RemovePlayer and lets frames pass. Players are compared by network id, because each peer
 * holds its own copy of them. The first test follows the full path from the wait to the nearest
 * target and on to the next; the second covers a missing spectate camera and missing permission.
 */
using CoreGame.Behaviours;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Behaviours.CameraRig;

/// <summary>Spectating on the loopback hub: a device whose player is gone follows the remote players.</summary>
public sealed class CamRigSpectateTests : IDisposable
{
    private readonly LocalPlayerRig _rig;

    /// <summary>
    /// Two guests are needed, so that there is a nearest player and another to move on to.
    /// </summary>
    public CamRigSpectateTests() =>
        _rig = new LocalPlayerRig(2, addPlayerParts: root => root.AddComponent<PlayerThirdPersonLookComponent>());

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    // The object goes on every peer at once, as when its session removes it.
    private void RemovePlayer(CorePlayerComponent player)
    {
        int id = Id(player);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                // The matches are copied to a list first, since destroying a player may change
                // AllInstances during the loop.
                foreach (CorePlayerComponent copy in CorePlayerComponent.AllInstances.Where(p => !p.IsDestroyed && Id(p) == id).ToList())
                {
                    EngineObject.Destroy(copy.GameObject);
                }
            });
        }
    }

    private static int Id(Component c) => c.GetComponent<NetVariables.NetGameObjectSaved>()!.NetObjID;

    [Fact]
    public void WithoutAPlayer_After3Seconds_SpectatesTheNearestRemote_AndJumpMovesToTheNext()
    {
        Dictionary<CoreGamePeer, CorePlayerComponent> players = _rig.SpawnAll();
        var messages = new List<string>();
        CamRigThirdPerson rig = Host.Run(() =>
        {
            // Subscribed before anyone is spectated, so the message announcing the target is not
            // missed.
            ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => messages.Add(text));
            return CamRigFixture.Build();
        });
        _rig.Room.Frames(3);
        Assert.Equal(CamRigThirdPerson.LivePriority, Host.Run(() => rig.ThirdPersonCam!.Priority));

        // The nearer guest stands closest to the host's camera (above the origin).
        CoreGamePeer near = _rig.Room[1], far = _rig.Room[2];
        // Each guest is moved on its own peer, and the ten frames after that let the positions
        // reach the host, which chooses by distance: 2 against 30.
        near.Run(() => players[near].Transform.Position = new System.Numerics.Vector3(2f, 1f, 0f));
        far.Run(() => players[far].Transform.Position = new System.Numerics.Vector3(30f, 1f, 0f));
        _rig.Room.Frames(10);
        RemovePlayer(players[Host]);
        // Taken right after the removal, as the waiting time is measured from here in game time.
        double gone = Host.Run(() => Runtime.Current.Time.Time);
        _rig.Room.RunUntil(() => Host.Run(() => rig.Spectate!.Spectating), "spectating", 600);

        Host.Run(() =>
        {
            double waited = Runtime.Current.Time.Time - gone;
            // The wait is 3 seconds; the margin covers whole frames and the time needed to notice
            // that the player is gone.
            Assert.InRange(waited, 2.9, 3.3);
            PlayerThirdPersonLookComponent target = rig.Spectate!.SpectateTarget!;
            Assert.Equal(Id(players[near]), Id(target));
            // The cameras must follow the target's own follow point, not merely record it as the
            // target.
            Assert.Same(target.CameraFollow, rig.CamerasFollowing);
            Assert.Equal(CamRigThirdPerson.LivePriority, rig.SpectateCam!.Priority);
            Assert.Equal(0, rig.ThirdPersonCam!.Priority);
        });
        Assert.Contains(messages, m => m.StartsWith(CamRigThirdPersonSpectate.SpectatingPrefix, StringComparison.Ordinal));

        // One jump press, held for two frames, must move exactly one target on: a second step
        // could lead back to the near guest.
        Host.Run(() => LocalPlayerRig.Device.Press(Engine.Input.Key.Space));
        _rig.Room.Frames(2);
        Host.Run(() => LocalPlayerRig.Device.Release(Engine.Input.Key.Space));
        _rig.Room.Frames(2);
        Host.Run(() => Assert.Equal(Id(players[far]),
            Id(rig.Spectate!.SpectateTarget!)));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SpectateCameraAbsent_ThirdPersonTakesPriority_AndWithoutPermissionNobodyIsSpectated(bool spectateCam, bool allow)
    {
        Dictionary<CoreGamePeer, CorePlayerComponent> players = _rig.SpawnAll();
        CamRigThirdPerson rig = Host.Run(() => CamRigFixture.Build(spectateCam, allow));
        RemovePlayer(players[Host]);
        // Has to last longer than the 3 second wait; otherwise the row without permission would
        // pass merely because spectating had not begun yet.
        _rig.Room.Frames(240);

        Host.Run(() =>
        {
            Assert.Equal(allow, rig.Spectate!.Spectating);
            // Holds in both rows for different reasons: in one there is no spectate camera to hand
            // over to, in the other nobody may be spectated.
            Assert.Equal(CamRigThirdPerson.LivePriority, rig.ThirdPersonCam!.Priority);
            Assert.Equal(0, rig.StartCam!.Priority);
            if (!allow)
            {
                // Without permission the cameras keep the rig's own follow target and are not
                // moved to a guest.
                Assert.Same(rig.FollowTarget, rig.CamerasFollowing);
            }
        });
    }
}
