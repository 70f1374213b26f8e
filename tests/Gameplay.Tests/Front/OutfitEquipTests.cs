/*
 * Puts outfits on a player from a pickup that lives on two peers, and compares the outcome on
 * both. The constructor loads the outfit assets on both peers, then adds the mapped input
 * component to the guest's player on peer 1 alone. A typical test calls Place to build the pickup
 * on both peers, runs Equip inside the guest's Run, lets the room advance some frames, and asserts
 * on host and guest. Assets and objects are looked up by name or id inside a peer's Run, not
 * carried from one peer to the other.
 */
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Front;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;

namespace Gameplay.Tests.Front;

/// <summary>
/// An outfit pickup both peers hold, put on by the guest's secondary interaction: the same outfit is worn on both, the
/// old mask goes into his inventory or is dropped once, by his own peer, and the pickup is gone.
/// </summary>
public sealed class OutfitEquipTests : IDisposable
{
    /// <summary>
    /// Both peers build their copy of the pickup under this id, so one lookup by number works on
    /// either. Other objects in the room need a different id, as the stranger's 14179 shows.
    /// </summary>
    private const int OutfitId = 14170;

    /// <summary>
    /// The callback puts the equipment component on the players while the rig builds them.
    /// Equipment relies on it, and the test for a character without equipment has to build its own
    /// object because of it.
    /// </summary>
    private readonly LootRig _rig = new(addPlayerParts: root => root.AddComponent<MaskBodyTalismansEquipmentComponent>().Size.SetValueLocal(2));

