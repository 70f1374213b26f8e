/*
 * Tests how a once-only character trigger and a player zone behave when a host and a guest hold
 * copies of the same scene objects. The first two tests build the trigger and its walkers with the
 * same ids on both peers, hand out ownership, and let frames run before calling OnTriggerEnter by
 * hand. More frames must pass before the assertions, because a use reaches the other peer over the
 * network. Work on a peer's objects goes through that peer's Run. The zone test needs the host
 * alone and checks the list straight after its calls.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.Tests.Support;
using Services.Characters.Triggers;

namespace Services.Characters.Tests.Triggers;

public sealed class TriggerPeerTests : CharactersPeersTestBase
{
    private const int TriggerId = 8400;
    private const int WalkerId = 8401;
    private const int OtherWalkerId = 8402;

    /// <summary>
    /// The guest's character walks in on both peers: only the guest, whose character it is, sends the use; both
    /// peers mark it used and raise the used event once, and a second enter raises none.
    /// </summary>
    [Fact]
    public void AUsedOnceEnter_SentByTheCharactersPeer_ReachesBothPeersOnce()
    {
        // Peers has to yield the host first, since sides[0] is used under Host.Run and sides[1]
        // under Guest.Run below.
        var sides = Peers.Select(peer => (Peer: peer, Once: OnlyOnce(peer), Walker: Walker(peer, WalkerId, "walker"), Used: new List<string>())).ToList();
        foreach (var side in sides)
        {
            side.Peer.Run(() => side.Once.OnUsedEntered.AddTarget(c => side.Used.Add(c.GameObject.Name)));
        }

        // Both copies of the walker must name the guest as owner: the host knows it as a remote
        // client, the guest as its own local one. If both peers took the walker for their own,
        // both would send the use.
        Host.Run(() => GivenAuthority.Give(sides[0].Walker, Host.ClientOf(Guest)));
        Guest.Run(() => GivenAuthority.Give(sides[1].Walker, Guest.Local));
        Frames();

        foreach (var side in sides)
        {
            side.Peer.Run(() => side.Once.TriggerComponent.OnTriggerEnter(side.Walker.MainCollider!));
        }

        // These frames carry the guest's use to the host. Without them the second enter could meet
        // a trigger that the host does not yet know as used.
        Frames();
        foreach (var side in sides)
        {
            side.Peer.Run(() => side.Once.TriggerComponent.OnTriggerEnter(side.Walker.MainCollider!));
        }

        Frames();
        foreach (var side in sides)
        {
            side.Peer.Run(() =>
            {
                Assert.True(side.Once.IsEnterUsed);
                Assert.False(side.Once.IsExitUsed);
                Assert.Equal(["walker"], side.Used);
            });
        }
    }

    /// <summary>As built: two characters of two peers entering in the same frame both send the use.</summary>
    [Fact]
    public void TwoPeersEnteringAtOnce_BothSendTheUse_AndEveryPeerRaisesItTwice()
    {
        var sides = Peers.Select(peer => (Peer: peer, Once: OnlyOnce(peer), Used: new List<string>())).ToList();
        var walkers = sides.Select(side => (Host: Walker(side.Peer, WalkerId, "host walker"), Guest: Walker(side.Peer, OtherWalkerId, "guest walker"))).ToList();
        foreach (var side in sides)
        {
            side.Peer.Run(() => side.Once.OnUsedEntered.AddTarget(c => side.Used.Add(c.GameObject.Name)));
        }

        // walkers[0] holds the host's copies and walkers[1] the guest's, while .Host and .Guest
        // tell whose character it is. The host's own walker gets no explicit owner on the host,
        // but the guest is told about both.
        Host.Run(() => GivenAuthority.Give(walkers[0].Guest, Host.ClientOf(Guest)));
        Guest.Run(() =>
        {
            GivenAuthority.Give(walkers[1].Guest, Guest.Local);
            GivenAuthority.Give(walkers[1].Host, Guest.ClientOf(Host));
        });
        Frames();

        for (int i = 0; i < sides.Count; i++)
        {
            var side = sides[i];
            var pair = walkers[i];
            side.Peer.Run(() =>
            {
                // Both enters run on both peers before the next frames, so neither peer has heard
                // of the other's use yet. One use of its own plus one received gives the count of
                // 2.
                side.Once.TriggerComponent.OnTriggerEnter(pair.Host.MainCollider!);
                side.Once.TriggerComponent.OnTriggerEnter(pair.Guest.MainCollider!);
            });
        }

        Frames();
        foreach (var side in sides)
        {
            side.Peer.Run(() => Assert.Equal(2, side.Used.Count));
        }
    }

    /// <summary>A local-players-only zone on the host never lists the guest's player, but lists its own.</summary>
    [Fact]
    public void ALocalPlayersOnlyZone_NeverListsRemotePlayers()
    {
        TestCharacter guests = Walker(Host, WalkerId, "guest player", player: true);
        TestCharacter hosts = Walker(Host, OtherWalkerId, "host player", player: true);
        Host.Run(() =>
        {
            GivenAuthority.Give(guests.GetComponent<PlayerComponent>()!, Host.ClientOf(Guest));
            GivenAuthority.Give(hosts.GetComponent<PlayerComponent>()!, Host.Local);
            var zoneObject = new GameObject("zone");
            // The object stays inactive until the zone is configured, so the component does not go
            // live before OnlyTriggerForLocalPlayers is set.
            zoneObject.SetActive(false);
            zoneObject.AddComponent<BoxCollider>().IsTrigger = true;
            PlayerTriggerZone zone = zoneObject.AddComponent<PlayerTriggerZone>();
            zone.OnlyTriggerForLocalPlayers = true;
            zoneObject.SetActive(true);

            // The guest's player enters first, so a zone that ignored ownership would list two
            // players.
            zone.On_Entered(guests.MainCollider!);
            zone.On_Entered(hosts.MainCollider!);

            Assert.Equal([hosts.GetComponent<PlayerComponent>()!], zone.PlayersInZone);
        });
    }

    private static CharacterEventTriggerOnlyOnceComponent OnlyOnce(CharactersPeer peer) =>
        Create<CharacterEventTriggerOnlyOnceComponent>(peer, TriggerId, "gate", once =>
            once.GameObject.AddComponent<BoxCollider>().IsTrigger = true);

    private static TestCharacter Walker(CharactersPeer peer, int id, string name, bool player = false) =>
        Create<TestCharacter>(peer, id, name, c =>
        {
            // Using the id as z keeps walkers apart: 8401 and 8402 stand one unit from each other.
            // The enters are direct calls, so no walker has to reach the trigger.
            c.Transform.Position = new Vector3(0f, 0f, id);
            c.MainCollider = c.GameObject.AddComponent<CapsuleCollider>();
            if (player)
            {
                c.GameObject.AddComponent<PlayerComponent>();
            }
        });
}
