/*
 * Runs a host and a guest side by side and checks which name tags each of them draws. The same
 * users and players are created on both peers under the same ids, then linked and given authority
 * inside that peer's own context. Only after both are complete do shared frames run, and the drawn
 * labels of the last frame are compared with the remote player's name and position.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using NetVariables;
using NetVariablesDebugLines;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Names;

public sealed class NameTagPeerTests : CharactersPeersTestBase
{
    private const int HostUserId = 1700;
    private const int GuestUserId = 1701;
    private const int HostPlayerId = 1710;
    private const int GuestPlayerId = 1711;
    /// <summary>
    /// Belongs to a player that is never linked to a user or given authority, the case in which no
    /// name is available for a tag.
    /// </summary>
    private const int NoUserPlayerId = 1712;

    /// <summary>
    /// Each peer tags only the other peer's player, above it by the settings' offset and at their size; its own
    /// player and a player without a user get none, and drawing a tag allocates nothing.
    /// </summary>
    [Fact]
    public void OnlyTheRemotePlayer_GetsANameTag_OnEachPeer()
    {
        // Components are kept per peer because both peers hold their own instance of a player, and
        // the checks must read the one living in the peer being examined.
        var players = new List<(CharactersPeer Peer, PlayerComponent Host, PlayerComponent Guest)>();
        foreach (CharactersPeer peer in Peers)
        {
            peer.Run(() =>
            {
                NetVariablesDebugLinesSystem settings = new GameObject("debug lines").AddComponent<NetVariablesDebugLinesSystem>();
                settings.PlayerNameTagOffset = 2.5f;
                settings.PlayerNameTagSize = 24f;
            });
            UserComponent hostUser = Create<UserComponent>(peer, HostUserId, "host user");
            UserComponent guestUser = Create<UserComponent>(peer, GuestUserId, "guest user");
            // A client object is local to the peer that holds it. The host uses its own local
            // client here, while the guest needs the object by which it knows the host; the next
            // line mirrors this for the guest.
            NetClient hostClient = peer == Host ? Host.Local : Guest.ClientOf(Host)!;
            NetClient guestClient = peer == Guest ? Guest.Local : Host.ClientOf(Guest)!;
            PlayerComponent hostPlayer = Player(peer, HostPlayerId, "host player", new Vector3(0f, 1f, 0f));
            PlayerComponent guestPlayer = Player(peer, GuestPlayerId, "guest player", new Vector3(6f, 1f, 0f));
            _ = Player(peer, NoUserPlayerId, "lost player", new Vector3(-6f, 1f, 0f));
            peer.Run(() =>
            {
                hostUser.Client.SetValueLocal(hostClient);
                hostUser.UserName.SetValueLocal("Marina");
                guestUser.Client.SetValueLocal(guestClient);
                guestUser.UserName.SetValueLocal("Bosun");
                hostPlayer.ControlledByUser.SetValueLocal(hostUser);
                guestPlayer.ControlledByUser.SetValueLocal(guestUser);
                GivenAuthority.Give(hostPlayer, hostClient);
                GivenAuthority.Give(guestPlayer, guestClient);
            });
            players.Add((peer, hostPlayer, guestPlayer));
        }

        Frames();

        foreach ((CharactersPeer peer, PlayerComponent hostPlayer, PlayerComponent guestPlayer) in players)
        {
            PlayerComponent remote = peer == Host ? guestPlayer : hostPlayer;
            peer.Run(() =>
            {
                // Three players stand in the scene, so requiring a single label also proves that
                // the peer's own player and the one without a user drew nothing.
                DebugDrawItem tag = Assert.Single(DebugDraw.Of(peer.Runtime).LastFrameItems, i => i.Kind == DebugDrawKind.Label2D);
                Assert.Equal(peer == Host ? "Bosun" : "Marina", tag.Text);
                // The guest player is placed at (6, 1, 0), so with the offset of 2.5 the host
                // expects its tag at (6, 3.5, 0) if it has not moved.
                Assert.Equal(remote.Transform.Position + new Vector3(0f, 2.5f, 0f), tag.WorldA);
                Assert.Equal((24f, LabelAlignment.Center, Color.White), (tag.Size, tag.Alignment, tag.Color));

                // Drawn every frame, so a tag allocates nothing once the drawing's lists have grown.
                TestNameTags tags = remote.GetComponent<TestNameTags>()!;
                tags.DrawNow();
                Assert.Equal(0, Allocations.Least(tags.DrawNow));
            });
        }
    }

    private static PlayerComponent Player(CharactersPeer peer, int id, string name, Vector3 position)
    {
        TestCharacter character = Create<TestCharacter>(peer, id, name, c =>
        {
            c.Transform.Position = position;
            c.GameObject.AddComponent<PlayerComponent>();
            c.GameObject.AddComponent<TestNameTags>();
        });
        // The setup callback adds the player component, so it is fetched afterwards through the
        // character, inside the context of the peer that owns it.
        return peer.Run(() => character.GameObject.GetComponent<PlayerComponent>()!);
    }
}
