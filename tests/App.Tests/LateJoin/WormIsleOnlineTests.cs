/*
 * Tests two ways of being thrown about the worm isle, with a host and a guest joined. One test
 * uses the pad with both players on it, first before and then after the Stompler is captured, and
 * expects both on its deck; the other follows the guest's flight from the wormlet to its rock.
 * Players are named by client id and objects by saved id, because each peer has its own copies,
 * which the helpers look up inside that peer's Run. Both tests end by requiring logs without
 * errors.
 */
using System.Numerics;
using Engine.Diagnostics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace App.Tests.LateJoin;

/// <summary>
/// The worm isle south of the home island with a guest in the room: its spring worm swallows both players standing in
/// it and puts them on the captured Stompler's deck in both windows, and its wormlet throws the guest across the water
/// to the rock along the arc it drew for him, the same in both windows.
/// </summary>
public sealed class WormIsleOnlineTests : IDisposable
{
    /// <summary>
    /// Saved object ids of the two worms, the same on both peers; Use also picks the component to
    /// run by comparing with PadID.
    /// </summary>
    private const int PadID = 14340;
    private const int WormletID = 14341;

    private readonly HostAndGuest _room = new(145, 81, 82);

    public void Dispose() => _room.Dispose();

    [Fact]
    public void BothPlayersInTheSpringWorm_AreSentOntoTheCapturedStomplersDeck_OnBothPeers()
    {
        _room.Join();
        _room.Frames(30);
        int host = Client(_room.Host);
        int guest = Client(_room.Guest);

        // Before the Stompler is taken the worm only says so.
        Vector3 pad = _room.Host.Run(() => Pad().Transform.Position);
        // The two players stand half a unit to either side of the pad's centre, so both are on it
        // without sharing a spot.
        _room.Host.Run(() => Player(host).Teleport.RunOnline(pad + new Vector3(0.5f, 0.5f, 0f)));
        _room.Guest.Run(() => Player(guest).Teleport.RunOnline(pad + new Vector3(-0.5f, 0.5f, 0f)));
        _room.Frames(40);
        Use(_room.Guest, guest, PadID);
        _room.Frames(120);
        // Checked after 120 frames, so a run that had started wrongly would have had time to show.
        Assert.True(_room.OnBoth(() => !Pad().Running && !OnDeck(host) && !OnDeck(guest)));

        _room.Host.Run(() =>
        {
            StomplerComponent stompler = PlayerStomplerComponent.AllActiveInstances[0].StomplerComponent;
            // Kills just as many legs as the Stompler needs to lose to fall, on the host; the
            // capture must then reach the guest.
            for (int leg = 0; leg < stompler.LegsDeadToFall; leg++)
            {
                stompler.LegHealthComponents[leg]!.Die.RunOnline();
            }
        });
        _room.Until(() => _room.OnBoth(() => PlayerStomplerComponent.AllActiveInstances[0].KeeperActive.Value), "the Stompler captured on both peers");

        Use(_room.Guest, guest, PadID);
        // Waits for the run to start with both players before waiting for it to end; otherwise the
        // second wait could pass at once, while Running is still false.
        _room.Until(() => _room.OnBoth(() => Pad().Running && Pad().launchedPlayers.Count == 2), "both players swallowed on both peers");
        _room.Until(() => _room.OnBoth(() => !Pad().Running), "the worm's run over on both peers");
        _room.Frames(60);
        foreach (DemoPeer peer in new[] { _room.Host, _room.Guest })
        {
            Assert.True(peer.Run(() => OnDeck(host)), peer + ": the host's player is not on the deck");
            Assert.True(peer.Run(() => OnDeck(guest)), peer + ": the guest's player is not on the deck");
        }

        Assert.DoesNotContain(_room.Host.Logged().Concat(_room.Guest.Logged()), entry => entry.Level >= LogLevel.Error);
    }

