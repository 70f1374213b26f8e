using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory;

namespace Gameplay.Tests.Flow;

/// <summary>
/// The game's dropped loot bag, as <see cref="DemoLoot"/> installs it, between a host and two guests on the loopback
/// hub: two players take all from one bag in the same frame, and the bag's authority decides. One of them gets every
/// stack, the same one on every peer, nothing is doubled or lost, and the emptied bag goes on every peer.
/// </summary>
public sealed class LootBagTakersPeersTests : IDisposable
{
    private static readonly Vector3 Spot = new(2f, 0f, 3f);

    private readonly PlayerRoom _room;
    private readonly int[] _players;

    public LootBagTakersPeersTests()
    {
        _room = new PlayerRoom(2, addCharacterParts: root => root.AddComponent<CoreCharacterComponent>(),
            addPlayerParts: root => root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(10));
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => DemoLootWorld.Build(peer.Runtime));
        }

        _players = _room.Peers.Select(peer => _room.SpawnPlayer(peer)).ToArray();

        // Each peer's own player takes through its local input, which has no device user behind it here.
        _room.Guard.Allow("Cant find MappedLocalUserComponent on controlling local user");
        for (int i = 0; i < _room.Peers.Count; i++)
        {
            int mine = _players[i];
            _room[i].Run(() => Saved(mine).GameObject.AddComponent<LocalPlayerMappedInputComponent>());
        }

        _room.Frames(5);
    }

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(0, 2, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 2)]
    [InlineData(1, 2, 0)]
    [InlineData(2, 1, 0)]
    public void TwoPlayersTakingAllFromOneBag_InOneFrame_GiveItOnceToOne_TheSameOnEveryPeer(int dropper, int first, int second)
    {
        int bag = DropBag(dropper);
        int authority = AuthorityOf(bag);
        foreach (int taker in new[] { first, second })
        {
            int player = _players[taker];
            Assert.True(_room[taker].Run(() => TakeAll(bag).CanInteract(Character(player))), "player " + taker + " may not take");
        }

        // The second taker's request reaches the bag's authority only after the first's.
        int secondPeer = PeerId(_room[second]);
        int authorityPeer = PeerId(_room[authority]);
        _room.Hub.KeepBack = (from, to, _, _) => from == secondPeer && to == authorityPeer;
        Take(first, bag);
        Take(second, bag);
        _room.Frames(2);
        _room.Hub.KeepBack = null;
        _room.Hub.ReleaseKeptBack();
        _room.Frames(15);

        // The bag's own peer takes at once, before any request of another reaches it.
        int winner = second == authority ? second : first;
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                foreach ((string item, int amount) in new[] { ("Stone", 7), ("Coin", 3) })
                {
                    InventoryItem asset = AssetsSystem.GetAsset<InventoryItem>(item)!;
                    int[] held = _players.Select(id => Inventory(id).GetItemCount(asset, true)).ToArray();
                    Assert.True(held[winner] == amount && held.Sum() == amount,
                        peer.Name + " sees " + item + " held as " + string.Join(", ", held) + ", player " + winner + " should hold " + amount);
                }

                Assert.False(NetGameObjectSaved.TryGetLive(bag, out _), peer.Name + " still has the emptied bag");
            });
        }

        for (int i = 0; i < _players.Length; i++)
        {
            int id = _players[i];
            string expected = _room.Host.Run(() => Slots(id));
            Assert.All(_room.Guests, guest => Assert.Equal(expected, guest.Run(() => Slots(id))));
        }
    }

    // The dropper's peer throws out the game's bag with seven stones and three coins; its id once every peer has it.
    private int DropBag(int dropper)
    {
        int id = _room[dropper].Run(() => InventoryItemPickupSystem.Instance!.SpawnLootBag.RunOnline(
            [new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>("Stone")!, 7),
                new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>("Coin")!, 3)],
            Spot, null, null)!.objInstanceID);
        _room.RunUntil(() => _room.Peers.All(peer => peer.Run(() => NetGameObjectSaved.TryGetLive(id, out _))), "every peer has the bag");
        _room.Frames(3);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(DemoLoot.BagName, peer.Run(() => Saved(id).GameObject.Name));
        }

        return id;
    }

    private int AuthorityOf(int bag)
    {
        int[] owners = Enumerable.Range(0, _room.Peers.Count).Where(i => _room[i].Run(() => Saved(bag).HasNetAuthority)).ToArray();
        return Assert.Single(owners);
    }

    private void Take(int taker, int bag)
    {
        int player = _players[taker];
        _room[taker].Run(() =>
        {
            LootableInventoryTakeAllOnInteract takeAll = TakeAll(bag);
            Saved(bag).GetComponent<InteractableComponent>()!.RunInteraction(takeAll, Character(player));
        });
    }

    private static LootableInventoryTakeAllOnInteract TakeAll(int bag) => Saved(bag).GetComponent<LootableInventoryTakeAllOnInteract>()!;

    private static CharacterComponentBase Character(int player) => Saved(player).GetComponent<CharacterComponentBase>()!;

    private static MainInventoryComponent Inventory(int player) => Saved(player).GetComponent<MainInventoryComponent>()!;

    private static string Slots(int player)
    {
        MainInventoryComponent inventory = Inventory(player);
        return string.Join(",", Enumerable.Range(0, inventory.SlotCount).Select(i => inventory.GetAmountAtIndex(i))
            .Select(slot => (slot.GetItem()?.GetNameCached() ?? "-") + "x" + slot.Amount));
    }

    private static NetGameObjectSaved Saved(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved), "no object " + id);
        return saved;
    }

    private static int PeerId(CoreGamePeer peer) =>
        peer.Run(() => ((LoopbackNetworkingSystem)NetworkingSystemBase.CurrentNetworkSystem!).Peer);
}
