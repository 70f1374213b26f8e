/*
 * Checks which hotbar the HUD shows, what replaces its row, and how the main-hand override, the
 * carried object and the hotbar selection share the hand. Each test builds its parts on the host
 * with Hud and Saved, then hands the HUD the local player, which fills the row. After that it
 * changes a net variable and reads the HUD or the hand again. Changes made with SetValueLocal are
 * read back at once, while those made with SetValueOnline are given three frames first. A last
 * theory covers which items the off-hand inventory accepts.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Ui.Hud;

namespace CoreGame.Tests.Items;

/// <summary>
/// The hotbar HUD over the game's own holders and seat: the seat's hotbar, the carried object, the main-hand
/// override and the main hand's item; the override's state reaches the other peer.
/// </summary>
public sealed class HotbarHudHoldersTests : IDisposable
{
    /// <summary>
    /// Differs from the seat's count, so the number of cells tells which hotbar is shown.
    /// </summary>
    private const int PlayerSlots = 4;
    private const int SeatSlots = 2;
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case; an instance field
    /// would hand out the same ids again.
    /// </summary>
    private static int _nextObjectId = 920000;

    private readonly LocalPlayerRig _rig = new(1, addPlayerParts: root =>
    {
        root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(8);
        // The hotbar covers four of the bag's eight slots, so the cell count must come from the
        // hotbar and not from the inventory size.
        root.AddComponent<MainInventoryHotbarComponent>().HotbarSlots = PlayerSlots;
        root.AddComponent<SeatableCharacterComponent>();
        root.AddComponent<HoldHoldableObjectComponent>();
        root.AddComponent<OverrideMainHoldingItemComponent>();
    });

    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public HotbarHudHoldersTests()
    {
        _players = _rig.SpawnAll();
        // Both peers need the items under the same names, since an override set online on the host
        // is read back by name on the guest.
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                var torch = Asset.Create<InventoryItem>("Torch");
                torch.Description = "Lights the way.";
                torch.MaxStackAmount = 1;
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(torch);
                var stone = Asset.Create<InventoryItem>("Stone");
                stone.MaxStackAmount = 10;
                AssetsSystem.Instance.RuntimeAssets.LoadAsset(stone);
            });
        }
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private CorePlayerComponent Player => _players[Host];

    /// <summary>
    /// Looks in the assets of the peer that is running, so call it inside that peer's Run.
    /// </summary>
    private static T Item<T>(string name) where T : AssetBase => AssetsSystem.GetAsset<T>(name)!;

    /// <summary>
    /// Builds a HUD with one cell template and a count label. Everything is assigned before the
    /// caller passes the local player, because that call already makes the cells from the template.
    /// </summary>
    private static HotbarHUD Hud(bool fromSeat)
    {
        var go = new GameObject("hotbar HUD");
        go.AddComponent<RectTransform>();
        var template = new GameObject("cell template");
        // The template is only the pattern for cells, so it stays inactive under the HUD.
        template.SetActive(false);
        template.AddComponent<RectTransform>();
        template.Transform.SetParent(go.Transform, false);
        HotbarHudItemSlot cell = template.AddComponent<HotbarHudItemSlot>();
        cell.ItemName = new GameObject("name").AddComponent<TextLabel>();
        cell.ItemName.Transform.SetParent(template.Transform, false);
        HotbarHUD hud = go.AddComponent<HotbarHUD>();
        hud.HotbarSlotPrefab = cell;
        hud.AmmoText = new GameObject("count").AddComponent<TextLabel>();
        hud.UpdateHotbarFromSeat = fromSeat;
        return hud;
    }

    /// <summary>
    /// Makes a networked object with an id of its own. It stays inactive while it is put together,
    /// so its components first become active with their parts and settings in place.
    /// </summary>
    private static GameObject Saved(string name, Action<GameObject>? parts = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        // Sets the id for the next saved component, so it has to come directly before that
        // component is added.
        NetGameObjectSaved.SetNextNewObjID(Interlocked.Increment(ref _nextObjectId));
        go.AddComponent<NetGameObjectSaved>();
        // Runs after the saved component exists, which lets a caller set it up too, as the crate
        // does with its prefab asset.
        parts?.Invoke(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Taking the two-slot station gives two cells if the HUD follows the seat, and leaves the
    /// player's four if it does not. Leaving the seat must end at four in both rows.
    /// </summary>
    [Theory]
    [InlineData(true, SeatSlots)]
    [InlineData(false, PlayerSlots)] // the HUD keeps the player's own hotbar in the seat
    public void TakingAStationWithAHotbar_ShowsItsRow_AndLeavingBringsThePlayersBack(bool fromSeat, int seatedCells)
    {
        HotbarComponentBase seatHotbar = Host.Run(() =>
        {
            GameObject station = Saved("gun station", go =>
            {
                go.AddComponent<Station>();
                go.AddComponent<MainInventoryComponent>().Size.SetValueLocal(SeatSlots);
                go.AddComponent<MainInventoryHotbarComponent>().HotbarSlots = SeatSlots;
            });
            return station.GetComponent<HotbarComponentBase>()!;
        });
        HotbarHUD hud = Host.Run(() =>
        {
            HotbarHUD made = Hud(fromSeat);
            made.SetLocalPlayer(Player.GetComponent<LocalPlayerComponent>()!);
            return made;
        });
        Assert.Equal(PlayerSlots, Host.Run(() => hud.hotbarSlots.Length));

        Host.Run(() => Player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueOnline(seatHotbar.GetComponent<Station>()));
        _rig.Room.Frames(3);
        Assert.Equal(seatedCells, Host.Run(() => hud.hotbarSlots.Length));
        // Compares the hotbar itself as well as the count, so a row of the right length from the
        // wrong hotbar fails.
        Assert.Same(fromSeat ? seatHotbar : Host.Run(() => Player.GetComponent<HotbarComponentBase>()), Host.Run(() => hud.hotbar));

        // A null seat means standing up; the HUD has to find its way back to the player's hotbar
        // without a new SetLocalPlayer call.
        Host.Run(() => Player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueOnline(null));
        _rig.Room.Frames(3);
        Assert.Equal(PlayerSlots, Host.Run(() => hud.hotbarSlots.Length));
        Assert.Same(Host.Run(() => Player.GetComponent<HotbarComponentBase>()), Host.Run(() => hud.hotbar));
    }

    [Fact]
    public void ACarriedCrate_AndThenAnOverride_TakeTheRowsPlace_AndDroppingBringsItBack()
    {
        (HotbarShowOverrideItem panel, GameObject row) = Host.Run(() =>
        {
            HotbarHUD hud = Hud(false);
            hud.SetLocalPlayer(Player.GetComponent<LocalPlayerComponent>()!);
            var show = new GameObject("override").AddComponent<HotbarShowOverrideItem>();
            show.Hotbar = hud;
            show.OverrideItem = new GameObject("override panel");
            show.OverrideName = show.OverrideItem.AddComponent<TextLabel>();
            // Comes last, once the panel has its HUD, its object and its label to work with.
            show.SetLocalPlayer(Player.GetComponent<LocalPlayerComponent>()!);
            return (show, hud.GameObject);
        });
        Assert.True(Host.Run(() => row.ActiveSelf));
        // The panel finds both holders from the local player; without them neither of the changes
        // below would reach it.
        Assert.IsType<HoldHoldableObjectComponent>(Host.Run(() => panel.holdHoldable));
        Assert.IsType<OverrideMainHoldingItemComponent>(Host.Run(() => panel.overideMain));

        Host.Run(() =>
        {
            var asset = Asset.Create<NetGameObjectAsset>("Crate");
            // The asset is "Crate" and the object "crate", so the text checked below shows that
            // the panel takes its name from the prefab asset.
            GameObject crate = Saved("crate", go => go.GetComponent<NetGameObjectSaved>()!.PrefabAsset = asset);
            Player.GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.SetValueLocal(crate.GetComponent<NetGameObjectSaved>());
        });
        // No frame has passed since the crate was taken, so the row must be hidden by the value's
        // change itself.
        Assert.False(Host.Run(() => row.ActiveSelf));
        Assert.Equal("Crate", Host.Run(() => panel.OverrideName!.Text));

        Host.Run(() => Player.GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.SetValueLocal(null));
        Assert.True(Host.Run(() => row.ActiveSelf));

        // Set only after the crate is dropped and the row is back, so this hiding is due to the
        // override alone.
        Host.Run(() => Player.GetComponent<OverrideMainHoldingItemComponent>()!.OverrideWithItem.SetValueLocal(Item<InventoryItem>("Torch")));
        Assert.False(Host.Run(() => row.ActiveSelf));
        Assert.Equal("Torch", Host.Run(() => panel.OverrideName!.Text));
    }

    /// <summary>
    /// The host's hand has Stone selected in slot 0 and Torch laid over it. While the override
    /// lasts, both peers hold Torch and report the selection as locked. Picking up an object clears
    /// the override on the host, which brings Stone back and unlocks the selection.
    /// </summary>
    [Fact]
    public void TheOverride_HoldsItsItem_LocksTheSelection_ReachesTheOtherPeer_AndEndsOnAPickUp()
    {
        Host.Run(() =>
        {
            MainInventoryComponent bag = Player.GetComponent<MainInventoryComponent>()!;
            // Gives the selection something to return to, so the end of the override shows as
            // Stone and not as an empty hand.
            bag.SetAmountAtIndex(0, new InventoryItemAmount(Item<InventoryItem>("Stone"), 3), true, false);
            Player.GetComponent<OverrideMainHoldingItemComponent>()!.OverrideWithItem.SetValueOnline(Item<InventoryItem>("Torch"));
        });
        _rig.Room.Frames(3);

        int id = Host.Run(() => Player.PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            (string? held, bool locked) = peer.Run(() =>
            {
                Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? copy));
                // Reads the hand and the lock in one Run, so both belong to the same moment on
                // that peer.
                return ((copy.GetComponent<MainHoldingItemComponent>()!.HeldItem.Value as AssetBase)?.GetNameCached(),
                    copy.GetComponent<HotbarComponentBase>()!.IsOverridingHotbarItemSelect());
            });
            Assert.Equal("Torch", held);
            Assert.True(locked);
        }

        // Carrying an object ends the override, and the hand goes back to the hotbar's selection.
        Host.Run(() =>
        {
            GameObject rock = Saved("rock");
            Player.GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.SetValueLocal(rock.GetComponent<NetGameObjectSaved>());
        });
        Assert.Null(Host.Run(() => Player.GetComponent<OverrideMainHoldingItemComponent>()!.OverrideWithItem.Value));
        Assert.Equal("Stone", Host.Run(() => (Player.GetComponent<MainHoldingItemComponent>()!.HeldItem.Value as AssetBase)?.GetNameCached()));
        Assert.False(Host.Run(() => Player.GetComponent<HotbarComponentBase>()!.IsOverridingHotbarItemSelect()));
    }

    [Fact]
    public void TheMainHandsItemChange_RunsTheCountReadoutAgain()
    {
        HotbarHUD hud = Host.Run(() =>
        {
            // Placed before the HUD gets its player, so the first readout already shows the stack
            // of 3.
            Player.GetComponent<MainInventoryComponent>()!.SetAmountAtIndex(0, new InventoryItemAmount(Item<InventoryItem>("Stone"), 3), false, false);
            HotbarHUD made = Hud(false);
            made.SetLocalPlayer(Player.GetComponent<LocalPlayerComponent>()!);
            return made;
        });
        Assert.Equal("3", Host.Run(() => hud.AmmoText!.Text));

        // The hand already follows the hotbar's Stone; it must really change for the readout to run.
        Host.Run(() => Player.GetComponent<MainHoldingItemComponent>()!.HeldItem.SetValueLocal(null));
        // Written after the hand is emptied, so only the change back to Stone can replace it with
        // "3".
        Host.Run(() => hud.AmmoText!.Text = "stale");
        Host.Run(() => Player.GetComponent<MainHoldingItemComponent>()!.HeldItem.SetValueLocal(Item<InventoryItem>("Stone")));
        Assert.Equal("3", Host.Run(() => hud.AmmoText!.Text));
    }

    /// <summary>
    /// Room for an automatic add and the right to sit in the slot are separate answers. Without
    /// auto-equip the lantern has room 0 yet may still be slotted; with it the room is 1. An item
    /// with its own off-hand item, or one not used from the hotbar, is refused by both.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0)] // refuses every automatic add unless asked to
    [InlineData(true, false, false, 1)]
    [InlineData(true, true, false, 0)]   // an item with an off-hand item of its own
    [InlineData(true, false, true, 0)]   // not used from the hotbar
    public void TheOffhandInventory_TakesOneHotbarItemWithoutAnOffhandItem_OnlyWhenAutoEquipping(bool autoEquip, bool ownOffhand, bool plain, int addable)
    {
        (int room, bool slots, int size) = Host.Run(() =>
        {
            GameObject holder = Saved("off hand", go => go.AddComponent<OffhandInventoryComponent>().AutoEquipEmptySlots = autoEquip);
            OffhandInventoryComponent offhand = holder.GetComponent<OffhandInventoryComponent>()!;
            // The rope is a bare InventoryItem and the lantern implements the hotbar-use
            // interface; that is the difference the last row tests.
            InventoryItem item = plain ? Asset.Create<InventoryItem>("rope") : Asset.Create<HotbarTool>("lantern");
            if (ownOffhand)
            {
                item.OffHandItem = Asset.Create<HotbarTool>("shield");
            }

            return (offhand.GetAddableAmount(item, false), offhand.GetSlotSetting(0).CanSlotItem(item, true, false), offhand.SlotCount);
        });
        Assert.Equal(1, size);
        Assert.Equal(addable, room);
        // Leaves autoEquip out on purpose: the slot rule depends on the item only.
        Assert.Equal(!ownOffhand && !plain, slots);
    }

    /// <summary>
    /// Adds nothing to the base seat; it gives the test a concrete type to put on the station.
    /// </summary>
    private sealed class Station : CoreSeatComponentBase
    {
    }

    /// <summary>
    /// An item that counts as usable from the hotbar merely by carrying the interface.
    /// </summary>
    private sealed class HotbarTool : InventoryItem, UseItemInHotbarInterface
    {
    }
}