    [Fact]
    public void TheWormlet_ThrowsTheGuestAcrossTheWater_AlongItsDrawnArc_OnBothPeers()
    {
        _room.Join();
        _room.Frames(30);
        int guest = Client(_room.Guest);
        Vector3 worm = _room.Host.Run(() => Wormlet().Transform.Position);
        _room.Guest.Run(() => Player(guest).Teleport.RunOnline(worm + new Vector3(-0.8f, 0.5f, 0f)));
        _room.Frames(60);

        // Aimed at its rock, the wormlet shows its arc to the guest standing at it and to nobody else.
        Vector3[] arc = _room.Guest.Run(() =>
        {
            LaunchPlayerToPoint wormlet = Wormlet();
            Assert.True(wormlet.trajectoryLineSetup);
            Assert.True(wormlet.TrajectoryLineRenderer!.GameObject.ActiveSelf, "the arc hidden from the guest at the wormlet");
            return wormlet.TrajectoryLineRenderer.Positions.ToArray();
        });
        Assert.False(_room.Host.Run(() => Wormlet().TrajectoryLineRenderer!.GameObject.ActiveSelf));
        Vector3 rock = _room.Host.Run(() => Wormlet().EndPoint!.Position);
        Assert.Equal(rock, arc[^1]);

        Use(_room.Guest, guest, WormletID);
        // Nearest distance to the arc's middle point seen so far on each peer, starting at the
        // largest float so that the first sample replaces it.
        var closest = new Dictionary<DemoPeer, float> { [_room.Host] = float.MaxValue, [_room.Guest] = float.MaxValue };
        _room.Until(() => _room.OnBoth(() => Wormlet().phase == LaunchPlayerToPoint.Phase.Flight), "the throw on both peers");
        _room.Until(() =>
        {
            // This wait condition also takes a sample of the flight at each check; the keys are
            // copied because the loop writes to the dictionary.
            foreach (DemoPeer peer in closest.Keys.ToArray())
            {
                Vector3 at = peer.Run(() => Player(guest).Transform.Position);
                // The middle element stands for the arc's top: with 31 points it is index 15.
                closest[peer] = MathF.Min(closest[peer], Vector3.Distance(at, arc[arc.Length / 2]));
            }

            return _room.OnBoth(() => !Wormlet().inUse);
        }, "the throw over on both peers");
        _room.Frames(60);

        foreach (DemoPeer peer in closest.Keys)
        {
            Assert.True(closest[peer] < 1f, peer + ": the flight passed " + closest[peer] + " from the arc's top");
            Vector3 landed = peer.Run(() => Player(guest).Transform.Position);
            // Height is left out: landing 1.2 off in X and 0.8 off in Z gives about 1.44, which
            // passes.
            Assert.True(new Vector2(landed.X - rock.X, landed.Z - rock.Z).Length() < 1.5f, peer + ": landed at " + landed + ", the rock is at " + rock);
            Assert.False(peer.Run(() => Player(guest).IsInWater), peer + ": in the sea at " + landed);
        }

        Assert.DoesNotContain(_room.Host.Logged().Concat(_room.Guest.Logged()), entry => entry.Level >= LogLevel.Error);
    }

    private static int Client(DemoPeer peer) => peer.Run(() => DemoScript.LocalPlayer()!.ControlledByClient!.ClientID.Value);

    /// <summary>
    /// Resolves object and player in the given peer's world and asserts that the interaction is
    /// allowed from where the player stands, so a wrong position fails here and not in a later
    /// wait. An id other than PadID runs the wormlet.
    /// </summary>
    private static void Use(DemoPeer peer, int client, int id) => peer.Run(() =>
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        InteractableComponent use = saved.GetComponent<InteractableComponent>()!;
        CharacterComponentBase player = Player(client);
        Assert.True(use.HasCanInteractWithComponent(player), "no use of " + saved.GameObject.Name + " from beside it");
        use.RunInteraction(id == PadID ? Pad() : Wormlet(), player, use.OnInteract.IsSyncableOnline);
    });

    private static bool OnDeck(int client) => StomplerDeckDemoTests.Deck().IsStandingOnDeck(Player(client).Transform);

    private static ReturnToStomplerPadComponent Pad() => Saved(PadID).GetComponent<ReturnToStomplerPadComponent>()!;

    private static LaunchPlayerToPoint Wormlet() => Saved(WormletID).GetComponent<LaunchPlayerToPoint>()!;

    private static NetGameObjectSaved Saved(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved;
    }

    /// <summary>
    /// Single throws unless exactly one live player belongs to the client, so a missing or doubled
    /// player fails the test.
    /// </summary>
    private static CharacterComponentBase Player(int client) =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.ControlledByClient?.ClientID.Value == client)
            .GetComponent<CharacterComponentBase>()!;
}
