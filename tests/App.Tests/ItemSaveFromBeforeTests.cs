/*
 * Loads a stored set of save files through the game's normal start and compares the result with
 * known contents. The constructor puts the files into the data folder before the test starts the
 * game, an order the load depends on. The test then waits for the saved player and reads the
 * hotbar, worn outfits, gold, unlocks and two containers.
 */
using App.Tests.Support;
using Engine;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;

namespace App.Tests;

/// <summary>
/// A save made while the items were still made in code (the stone and arrows in the hotbar, the reef mask and the
/// miner's belt worn, 42 gold, the sword blueprint used, the chest and the supply sack as filled then) loads with
/// the same items now that they are content.
/// </summary>
public sealed class ItemSaveFromBeforeTests : DataDirGameRuntimeTestBase
{
    public ItemSaveFromBeforeTests()
        : base("stompler-item-save-")
    {
        // DataDir comes from the base constructor, which has already run. The copy takes only
        // files directly in the ItemSet folder and does not overwrite, so a file of the same name
        // already there would throw.
        string saves = Path.Combine(DataDir, "SavedGames");
        Directory.CreateDirectory(saves);
        foreach (string file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "Saves", "ItemSet")))
        {
            File.Copy(file, Path.Combine(saves, Path.GetFileName(file)));
        }
    }

    [Fact]
    public void TheSavedHotbar_Outfits_Gold_AndUnlocks_AreThereAfterTheLoad()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        // A bag alone is not enough, as it could still be empty; a stone count above zero shows
        // that the saved items have arrived.
        Until(() => LocalPlayerComponent.LocalPlayerMain?.GetComponent<DemoBagInventory>() is { } bag
            && bag.GetItemCount(AssetsSystem.GetAsset<InventoryItem>(DemoInventory.StoneName), true) > 0, "the saved player", pauseMilliseconds: 5);
        Frames(2);
        GameObject player = LocalPlayerComponent.LocalPlayerMain!.GameObject;

        Assert.StartsWith("Hotbar: [Stone 7] [-] [-] [-] [Arrows 13]",
            GameObject.Find(Runtime, DemoInventoryLine.ObjectName)!.GetComponent<DemoInventoryLine>()!.Text, StringComparison.Ordinal);
        MaskBodyTalismansEquipmentComponent worn = player.GetComponent<MaskBodyTalismansEquipmentComponent>()!;
        Assert.Equal(DemoInventory.MaskName, worn.GetEquippedMask()?.GetNameCached());
        Assert.Equal(DemoInventory.BeltName, worn.GetEquippedBody()?.GetNameCached());
        // Gold is asked of the shared item system and not of the player's bag.
        Assert.Equal(42, SharedItemSystem.Instance!.GetItemCount(AssetsSystem.GetAsset<SharedItem>(DemoInventory.GoldName)!));
        Assert.True(UnlockItemsSystem.Instance!.ItemIsUnlocked(AssetsSystem.GetAsset<Item>("Sword")));
        Assert.True(UnlockItemsSystem.Instance.ItemIsUnlocked(AssetsSystem.GetAsset<Item>("Arrows")));

        ContainerInventoryComponent chest = GameObject.Find(Runtime, "Driftwood Chest")!.GetComponent<ContainerInventoryComponent>()!;
        Assert.Equal(8, chest.SlotCount);
        // The tuple compares stones, arrows and swords in that order, so a failure shows the three
        // counts together.
        Assert.Equal((4, 12, 1), (Count(chest, "Stone"), Count(chest, "Arrows"), Count(chest, "Sword")));
        MainInventoryComponent sack = GameObject.Find(Runtime, "Supply Sack")!.GetComponent<MainInventoryComponent>()!;
        // The slot count comes first here: 25 slots holding 5 stones and 8 arrows.
        Assert.Equal((25, 5, 8), (sack.SlotCount, Count(sack, "Stone"), Count(sack, "Arrows")));
    }

    /// <summary>
    /// Looks the item up by asset name, so the names passed in must match the content.
    /// </summary>
    private static int Count(InventoryComponentBase inventory, string item) =>
        inventory.GetItemCount(AssetsSystem.GetAsset<InventoryItem>(item), false);
}
