/*
 * Converts a stone pickup into other items and checks that two peers agree on the result. Where a
 * conversion is run, both peers first build their own stone with Stone and put the converter on
 * their own copy of the player. Interact then runs on one peer only, and after a few frames both
 * must have lost the stone and hold the same new pickups. The first test stays on the host and
 * only compares which interactions are allowed.
 */
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Gameplay.Front;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Front;

/// <summary>
/// A stone pickup that both peers hold under the host's authority, converted by the wearer of a converter: the result is
/// spawned once, by the interactor's peer, and the stone is gone on both.
/// </summary>
public sealed class PickupConversionTests : IDisposable
{
    /// <summary>
    /// Shared by both peers' copies, so the stone's disappearance can be checked on either by this
    /// number.
    /// </summary>
    private const int StoneId = 14100;

    private readonly LootRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PlayerRoom Room => _rig.Room;

    /// <summary>
    /// Convert and pick up exclude each other: the wearer gets the first and loses the second,
    /// while for the other player it is the reverse. No interaction is run, so the stone remains
    /// for all four checks.
    /// </summary>
    [Fact]
    public void TheWearerSeesConvert_AndCannotPickTheStoneUp_WhileAnotherPlayerCan()
    {
        int wearer = _rig.Players[0];
        int other = _rig.Players[1];
        Room.Host.Run(() =>
        {
            ConvertItemPickupComponent convert = Stone(3).GetComponent<ConvertItemPickupComponent>()!;
            LootRig.Wear<ItemPickupConverterModifier>(wearer, m => m.ItemsToConvert.Add(LootRig.Asset<InventoryItem>("Stone")));
            ItemPickupComponent pickup = convert.itemPickup;

            Assert.True(convert.CanInteract(Character(wearer)));
            Assert.False(pickup.CanInteract(Character(wearer)));

            Assert.False(convert.CanInteract(Character(other)));
            Assert.True(pickup.CanInteract(Character(other)));
        });
    }

    /// <summary>
    /// Columns are result, stack size, split or not, items per stone, and the expected stacks.
    /// Seven stones at 5 each give 35, which a size of 10 splits into 10, 10, 10 and 5. With size 0
    /// the split depends on the item: Coin still breaks at 10, Gold stays whole. Without splitting,
    /// the size is ignored. The last row shows that an exact fit of 7 leaves no empty extra stack.
    /// </summary>
    public static TheoryData<string, int, bool, int, int[]> Stacks => new()
    {
        { "Coin", 10, true, 5, new[] { 10, 10, 10, 5 } },
        { "Coin", 0, true, 5, new[] { 10, 10, 10, 5 } },
        { "Gold", 0, true, 5, new[] { 35 } },
        { "Coin", 10, false, 5, new[] { 35 } },
        { "Coin", 7, true, 1, new[] { 7 } },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void AGuestConvertingSevenStones_SpawnsTheStacksOnce_AndTheStoneVanishesOnBoth(string result, int stacksOf, bool split,
        int perUnit, int[] expected)
    {
        int guestPlayer = _rig.Players[1];
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                Stone(7);
                // Worn on both peers' copies of the guest's player, with the same settings, before
                // the guest interacts.
                LootRig.Wear<ItemPickupConverterModifier>(guestPlayer, m =>
                {
                    m.ItemsToConvert.Add(LootRig.Asset<InventoryItem>("Stone"));
                    m.ConvertedItemAmount = new ItemAmount(LootRig.Asset<InventoryItem>(result), perUnit);
                    m.SpawnStacks = split;
                    m.StacksOfAmount = stacksOf;
                });
            });
        }

        Room.Frames(3);
        CoreGamePeer guest = Room[1];
        // Only the guest interacts. If the host spawned stacks as well, the lists compared below
        // would be too long.
        guest.Run(() => Interact(guestPlayer));
        Room.Frames(8);

        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                Assert.False(NetGameObjectSaved.TryGetLive(StoneId, out _), "the stone stays on " + peer.Name);
                List<ItemAmount> pickups = LootRig.Pickups();
                Assert.All(pickups, p => Assert.Equal(result, ((InventoryItem)p.Item!).Name));
                // Both sides are sorted because the order of the pickups does not matter, only
                // their number and sizes.
                Assert.Equal(expected.OrderBy(a => a), pickups.Select(p => p.Amount).OrderBy(a => a));
            });
        }
    }

    /// <summary>
    /// Three stones with a one-row table give three pickups of 2, not one of 6, which shows a roll
    /// per stone. An empty table gives nothing, yet the stone is still used up.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void ALootTable_IsRolledOncePerStone_AndAFailedRollGivesNothing(bool withRow, int pickups)
    {
        int hostPlayer = _rig.Players[0];
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                Stone(3);
                var table = Engine.Asset.Create<LootTable>("Stone table");
                if (withRow)
                {
                    // A single row and a range with equal ends leave the roll one outcome, so the
                    // test can expect exactly 2 coins.
                    table.Loot.Add(new Loot { DropWeight = 1f, Item = LootRig.Asset<InventoryItem>("Coin"), Amount = new Range(2f, 2f) });
                }

                LootRig.Wear<ItemPickupConverterModifier>(hostPlayer, m =>
                {
                    m.ItemsToConvert.Add(LootRig.Asset<InventoryItem>("Stone"));
                    m.LootTable = table;
                });
            });
        }

        Room.Frames(3);
        Room.Host.Run(() => Interact(hostPlayer));
        Room.Frames(8);

        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() =>
            {
                Assert.False(NetGameObjectSaved.TryGetLive(StoneId, out _));
                List<ItemAmount> spawned = LootRig.Pickups();
                Assert.Equal(pickups, spawned.Count);
                // Passes trivially for the empty table, where the count above is the real check.
                Assert.All(spawned, p => Assert.Equal(2, p.Amount));
            });
        }
    }

    /// <summary>
    /// Adds the convert component while the pickup is being built, so the stone offers both
    /// interactions from the start.
    /// </summary>
    private static ItemPickupComponent Stone(int amount) =>
        LootRig.Pickup(StoneId, new ItemAmount(LootRig.Asset<InventoryItem>("Stone"), amount),
            root => root.AddComponent<ConvertItemPickupComponent>());

    private static CoreCharacterComponent Character(int playerId) => LootRig.Saved(playerId).GetComponent<CoreCharacterComponent>()!;

    /// <summary>
    /// Looks up the stone and character of the peer it runs in, so it belongs inside a Run. The
    /// assertion separates a refused conversion from one that ran but gave the wrong result.
    /// </summary>
    private static void Interact(int playerId)
    {
        NetGameObjectSaved stone = LootRig.Saved(StoneId);
        ConvertItemPickupComponent convert = stone.GetComponent<ConvertItemPickupComponent>()!;
        Assert.True(convert.CanInteract(Character(playerId)));
        stone.GetComponent<InteractableComponent>()!.RunInteraction(convert, Character(playerId));
    }
}