    public OutfitEquipTests()
    {
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                // Loaded once per peer, because the tests later fetch these outfits by name while
                // either peer is running.
                Load<MaskOutfitItem>("Red mask");
                Load<MaskOutfitItem>("Blue mask");
                Load<BodyOutfitItem>("Cloak");
                Load<TalismanOutfitItem>("Charm");
            });
        }

        // The guest's device controls its player.
        int guest = Guest;
        // Peer 1 alone gets this component, which is what lets ControlledHere tell the guest's
        // player from the host's on that peer.
        Room[1].Run(() => LootRig.Saved(guest).GameObject.AddComponent<LocalPlayerMappedInputComponent>());
        Room.Frames(3);
    }

    private PlayerRoom Room => _rig.Room;

    private int Guest => _rig.Players[1];

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// With room in the bag the red mask must end as 1 in the inventory and 0 on the ground; with a
    /// full bag, as 0 and 1. The counts are checked on both peers, so a second drop would give 2
    /// and fail.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void EquippingAMaskOverAWornOne_MovesTheOldIntoTheInventory_OrDropsItOnceWhenFull(bool full, int inInventory, int dropped)
    {
        int guest = Guest;
        foreach (CoreGamePeer peer in Room.Peers)
        {
            // The worn mask is set on both peers by hand, so they agree on the starting state
            // before the pickup is placed.
            peer.Run(() => Equipment(guest).SetEquippedMask(LootRig.Asset<MaskOutfitItem>("Red mask"), false));
        }

        if (full)
        {
            foreach (CoreGamePeer peer in Room.Peers)
            {
                peer.Run(() =>
                {
                    MainInventoryComponent inventory = LootRig.Inventory(guest);
                    // Fills the bag by asking whether a red mask still fits, so the test needs no
                    // knowledge of the capacity. The limit of 100 ends the loop if stones never
                    // fill the bag.
                    for (int i = 0; i < 100 && LootRig.Asset<InventoryItem>("Red mask").CanPickupItem(inventory, 1, out _); i++)
                    {
                        inventory.AddPickedUpItemToInventory(new InventoryItemAmount(LootRig.Asset<InventoryItem>("Stone"), 20), false, false, true, true);
                    }

                    // Catches a loop that gave up at its limit: the bag would still have room, and
                    // the case would test the wrong branch.
                    Assert.False(LootRig.Asset<InventoryItem>("Red mask").CanPickupItem(inventory, 1, out _));
                });
            }
        }

        Place("Blue mask");
        // The interaction runs on the guest's peer only; what the host shows afterwards has to
        // arrive during the frames that follow.
        Room[1].Run(() => Equip(guest));
        Room.Frames(8);

        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                Assert.False(NetGameObjectSaved.TryGetLive(OutfitId, out _));
                Assert.Equal("Blue mask", Equipment(guest).GetEquippedMask()?.Name);
                Assert.Equal(inInventory, LootRig.Inventory(guest).GetItemCount(LootRig.Asset<InventoryItem>("Red mask"), true));
                Assert.Equal(dropped, LootRig.Pickups().Count(p => p.Item is MaskOutfitItem { Name: "Red mask" }));
            });
        }
    }

    /// <summary>
    /// With no old body outfit to move, an empty pickup list proves two things at once: the cloak's
    /// pickup is gone and nothing was dropped in exchange.
    /// </summary>
    [Fact]
    public void ABodyOutfitWithNothingWorn_IsJustPutOn()
    {
        int guest = Guest;
        Place("Cloak");
        Room[1].Run(() => Equip(guest));
        Room.Frames(8);

        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                Assert.Equal("Cloak", Equipment(guest).GetEquippedBody()?.Name);
                Assert.Empty(LootRig.Pickups());
            });
        }
    }

    /// <summary>
    /// The mask is refused only between the start and end of its spawn animation, while the
    /// talisman is refused with no animation running.
    /// </summary>
    [Theory]
    [InlineData("appearing")]
    [InlineData("talisman")]
    public void TheEquip_IsRefused(string state)
    {
        int guest = Guest;
        Place(state == "talisman" ? "Charm" : "Red mask");
        Room[1].Run(() =>
        {
            OutfitEquipComponent equip = LootRig.Saved(OutfitId).GetComponent<OutfitEquipComponent>()!;
            CoreCharacterComponent character = LootRig.Saved(guest).GetComponent<CoreCharacterComponent>()!;
            if (state == "appearing")
            {
                equip.SpawnAnimationStart();
                Assert.False(equip.CanInteract(character));
                equip.SpawnAnimationEnd();
                Assert.True(equip.CanInteract(character));
                // The last assertion is for the talisman alone; the mask can be equipped again by
                // now and would fail it.
                return;
            }

            Assert.False(equip.CanInteract(character));
        });
    }

    [Fact]
    public void ACharacterConditionThatFails_RefusesTheEquipForThatCharacterOnly()
    {
        int guest = Guest;
        int host = _rig.Players[0];
        Place("Red mask");
        Room[1].Run(() =>
        {
            OutfitEquipComponent equip = LootRig.Saved(OutfitId).GetComponent<OutfitEquipComponent>()!;
            // Set on the guest's copy only, which is enough because both characters are checked on
            // that same peer.
            equip.CharacterCanPickupConditions = new() { new ControlledHere() };

            Assert.True(equip.CanInteract(LootRig.Saved(guest).GetComponent<CoreCharacterComponent>()!));
            Assert.False(equip.CanInteract(LootRig.Saved(host).GetComponent<CoreCharacterComponent>()!));
        });
    }

    /// <summary>
    /// Calls EquipItem directly, without the CanInteract check that Equip makes, so the missing
    /// equipment is met inside the equip itself.
    /// </summary>
    [Fact]
    public void ACharacterWithoutEquipment_EquipsNothing_AndThePickupStays()
    {
        Room.Host.Run(() =>
        {
            Place("Red mask");
            var stranger = new GameObject("stranger");
            // Kept inactive until the id and both components are in place, so they become active
            // together.
            stranger.SetActive(false);
            // Has to come before NetGameObjectSaved is added, since it sets the id that the next
            // such component takes.
            NetGameObjectSaved.SetNextNewObjID(14179);
            stranger.AddComponent<NetGameObjectSaved>();
            CoreCharacterComponent character = stranger.AddComponent<CoreCharacterComponent>();
            stranger.SetActive(true);
            // Announced before the call, because the error is reported while EquipItem runs.
            Room.Guard.Expect(OutfitEquipComponent.NoEquipmentError);

            LootRig.Saved(OutfitId).GetComponent<OutfitEquipComponent>()!.EquipItem(character, false);

            Assert.True(NetGameObjectSaved.TryGetLive(OutfitId, out _));
        });
    }

    private sealed class ControlledHere : Foundation.Events.InspectorEvents.InspectorConditionOnObj
    {
        /// <summary>
        /// A null object fails the condition: the null-conditional call gives null, which is not a
        /// component.
        /// </summary>
        protected override bool CheckConditionOnObject(GameObject? onObject) =>
            onObject?.GetComponent<LocalPlayerMappedInputComponent>() is not null;
    }

    private static MaskBodyTalismansEquipmentComponent Equipment(int player) =>
        LootRig.Saved(player).GetComponent<MaskBodyTalismansEquipmentComponent>()!;

    /// <summary>
    /// Builds the pickup under the same id on both peers, then advances the room three frames, so a
    /// caller can interact with it straight away.
    /// </summary>
    private void Place(string outfit)
    {
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() => LootRig.Pickup(OutfitId, new ItemAmount(LootRig.Asset<OutfitItem>(outfit), 1),
                root => root.AddComponent<OutfitEquipComponent>()));
        }

        Room.Frames(3);
    }

    /// <summary>
    /// Must be called inside a peer's Run, as it looks up that peer's copies. Asserting CanInteract
    /// first makes a refused equip fail here and not in a later, less telling assertion.
    /// </summary>
    private static void Equip(int player)
    {
        NetGameObjectSaved outfit = LootRig.Saved(OutfitId);
        OutfitEquipComponent equip = outfit.GetComponent<OutfitEquipComponent>()!;
        CoreCharacterComponent character = LootRig.Saved(player).GetComponent<CoreCharacterComponent>()!;
        Assert.True(equip.CanInteract(character));
        outfit.GetComponent<InteractableComponent>()!.RunInteraction(equip, character);
    }

    private static void Load<T>(string name) where T : AssetBase, new()
    {
        T asset = Engine.Asset.Create<T>(name);
        // Needs a live AssetsSystem; the rig is a field initializer and so is built before the
        // constructor body calls Load.
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
    }
}
