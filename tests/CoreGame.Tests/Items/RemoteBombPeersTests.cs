/*
 * Runs a host and one guest in one process and checks that a detonation started on the guest
 * reaches the host. Each peer gets its own launcher asset, bombs and held item, matched between
 * the peers by asset name and object id. Work on a peer's objects goes through that peer's Run,
 * and the frames in between let the peers exchange and apply what has changed.
 */
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Items;

/// <summary>A host and a guest: a bomb launcher's refused press on the guest sets the bombs off on both peers.</summary>
public sealed class RemoteBombPeersTests : IDisposable
{
    private const string LauncherName = "Test Bomb Launcher";
    private const int FirstBombId = 960;

    private readonly PlayerRoom _room = new(1, addPlayerParts: root => root.AddComponent<MainHoldingItemComponent>());

    public RemoteBombPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Each peer loads a launcher of its own under the same name, which is how the test
            // later fetches it for the player's hand.
            peer.Run(() => AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(Launcher()));
        }
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void ALaunchersRefusedPressOnTheGuest_DetonatesTheBombsOnBothPeers()
    {
        int user = _room.CreateUser(_room[1]);
        _room.Frames(3);
        _room[1].Run(() => PlayerRoom.User(_room[1], user)!.SpawnPlayerOnline(false, false));
        _room.Frames(5);
        // The id is read on the guest, then used to find the player's copy on both peers.
        int player = PlayerRoom.PlayerID(_room[1], user);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // The same two ids are used on each peer, so a bomb on the guest and its
                // counterpart on the host count as one networked object.
                Bomb(FirstBombId);
                Bomb(FirstBombId + 1);
                Hand(player).HeldItem.SetValueLocal(AssetsSystem.GetAsset<ActivatableItem>(LauncherName));
            });
        }

        _room.Frames(45);
        // Only the guest's copy is told of the refused press. Dead bombs on the host therefore
        // show that the detonation has crossed over.
        _room[1].Run(() => Hand(player).CurrentHeld!.GetComponent<RemoteBombActivatableItemEffect>()!.Failed());
        _room.Frames(6);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal((true, true), peer.Run(() => (Dead(FirstBombId), Dead(FirstBombId + 1))));
        }
    }

    private static ActivatableItem Launcher()
    {
        var template = new GameObject(LauncherName + " model");
        template.SetActive(false);
        template.AddComponent<ActivatableHeldObj>();
        template.AddComponent<OneProjectileGunHeldObj>();
        // With this flag a refused press sets off the bombs, so the test calls Failed and not
        // Activate.
        template.AddComponent<RemoteBombActivatableItemEffect>().OnSameHeldObjectAsLaunch = true;
        ActivatableItem launcher = Asset.Create<ActivatableItem>(LauncherName);
        launcher.HeldPrefab = template;
        return launcher;
    }

    private static void Bomb(int id)
    {
        var bomb = new GameObject("bomb " + id);
        bomb.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        bomb.AddComponent<NetGameObjectSaved>();
        CoreHealthComponent health = bomb.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 1f;
        // A dead bomb must stay in the world: Dead looks it up by id, and a destroyed one would be
        // reported as not dead.
        health.OnDeath = HealthComponentOnDeath.None;
        bomb.AddComponent<RemoteBombComponent>();
        bomb.SetActive(true);
    }

    /// <summary>
    /// False both for a living bomb and for an id that is not found, so a missing bomb fails the
    /// test instead of passing as detonated.
    /// </summary>
    private static bool Dead(int id) =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? bomb) && bomb.GetComponent<HealthComponentBase>()!.IsDead.Value;

    private static MainHoldingItemComponent Hand(int player) =>
        NetGameObjectSaved.TryGetLive(player, out NetGameObjectSaved? saved)
            ? saved.GetComponent<MainHoldingItemComponent>()!
            : throw new InvalidOperationException("no copy of " + player);
}
