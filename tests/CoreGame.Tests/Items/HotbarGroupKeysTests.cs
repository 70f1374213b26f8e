/*
 * Drives a guest's number keys through a host and guest room and checks the result on each peer.
 * The constructor spawns the players and loads five weapons, "Tool 0" to "Tool 4", on both peers.
 * The test then fills the guest player's five slots in order, presses and releases one key on the
 * guest, and lets frames pass. Last, it reads the selected slot and both hands on each peer,
 * finding the player there by its object id.
 */
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Tests.Items;

/// <summary>A guest's number keys on a group hotbar: each selects a group, and both hands follow on both peers.</summary>
public sealed class HotbarGroupKeysTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(1, root =>
    {
        root.AddComponent<OffhandHoldingItemComponent>();
        root.AddComponent<HotbarInventoryComponent>().Size.SetValueLocal(5);
        root.AddComponent<SelectedHotbarItemGroupComponent>();
    });

    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public HotbarGroupKeysTests()
    {
        _players = _rig.SpawnAll();
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                for (int i = 0; i < 5; i++)
                {
                    AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(Asset.Create<WeaponItem>("Tool " + i));
                }
            });
        }
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CoreGamePeer Guest => _rig.Room[1];

    /// <summary>
    /// Slots pair up as 0-1, 2-3 and 4, and the expected number is the first slot of the group. D2
    /// gives slot 2, with Tool 2 and Tool 3 in the hands. D3 gives slot 4, and as there is no slot
    /// 5 the off hand is empty. D4 has no fourth group to select and ends at slot 0.
    /// </summary>
    [Theory]
    [InlineData(Key.D2, 2, "Tool 2", "Tool 3")]
    [InlineData(Key.D3, 4, "Tool 4", null)]
    [InlineData(Key.D4, 0, "Tool 0", "Tool 1")]
    public void ANumberKey_SelectsItsGroup_AndBothHandsFollowOnBothPeers(Key key, int selected, string main, string? offhand)
    {
        // The id is what both peers share; a component reference belongs to one peer only.
        int id = Guest.Run(() => _players[Guest].PlayerComponent.NetGameObjectSaved.ObjInstanceID);

        // A spawned player's inventory starts at its default size.
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() => Of<HotbarInventoryComponent>(peer, id).Size.SetValueLocal(5));
        }

        Guest.Run(() =>
        {
            HotbarInventoryComponent slots = Of<HotbarInventoryComponent>(Guest, id);
            for (int i = 0; i < 5; i++)
            {
                slots.SetAmountAtIndex(i, new InventoryItemAmount(AssetsSystem.GetAsset<WeaponItem>("Tool " + i), 1), true, false);
            }
        });
        _rig.Room.Frames(5);
        // Checked before the key press, so a wrong slot or group count fails here: five slots in
        // pairs round up to three groups.
        Assert.Equal((5, 3), Guest.Run(() => (Of<SelectedHotbarItemGroupComponent>(Guest, id).HotbarSize, Of<SelectedHotbarItemGroupComponent>(Guest, id).HotbarGroupCount)));

        Guest.Run(() => LocalPlayerRig.Device.Press(key));
        // The key stays down over whole frames, so input polled once a frame can see it.
        _rig.Room.Frames(2);
        Guest.Run(() => LocalPlayerRig.Device.Release(key));
        _rig.Room.Frames(5);

        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            Assert.Equal(selected, peer.Run(() => Of<SelectedHotbarItemGroupComponent>(peer, id).Selected.Value));
            Assert.Equal(main, peer.Run(() => Of<MainHoldingItemComponent>(peer, id).HeldItem.Value?.Name));
            Assert.Equal(offhand, peer.Run(() => Of<OffhandHoldingItemComponent>(peer, id).HeldItem.Value?.Name));
        }
    }

    /// <summary>
    /// A missing object fails the assertion here instead of giving a null that would fail later.
    /// </summary>
    private static T Of<T>(CoreGamePeer peer, int id) where T : Component => peer.Run(() =>
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved.GetComponent<T>()!;
    });
}
