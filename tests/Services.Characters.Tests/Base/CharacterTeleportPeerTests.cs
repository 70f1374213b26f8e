/*
 * Sends character teleports from the host and checks the outcome on the host and one guest. Each
 * peer holds its own copy of the character under the same network id, which is how a call on one
 * copy finds the other. Code touching a peer's objects runs inside that peer's Run, and Frames
 * must follow a creation or an online call so that the message is delivered before anything is
 * asserted.
 */
using System.Numerics;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Base;

public sealed class CharacterTeleportPeerTests : CharactersPeersTestBase
{
    private const int CharacterId = 910;

    [Fact]
    public void TeleportAndRotateOnline_IsOneMessage_AndMovesTheCharacterOnceOnEachPeer()
    {
        TestCharacter host = Create<TestCharacter>(Host, CharacterId, "walker");
        TestCharacter guest = Create<TestCharacter>(Guest, CharacterId, "walker");
        Frames();
        // Taken after the first Frames, so traffic from creating the characters is not counted.
        long before = Host.Transport.Hub!.PacketsDelivered;

        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Host.Run(() => host.TeleportAndRotate.RunOnline(new Vector3(3f, 4f, 5f), turn));
        Frames();

        // With a single receiver, one packet means that position and rotation travelled together;
        // sending them separately would give 2.
        Assert.Equal(1, Host.Transport.Hub!.PacketsDelivered - before);
        foreach ((CharactersPeer peer, TestCharacter character) in new[] { (Host, host), (Guest, guest) })
        {
            peer.Run(() =>
            {
                Assert.Equal(new Vector3(3f, 4f, 5f), character.Transform.Position);
                Assert.Equal(turn, character.Transform.Rotation);
                // The sender also moves its own copy, and it must do so once, not again because of
                // the message.
                Assert.Equal(1, character.Teleports);
            });
        }
    }

    /// <summary>A pose that is not finite from a peer never reaches the transform; the error names the sender.</summary>
    [Fact]
    public void TeleportFromAPeer_WithANaNPose_IsDroppedNamingTheSender()
    {
        // Starts away from the origin, so a pose that was reset to zero would show as well as one
        // that became NaN.
        TestCharacter host = Create<TestCharacter>(Host, CharacterId, "walker", c => c.Transform.Position = Vector3.One);
        TestCharacter guest = Create<TestCharacter>(Guest, CharacterId, "walker", c => c.Transform.Position = Vector3.One);
        Frames();

        // Two errors are expected: the host refuses its own call, and the guest refuses the
        // message and names the client it came from.
        ExpectError("NetVar: Dropped Teleport of walker (TestCharacter) to <NaN, 0, 0> from this peer");
        ExpectError("NetVar: Dropped Teleport of walker (TestCharacter) to <NaN, 0, 0> from client");
        Host.Run(() => host.Teleport.RunOnline(new Vector3(float.NaN, 0f, 0f)));
        Frames();

        foreach ((CharactersPeer peer, TestCharacter character) in new[] { (Host, host), (Guest, guest) })
        {
            peer.Run(() =>
            {
                Assert.Equal(Vector3.One, character.Transform.Position);
                Assert.Equal(0, character.Teleports);
            });
        }
    }

    [Fact]
    public void TeleportTransformOnline_MovesTheCharacterThroughItsTeleportOnBothPeers()
    {
        var characters = new List<(CharactersPeer Peer, TestCharacter Character)>();
        foreach (CharactersPeer peer in Peers)
        {
            peer.Run(() => new Engine.GameObject("character system").AddComponent<CharacterSystem>());
            characters.Add((peer, Create<TestCharacter>(peer, CharacterId, "walker")));
        }

        Frames();
        // The host passes its own transform, and the guest has to resolve it to its own copy of
        // the character.
        Host.Run(() => CharacterSystem.Instance!.TeleportTransform.RunOnline(characters[0].Character.Transform, new Vector3(0f, 2f, 9f)));
        Frames();

        foreach ((CharactersPeer peer, TestCharacter character) in characters)
        {
            peer.Run(() =>
            {
                Assert.Equal(new Vector3(0f, 2f, 9f), character.Transform.Position);
                // A count of 1 shows that the move went through the character's teleport; setting
                // the transform directly would leave it at 0.
                Assert.Equal(1, character.Teleports);
            });
        }
    }
}
