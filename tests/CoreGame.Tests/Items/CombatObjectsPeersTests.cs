/*
 * Runs each scenario on two peers that build their own copies of the same objects under shared
 * ids, so the hub can pair the copies. The constructor joins the peers and gives each its settings
 * and query system; a test then builds its objects inside `peer.Run`, advances the room in frames
 * so that messages travel, and reads the outcome back from each peer. Dictionaries keyed by peer
 * keep the two sets of instances and counters apart. The helpers at the end build inactive objects
 * first and activate them once their components are in place.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Input.Interaction;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>
/// A host and a guest on the loopback hub: a cannon one player loads fires and empties on both, a damage zone hurts
/// once per hit for both, and a mine kills itself once.
/// </summary>
public sealed class CombatObjectsPeersTests : IDisposable
{
    /// <summary>
    /// The ids must be alike on both peers for one object and different for two objects on the same
    /// peer, so every object built through Saved has a constant of its own.
    /// </summary>
    private const int SlotId = 4100;
    private const int BallId = 4101;
    private const int LoaderId = 4102;
    private const int TargetId = 4103;
    private const int MineId = 4104;
    private const int EnemyId = 4105;
    private const int SecondBallId = 4106;

    // Players carry objects, for the two players who load one slot at once.
    private readonly PlayerRoom _room = new(1, addPlayerParts: root => root.AddComponent<HoldHoldableObjectComponent>());

    public CombatObjectsPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // The check runs inside the peer, so it asks about that peer's own instance; a
                // peer that already has health settings gets no second one.
                if (HealthSettings.Instance is null)
                {
                    new GameObject("health settings").AddComponent<HealthSettings>();
                }

                new GameObject("queries").AddComponent<ASyncRaycastSystem>();
            });
        }
    }

    private CoreGamePeer Guest => _room[1];

    public void Dispose() => _room.Dispose();

    [Fact]
    public void ACannonTheGuestLoads_FiresOnceAndIsEmptyOnBothPeers()
    {
        // An object reference only has meaning on the peer that made it, so everything a test
        // needs later is kept per peer.
        var slots = new Dictionary<CoreGamePeer, LoadableObjectSlotComponent>();
        var loaders = new Dictionary<CoreGamePeer, HoldHoldableObjectComponent>();
        var balls = new Dictionary<CoreGamePeer, NetGameObjectSaved>();
        var shots = new Dictionary<CoreGamePeer, int>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                slots[peer] = Cannon();
                shots[peer] = 0;
                // The counter hangs on the event raised after the shot call has run on this peer.
                // The guest's count therefore rises only if the host's shot reaches it.
                slots[peer].GetComponent<MainHoldingItemComponent>()!.ShootGunFromPosition.Event_AfterCalled.AddTarget((_, _, _) => shots[peer]++);
                balls[peer] = Ball();
                // The ball must exist before its loader, as Loader links the two in both
                // directions.
                loaders[peer] = Loader(balls[peer]);
            });
        }

        _room.Frames(3);

        // The interaction runs on every peer; the slot's authority decides and sends the links.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => slots[peer].OnInteract(loaders[peer]));
        }

        _room.Frames(5);
        // Each peer's slot must hold that peer's own ball instance, which shows that the link was
        // resolved locally and not merely that something was loaded.
        Assert.All(_room.Peers, peer => Assert.Same(balls[peer], peer.Run(() => slots[peer].Loaded)));
        Assert.All(_room.Peers, peer => Assert.Null(peer.Run(() => loaders[peer].HeldHoldableObject.Value)));

        _room.Host.Run(() =>
        {
            // Ten seconds on the host's saved-game clock is far beyond the 0.1 rate of fire set in
            // Cannon, so the interval between shots cannot hold this one back.
            SavedGameStateSystem.Instance!.ElapsedTime += 10;
            Assert.True(slots[_room.Host].GetComponent<MainHoldingItemComponent>()!.TryShootGunOnline());
        });
        // The shot is tried on the host alone; these frames give the guest time to receive it.
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            (int fired, bool empty, bool ballGone) = peer.Run(() =>
                (shots[peer], slots[peer].Loaded is null, balls[peer].IsDestroyed));
            // Comparing the three values as one tuple makes a failure show the whole state: one
            // shot counted, slot empty, ball destroyed.
            Assert.Equal((1, true, true), (fired, empty, ballGone));
        }
    }

    [Fact]
    public void TwoPlayersLoadingOneSlotAtOnce_EndTheSameOnBothPeers_WithEveryBallInOnePlace()
    {
        // The players must be spawned before the loop below, because Carrying looks them up by
        // these ids on both peers.
        int hostPlayer = _room.SpawnPlayer(_room.Host);
        int guestPlayer = _room.SpawnPlayer(Guest);
        var slots = new Dictionary<CoreGamePeer, LoadableObjectSlotComponent>();
        var hostLoaders = new Dictionary<CoreGamePeer, HoldHoldableObjectComponent>();
        var guestLoaders = new Dictionary<CoreGamePeer, HoldHoldableObjectComponent>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // A bare slot without the cannon's components is enough here: the test is about
                // who gets the slot, not about firing.
                GameObject slot = Saved("slot", SlotId, Vector3.Zero);
                slots[peer] = slot.AddComponent<LoadableObjectSlotComponent>();
                slot.SetActive(true);
                // Both peers build both balls and both carriers, so they start from the same
                // picture: the host's player has ball 4101, the guest's has 4106.
                hostLoaders[peer] = Carrying(hostPlayer, Ball());
                guestLoaders[peer] = Carrying(guestPlayer, Ball(SecondBallId));
            });
        }

        _room.Frames(3);

        // Each player's interaction starts on its own peer in the same frame; each peer sees its own first.
        _room.Host.Run(() => slots[_room.Host].GetComponent<InteractableComponent>()!.RunInteraction(slots[_room.Host], hostLoaders[_room.Host]));
        // No frame runs between the two interactions, so the guest acts before it can have
        // processed anything the host sent.
        Guest.Run(() => slots[Guest].GetComponent<InteractableComponent>()!.RunInteraction(slots[Guest], guestLoaders[Guest]));
        _room.Frames(8);

        var ends = new List<string>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Each peer is reduced to one string in the order slot, host's hand, guest's hand. If
            // the host's ball won, that reads "4101,-,4106".
            ends.Add(peer.Run(() =>
            {
                // Ids are compared and not references, since the two peers hold different
                // instances of the same ball. An empty place becomes "-".
                string Name(NetGameObjectSaved? o) => o?.ObjInstanceID.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-";
                NetGameObjectSaved?[] places = [slots[peer].Loaded, hostLoaders[peer].HeldHoldableObject.Value, guestLoaders[peer].HeldHoldableObject.Value];

                // Both balls are somewhere, none in two places, and the loaded one's own record names the slot.
                Assert.Equal(2, places.Where(p => p is not null).Distinct().Count());
                Assert.NotNull(slots[peer].Loaded);
                // The link is checked from the other side too: the ball in the slot must name the
                // slot as its holder, not the player who carried it.
                Assert.Same(slots[peer].GetComponent<NetGameObjectSaved>(), slots[peer].Loaded?.GetComponent<HoldableObjectComponent>()!.HeldBy.Value);
                return string.Join(",", places.Select(Name));
            }));
        }

        // Which player wins is left open; the test only demands that both peers agree on it.
        Assert.Equal(ends[0], ends[1]);
    }

    [Fact]
    public void AZoneOnBothPeers_HurtsItsTargetOnceForBoth()
    {
        var healths = new Dictionary<CoreGamePeer, CoreHealthComponent>();
        var hits = new Dictionary<CoreGamePeer, int>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // With 1000 health and 10 per hit the target outlives the test, so no death
                // interferes with the count.
                healths[peer] = Health(Saved("camper", TargetId, Vector3.Zero), 1000f);
                healths[peer].GameObject.AddComponent<BoxCollider>().Size = Vector3.One;
                healths[peer].GameObject.SetActive(true);
                hits[peer] = 0;
                healths[peer].Event_DamageDone.AddTarget(_ => hits[peer]++);
                // The campfire has no saved net object, so each peer runs a zone of its own
                // against the shared target. That is the setup in which a hit could be counted
                // twice.
                var fire = new GameObject("campfire");
                fire.SetActive(false);
                fire.AddComponent<SphereCollider>().IsTrigger = true;
                DamageZoneColliderCast zone = fire.AddComponent<DamageZoneColliderCast>();
                // Equal ends of the range fix the damage at exactly 10, which the health check
                // below depends on.
                zone.Damage = new Range(10f, 10f);
                fire.SetActive(true);
            });
        }

        // Past half a second of engine time, as a target never hit counts as hit at time 0.
        _room.Frames(70);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            (float health, int count) = peer.Run(() => (healths[peer].CurrentHealth.Value, hits[peer]));
            // About 1.2 s at one hit per half second: both peers' zones together still hurt once per window.
            Assert.InRange(count, 1, 3);
            // Health and event count must tell the same story: two hits leave 980, and damage
            // applied without its event, or the reverse, breaks the equation.
            Assert.Equal(1000f - (10f * count), health);
        }

        Assert.Equal(hits[_room.Host], hits[Guest]);
    }

    [Fact]
    public void AMineOnBothPeers_KillsItselfOnce()
    {
        var kills = new Dictionary<CoreGamePeer, int>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // The sentry's box of size 1 is centred at x = 0.5 and spans 0 to 1, so it touches
                // the mine at the origin from the start.
                GameObject enemy = Saved("sentry", EnemyId, new Vector3(0.5f, 0f, 0f));
                enemy.AddComponent<BoxCollider>().Size = Vector3.One;
                // Without gravity the sentry stays beside the mine for the whole run.
                enemy.AddComponent<Rigidbody>().UseGravity = false;
                enemy.AddComponent<CoreCharacterComponent>();
                enemy.SetActive(true);
                GameObject mine = Saved("mine", MineId, Vector3.Zero);
                CoreHealthComponent health = Health(mine, 30f);
                mine.AddComponent<Projectile>();
                // The trigger waits 0.2 s after enabling, so the 90 frames below run well past it
                // and leave time for a second trigger to show up.
                mine.AddComponent<DestroyOrDieOnProximityAfterEnabled>().StartTime = 0.2f;
                mine.SetActive(true);
                kills[peer] = 0;
                // What is counted is damage events on the mine's health, not deaths, so a repeated
                // blow on a dead mine would be noticed as well.
                health.Event_DamageDone.AddTarget(_ => kills[peer]++);
            });
        }

        _room.Frames(90);

        Assert.All(_room.Peers, peer => Assert.Equal(1, peer.Run(() => kills[peer])));
    }

    /// <summary>
    /// Returns the object inactive, so callers can add and set up components before any of them is
    /// enabled; they must activate it themselves. The id is set right before the net component is
    /// added because it applies to the next one created.
    /// </summary>
    private static GameObject Saved(string name, int id, Vector3 at)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        gameObject.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject;
    }

    /// <summary>
    /// Death has no effect on the object, so a test can still read it afterwards, and rounding is
    /// off so that the health value stays the exact result of the damage.
    /// </summary>
    private static CoreHealthComponent Health(GameObject on, float amount)
    {
        CoreHealthComponent health = on.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = amount;
        health.OnDeath = HealthComponentOnDeath.None;
        health.RoundHealthValue = false;
        return health;
    }

    private static NetGameObjectSaved Ball(int id = BallId)
    {
        // The balls lie 5 units from the slot at the origin, and the second is moved 3 along z so
        // that the two do not overlap.
        GameObject ball = Saved("cannonball", id, new Vector3(5f, 0f, id == BallId ? 0f : 3f));
        ball.AddComponent<HoldableObjectComponent>();
        ball.AddComponent<LoadableObjectComponent>();
        ball.SetActive(true);
        return ball.GetComponent<NetGameObjectSaved>()!;
    }

    // A spawned player carrying the ball, set alike on every peer.
    private static HoldHoldableObjectComponent Carrying(int playerId, NetGameObjectSaved ball)
    {
        // Fails at once if the player is not live on this peer, which would mean that its spawn
        // has not arrived.
        Assert.True(NetGameObjectSaved.TryGetLive(playerId, out NetGameObjectSaved? player));
        HoldHoldableObjectComponent carrier = player.GetComponent<HoldHoldableObjectComponent>()!;
        // Both ends of the link are written with local sets, so each peer has to make the same
        // call itself; setting one end alone would leave hand and ball in disagreement.
        carrier.HeldHoldableObject.SetValueLocal(ball);
        ball.GetComponent<HoldableObjectComponent>()!.HeldBy.SetValueLocal(player);
        return carrier;
    }

    /// <summary>
    /// Makes its own stand-alone carrier, unlike Carrying, which uses a spawned player. The links
    /// are written after activation.
    /// </summary>
    private static HoldHoldableObjectComponent Loader(NetGameObjectSaved carried)
    {
        GameObject player = Saved("loader", LoaderId, new Vector3(3f, 0f, 0f));
        HoldHoldableObjectComponent carrier = player.AddComponent<HoldHoldableObjectComponent>();
        player.SetActive(true);
        carrier.HeldHoldableObject.SetValueLocal(carried);
        carried.GetComponent<HoldableObjectComponent>()!.HeldBy.SetValueLocal(player.GetComponent<NetGameObjectSaved>());
        return carrier;
    }

    /// <summary>
    /// Prepares the item the cannon will fire with, then the cannon itself. The default item has to
    /// be in the settings before the cannon is activated, so the order of the two halves matters.
    /// </summary>
    private static LoadableObjectSlotComponent Cannon()
    {
        CannonGunItem item = Asset.Create<CannonGunItem>("Harbour cannon");
        item.RateOfFire = new Range(0.1f, 0.1f);
        var template = new GameObject("barrel model");
        // The barrel model and the shot serve as templates to be copied, and stay inactive so that
        // they do not act in the world themselves.
        template.SetActive(false);
        template.AddComponent<GunHeldObj>().RateOfFire = new Range(0.1f, 0.1f);
        item.HeldPrefab = template;
        var shot = new GameObject("shot");
        shot.SetActive(false);
        shot.AddComponent<Projectile>();
        item.Projectile = shot;
        (CoreGameSettings.Instance ?? new GameObject("settings").AddComponent<CoreGameSettings>()).DefaultHoldableObjectCannonItem = item;

        GameObject cannon = Saved("harbour cannon", SlotId, Vector3.Zero);
        cannon.AddComponent<CoreCharacterComponent>();
        cannon.AddComponent<MainHoldingItemComponent>();
        LoadableObjectSlotComponent slot = cannon.AddComponent<LoadableObjectSlotComponent>();
        cannon.AddComponent<SetCannonWithLoadableObjectSlotComponent>();
        // Activated last, when character, hand, slot and the component joining slot and hand are
        // all present and can find one another.
        cannon.SetActive(true);
        return slot;
    }
}
