using Engine;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Loot;

// The peers, the sources and the counts of the races.
public abstract partial class OneTakerTestsBase
{
    // A window's pick-up-and-place: the stack of one slot held, then placed on the other.
    private static void PlaceHeld(InventoryComponentBase from, int index, InventoryComponentBase to, int intoIndex)
    {
        GameObject window = SlotKit.Ui("window", null);
        SelectedInventoryItemSlotSwapper swapper = window.AddComponent<SelectedInventoryItemSlotSwapper>();
        InventoryItemSlotButton held = SlotKit.Slot<InventoryItemSlotButton>(window.Transform, "chest slot");
        InventoryItemSlotButton target = SlotKit.Slot<InventoryItemSlotButton>(window.Transform, "bag slot");
        held.SetupItemSlotButton(from, index);
        target.SetupItemSlotButton(to, intoIndex);
        swapper.InteractWithSlot(held);
        Assert.Same(held, swapper.HeldInventorySlot);
        swapper.InteractWithSlot(target);
        Assert.Null(swapper.HeldInventorySlot);
    }

    // Both act before any peer's next frame; the second guest's sends to the host are held back until the host has
    // taken the first's.
    private void InSameFrame(bool guestFirst, Action<InventoryPeer> take)
    {
        InventoryPeer first = guestFirst ? Guest : Other;
        InventoryPeer second = guestFirst ? Other : Guest;
        int secondPeer = PeerIdOf(second);
        int hostPeer = PeerIdOf(Host);
        Hub.KeepBack = (from, to, _, _) => from == secondPeer && to == hostPeer;
        take(first);
        take(second);
        Frames(2);
        Hub.KeepBack = null;
        Hub.ReleaseKeptBack();
        Frames(12);
    }

    // Every peer: the winner's character holds all of it, no other holds any, no pickup or chest keeps any, and every
    // peer's slots are alike.
    private void AssertOneTaker(Dictionary<InventoryPeer, List<CharacterComponentBase>> people, int winner, string itemName,
        int amount, Dictionary<InventoryPeer, LootableInventoryComponent>? chests = null)
    {
        if (winner < 0)
        {
            InventoryItem item = Host.Asset<InventoryItem>(itemName);
            winner = Host.Run(() => people[Host].FindIndex(c => c.GetComponent<MainInventoryComponent>()!.GetItemCount(item, true) > 0));
            Assert.InRange(winner, 1, 2);
        }

        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                InventoryItem item = peer.Asset<InventoryItem>(itemName);
                var held = people[peer].Select(c => c.GetComponent<MainInventoryComponent>()!.GetItemCount(item, true)).ToList();
                int lying = LyingInPickups(item) + (chests is null ? 0 : chests[peer].Inventory!.GetItemCount(item, false));
                Assert.Equal((peer.Name, amount, 0), (peer.Name, held.Sum() + lying, lying));
                Assert.True(held[winner] == amount, peer.Name + " sees " + itemName + " held as " + string.Join(", ", held));
            });
        }

        foreach (int i in new[] { 1, 2 })
        {
            var expected = Host.Run(() => InventoryWorld.Slots(people[Host][i].GetComponent<MainInventoryComponent>()!));
            foreach (InventoryPeer peer in Peers)
            {
                Assert.Equal(expected, peer.Run(() => InventoryWorld.Slots(people[peer][i].GetComponent<MainInventoryComponent>()!)));
            }
        }
    }

    private static int LyingInPickups(InventoryItem item) =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => s.GameObject.Scene is not null && s.GetComponent<ItemPickupComponent>() is not null)
            .SelectMany(s => s.GetComponent<ItemPickupComponent>()!.PickUp)
            .Where(a => ReferenceEquals(a.Item, item)).Sum(a => a.Amount);

    // On every peer, a character for the host, the guest and the other guest, each a local player on its own peer
    // when looting from a window.
    private Dictionary<InventoryPeer, List<CharacterComponentBase>> Characters(bool looters, bool synced = false)
    {
        if (looters)
        {
            // The looters stand for local players without a device user behind them.
            ExpectError("Cant find MappedLocalUserComponent on controlling local user");
        }

        return PickupCharacters([Host, Guest, Other], go => AddSync(go, synced), looters ? MarkOwnLooter : null);
    }

    private static void MarkOwnLooter(InventoryPeer owner, InventoryPeer on, CharacterComponentBase character)
    {
        if (ReferenceEquals(owner, on))
        {
            character.GameObject.AddComponent<LocalPlayerComponent>();
            character.GameObject.AddComponent<LocalPlayerMappedInputComponent>();
        }
    }

    private static void AddSync(GameObject character, bool synced)
    {
        if (synced)
        {
            character.AddComponent<TransformSyncComponent>();
        }
    }

    // A bag dropped from a character: a saved container with a main inventory, an owner and a take-all use.
    private static NetGameObjectAsset LootBagTemplate()
    {
        GameObject root = GameObject.CreateDetached(Runtime.Current, "loot bag");
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<MainInventoryComponent>();
        root.AddComponent<OwnedByUserComponent>();
        root.AddComponent<InteractableComponent>();
        root.AddComponent<LootableInventoryComponent>();
        root.AddComponent<LootableInventoryTakeAllOnInteract>();
        NetGameObjectAsset asset = Engine.Asset.Create<NetGameObjectAsset>("loot bag");
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }

    private static int PeerIdOf(InventoryPeer peer) =>
        peer.Run(() => ((LoopbackNetworkingSystem)NetworkingSystemBase.CurrentNetworkSystem!).Peer);
}
