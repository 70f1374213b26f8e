/*
 * Checks that a wall climb started by one peer also plays out on the other through networked calls
 * and values. The field initializer sets up the peers and the climbing parts of their characters,
 * then the constructor builds a wall inside each peer, because the wall is a plain local object.
 * The test spawns the players, sends StartClimb online, holds a key on the guest's device and
 * compares heights on both sides.
 */
using System.Numerics;
using CoreGame.Behaviours.Climbing;
using CoreGame.Behaviours.Trajectory;
using CoreGame.Bodies;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Physics;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Behaviours.Climbing;

/// <summary>
/// Two peers on the loopback hub, each with the same climbable wall: a climb the guest starts moves the guest's
/// player on both peers, each peer stepping its own copy from the networked move input.
/// </summary>
public sealed class ClimbSurfacePeersTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(1, addCharacterParts: root =>
    {
        CapsuleCollider capsule = PeerBodies.SelfSteppedCharacter(root);
        capsule.Radius = 0.2f;
        capsule.Height = 1f;
        root.AddComponent<CharacterMoveInTrajectoryComponent>();
        root.AddComponent<PlayerClimbSurfaceComponent>().UseCustomLadderOffset = true;
    });

    public ClimbSurfacePeersTests()
    {
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                var wall = new GameObject("Cliff") { Layer = IsoCharacterMovementSettings.DefaultClimbableSurface };
                // Centre z 1.5 with depth 1 puts the face at z = 1, and the wall spans y 0 to 20,
                // so a climb from y 3 has plenty of room.
                wall.Transform.Position = new Vector3(0f, 10f, 1.5f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
            });
        }
    }

    public void Dispose() => _rig.Dispose();

    private PlayerRoom Room => _rig.Room;

    [Fact]
    public void AClimbStartedOnTheGuest_MovesItsPlayerUpTheWallOnBothPeers()
    {
        Dictionary<CoreGamePeer, CoreGame.Session.CorePlayerComponent> players = _rig.SpawnAll();
        // The id is read once on the guest and then used to look up the same player on each peer,
        // since a component reference belongs to a single peer.
        int user = Room[1].Run(() => players[Room[1]].ControlledByUser!.NetGameObjectSaved.ObjInstanceID);
        // At z 0.75 the climber starts 0.25 in front of the wall face.
        Vector3 start = new(0f, 3f, 0.75f);

        Room[1].Run(() => Climber(Room[1], user).StartClimb.RunOnline(start, Vector3.UnitZ));
        Room.Frames(3);
        Assert.All(Room.Peers, peer => Assert.True(peer.Run(() => Climber(peer, user).IsClimbing)));

        // The guest's player holds forward on its own device.
        Room[1].Run(() => ((ScriptedInputDevice)Runtime.Current.Backends.Input).Press(Key.W));
        Room.Frames(30);

        foreach (CoreGamePeer peer in Room.Peers)
        {
            float height = peer.Run(() => Climber(peer, user).Transform.Position.Y);
            Vector3 input = peer.Run(() => Climber(peer, user).GetComponent<CoreGame.Session.LocalPlayer.PlayerMovementComponent>()!.MoveInputDirection.Value);
            // Both copies must pass y 3.5, a rise of half a unit, so small settling movements
            // cannot pass for climbing.
            Assert.True(height > start.Y + 0.5f, peer + " shows the climber at " + height + " with input " + input
                + " guest at " + Room[1].Run(() => Climber(Room[1], user).Transform.Position.Y));
            Assert.True(peer.Run(() => Climber(peer, user).IsClimbing));
        }
    }

    private static PlayerClimbSurfaceComponent Climber(CoreGamePeer peer, int user) =>
        PlayerRoom.User(peer, user)!.ControllingPlayer!.GetComponent<PlayerClimbSurfaceComponent>()!;
}
