/*
 * Puts one bot, a cannon and a storm on a host and a guest and checks that the host alone makes
 * the bot's decisions. The constructor builds the same objects with the same ids on both peers and
 * then joins them, so each test starts from a connected room. Live fetches a component by id in
 * the running peer, and _shots counts the cannon's shots per peer. One test follows the launch,
 * the other the wander goal.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow.Royale;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Map;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>
/// A host and a guest on the loopback hub with one seated bot: its launch and its wander goal are decided by the host,
/// which has authority over it, and each happens once on both peers.
/// </summary>
public sealed class RoyaleBotPeersTests : IDisposable
{
    private const int BotID = 14184;
    private const int CannonID = 14185;
    private const int StormID = 14186;

    private readonly PlayerRoom _room = new(1, checkMissingPlayers: false);
    private readonly Dictionary<CoreGamePeer, int> _shots = new();

    public RoyaleBotPeersTests()
    {
        // The rig's cannon holds no gun: each peer's shot runs and fires nothing.
        _room.Guard.Allow("ShootGun called but not a Gun item");
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // The entry must exist before BuildScene hooks the shot event, because incrementing a
            // missing dictionary key throws.
            _shots[peer] = 0;
            peer.Run(() => BuildScene(peer));
        }

        _room.JoinAll();
        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    private void BuildScene(CoreGamePeer peer)
    {
        Runtime.Current.Content.AllowAssembly(typeof(RoyaleBotComponent).Assembly);
        var holder = new GameObject("Sandstorm");
        // The two rings share one holder and differ in scale, 100 inside and 200 outside. The
        // wander test switches the holder on before a goal is drawn.
        GameObject stormObject = Place(StormID, "storm", Vector3.Zero, go =>
        {
            SandstormSystem storm = go.AddComponent<SandstormSystem>();
            storm.SandStormHolder = holder;
            storm.SandStormInnerRing = Ring(holder, 100f);
            storm.SandStormOuterRing = Ring(holder, 200f);
        });
        _ = stormObject;
        // The landing spot has no saved id: each peer has its own local one, 60 units out.
        var spot = new GameObject("spot");
        spot.Transform.Position = new Vector3(60f, 0f, 0f);
        spot.AddComponent<BotLandingSpot>();
        GameObject cannon = Place(CannonID, "cannon", Vector3.Zero, go =>
        {
            go.AddComponent<MainSeatComponent>();
            go.AddComponent<MainHoldingItemComponent>();
            go.AddComponent<TurretComponent>();
            go.AddComponent<StartingCannonSeat>();
        });
        // The handler captures its own peer, so a shot counts where it runs. On the guest, that
        // includes a call that arrived from the host.
        cannon.GetComponent<StartingCannonSeat>()!.MainHolding.ShootGun.Event_BeforeCalled.AddTarget(() => _shots[peer]++);
        Place(BotID, "bot", new Vector3(5f, 0f, 0f), go =>
        {
            go.AddComponent<CoreCharacterComponent>();
            go.AddComponent<SeatableCharacterComponent>();
            go.AddComponent<CharacterBasicPathfindingComponent>();
            go.AddComponent<CharacterAIComponent>();
            go.AddComponent<RoyaleWanderState>();
            go.AddComponent<RoyaleBotComponent>();
        });
    }

    private static GameObject Ring(GameObject holder, float scale)
    {
        var ring = new GameObject("ring " + scale);
        ring.Transform.SetParent(holder.Transform, false);
        ring.Transform.LocalScale = new Vector3(scale);
        ring.AddComponent<MapIconComponent>();
        return ring;
    }

    /// <summary>
    /// The id and position are set and build has run before the object joins the active scene, so
    /// its components enter the scene with their identity in place.
    /// </summary>
    private static GameObject Place(int id, string name, Vector3 at, Action<GameObject> build)
    {
        GameObject go = GameObject.CreateDetached(Runtime.Current, name);
        NetGameObjectSaved saved = go.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        go.Transform.Position = at;
        build(go);
        Runtime.Current.Scenes.MoveGameObjectToScene(go, Runtime.Current.Scenes.ActiveScene);
        return go;
    }

    /// <summary>
    /// Resolves in the running peer, so call it inside Run. A missing object or component fails the
    /// test with the type and id in the message.
    /// </summary>
    private static T Live<T>(int id) where T : Component =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<T>() is { } found
            ? found : throw new Xunit.Sdk.XunitException("no " + typeof(T).Name + " " + id);

    [Fact]
    public void TheHostsBot_FiresItselfOnce_SeenOnceOnBothPeers_AndTheGuestsCopyNeverFires()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Both peers get 20 elapsed against a launch time of 10, so the clock gives no
                // difference between them and authority is what sets them apart.
                SavedGameStateSystem.Instance!.ElapsedTime = 20d;
                Live<RoyaleBotComponent>(BotID).TimeUntilLaunch = 10f;
            });
        }

        // Confirms the premise first: if both peers had authority, the counts below would prove
        // nothing about who decides.
        Assert.True(_room.Host.Run(() => Live<RoyaleBotComponent>(BotID).HasNetAuthority));
        Assert.False(_room[1].Run(() => Live<RoyaleBotComponent>(BotID).HasNetAuthority));
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Called on the guest as well, on purpose. A guest that also fired would push the
            // count past 1.
            peer.Run(() => Live<RoyaleBotComponent>(BotID).AimAndLaunch(Live<StartingCannonSeat>(CannonID)));
        }

        _room.Frames(5);

        Assert.All(_room.Peers, p => Assert.Equal(1, _shots[p]));
        // The counts alone cannot tell who aimed; the chosen spot can, as it is set on the host
        // and stays null on the guest.
        Assert.NotNull(_room.Host.Run(() => Live<RoyaleBotComponent>(BotID).UsedSpot));
        Assert.Null(_room[1].Run(() => Live<RoyaleBotComponent>(BotID).UsedSpot));
    }

    [Fact]
    public void TheHostsBot_DrawsItsWanderGoal_AndTheGuestTakesTheSameOne()
    {
        _room.Host.Run(() => SandstormSystem.Instance!.SandStormHolder!.SetActive(true));
        _room[1].Run(() => SandstormSystem.Instance!.SandStormHolder!.SetActive(true));
        Vector3 goal = _room.Host.Run(() =>
        {
            RoyaleWanderState wander = Live<RoyaleWanderState>(BotID);
            wander.SetNewPositionOnline();
            // Read in the same call that draws it, so the host's value must be set at once; the
            // guest gets 5 frames to receive it.
            return wander.GoalPosition.Value;
        });
        _room.Frames(5);

        // Rules out a goal left at zero, which could match on both peers without anything having
        // been drawn or sent.
        Assert.True(goal.LengthSquared() > 0f);
        Assert.Equal(goal, _room[1].Run(() => Live<RoyaleWanderState>(BotID).GoalPosition.Value));
    }
}
