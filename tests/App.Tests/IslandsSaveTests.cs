/*
 * Saves the Islands scene with F5, loads it with F9 and checks that changes made before the save
 * survive. Four tests change a chest, pickups or a supply sack, call SaveAndLoad and then look the
 * objects up again; the fifth loads further scenes and reads the log for objects reported as never
 * saved. Chest, Sack and Bag return null while their object is missing, which lets Until poll
 * them. Keys go through Tap, which also advances the frames.
 */
using App.Tests.Support;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scenes;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Windows;

namespace App.Tests;

/// <summary>The shipped Islands scene saved with F5 and loaded with F9: what the player took or put stays so.</summary>
public sealed class IslandsSaveTests : DataDirGameRuntimeTestBase
{
    public IslandsSaveTests()
        : base("stompler-islands-save-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void AnEmptiedChest_AndATakenPickup_StaySo_AndAnItemPutIntoTheChestIsStillThere()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        // Waiting for a filled chest matters: one that was empty from the start would make the
        // later check for an emptied chest meaningless.
        Until(() => Bag() is not null && Chest() is { Inventory: not null } chest && !chest.Inventory.IsEmpty(), "the player's bag and the filled chest");
        ItemPickupComponent stones = GameObject.Find(Runtime, "Loose Stones")!.GetComponent<ItemPickupComponent>()!;
        Until(() => stones.First.Item is not null, "the stones' pickup");
        InventoryItem stone = AssetsSystem.GetAsset<InventoryItem>("Stone")!;
        InventoryItem sword = AssetsSystem.GetAsset<InventoryItem>("Sword")!;

        TakeAllFromTheChest();
        stones.PickupItem(Player(), true);
        Frames(2);
        Assert.True(stones.IsDestroyed);
        // Counted after the pickup and before the save, so it includes the loose stones and any
        // that came from the chest.
        int carried = Bag()!.GetItemCount(stone, true);
        // Put in after the chest was emptied, so the sword is its only content when the game is
        // saved.
        Chest()!.Inventory!.SetAmountAtIndex(0, new InventoryItemAmount(sword, 1), true, false);
        Frames(2);

        SaveAndLoad();

        InventoryComponentBase chest = Chest()!.Inventory!;
        Assert.Equal(1, chest.GetItemCount(sword, false));
        // One item in total means that none of the chest's first contents came back beside the
        // sword.
        Assert.Equal(1, CountIn(chest));
        Assert.Null(GameObject.Find(Runtime, "Loose Stones"));
        Assert.Equal(carried, Bag()!.GetItemCount(stone, true));
    }

    [Fact]
    public void ABrokenSupplySack_StaysBroken_AndTheBagItDropped_IsThereAgainWithItsItems()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null && Chest() is { Inventory: not null } chest && !chest.Inventory.IsEmpty(), "the player's bag and the filled chest");
        DemoHealth sack = GameObject.Find(Runtime, "Supply Sack")!.GetComponent<DemoHealth>()!;
        // Goes through the damage path instead of destroying the object, since breaking the sack
        // is what drops the loot bag.
        Assert.True(sack.TryDoDamageOnline(new DamageInfo { Amount = 100f, Position = sack.Transform.Position }, false));
        Frames(3);
        // Kept as a number, so that the bag found after the load can be matched with this one.
        int bagId = GameObject.Find(Runtime, DemoLoot.BagName)!.GetComponent<NetGameObjectSaved>()!.NetObjID;

        SaveAndLoad();

        Assert.Null(GameObject.Find(Runtime, "Supply Sack"));
        GameObject bag = GameObject.Find(Runtime, DemoLoot.BagName)!;
        Assert.Equal(bagId, bag.GetComponent<NetGameObjectSaved>()!.NetObjID);
        MainInventoryComponent contents = bag.GetComponent<MainInventoryComponent>()!;
        Assert.Equal(5, contents.GetItemCount(AssetsSystem.GetAsset<InventoryItem>("Stone"), false));
        Assert.Equal(8, contents.GetItemCount(AssetsSystem.GetAsset<InventoryItem>("Arrows"), false));
    }

    [Fact]
    public void ASupplySackWithItsStacksTaken_LoadsAsSaved_AndIsNotFilledAgain()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null && Sack() is { SlotCount: > 1 } sack && !sack.IsEmpty(), "the player's bag and the filled sack");
        InventoryItem stone = AssetsSystem.GetAsset<InventoryItem>("Stone")!;
        InventoryItem arrows = AssetsSystem.GetAsset<InventoryItem>("Arrows")!;
        // An amount of -1 takes the whole stack: no stone is left to be saved.
        Sack()!.RemoveAmountAtIndex(0, true, -1, true);
        // Takes 5 of the 8 arrows and leaves the 3 expected after the load.
        Sack()!.RemoveAmountAtIndex(1, true, 5, true);
        Frames(2);

        SaveAndLoad();

        MainInventoryComponent sack = Sack()!;
        // The partly taken stack tells a true load from a refill, which would bring back 8 arrows.
        Assert.Equal((0, 3), (sack.GetItemCount(stone, false), sack.GetItemCount(arrows, false)));
        Assert.Equal(25, sack.SlotCount);
    }

    [Fact]
    public void AThrownOutPickup_IsThereAgainWithItsItems_FromTheContentTemplateTheSaveNames()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null && Chest() is { Inventory: not null } chest && !chest.Inventory.IsEmpty(), "the player's bag and the filled chest");
        InventoryItem arrows = AssetsSystem.GetAsset<InventoryItem>("Arrows")!;
        NetGameObjectSaved thrown = InventoryItemPickupSystem.Instance!.SpawnPickup.RunOnline(
            new ItemAmount(arrows, 4), new System.Numerics.Vector3(6f, 2f, -10f), null)!;
        // The id links the thrown object to its loaded successor, which need not be the same
        // instance.
        int id = thrown.NetObjID;
        Frames(2);

        SaveAndLoad();

        // Single also requires that the data folder holds exactly one save file.
        string saved = File.ReadAllText(Directory.EnumerateFiles(Path.Combine(DataDir, "SavedGames"), "*_sav.json").Single());
        Assert.Contains("\"" + DemoLoot.PickupName + "\"", saved, StringComparison.Ordinal);
        // Searches the root objects of all loaded scenes by id; Single fails if the pickup is
        // missing or was loaded twice.
        NetGameObjectSaved again = Runtime.Scenes.LoadedScenes.SelectMany(scene => scene.GetRootGameObjects())
            .Select(root => root.GetComponent<NetGameObjectSaved>()).OfType<NetGameObjectSaved>().Single(o => o.NetObjID == id);
        // The loaded object must refer to the very template asset that the asset system returns,
        // not merely to one of the same name.
        Assert.Same(AssetsSystem.GetAsset<NetGameObjectAsset>(DemoLoot.PickupName), again.GetSourcePrefabAsset);
        ItemAmount held = again.GetComponent<ItemPickupComponent>()!.First;
        Assert.Same(arrows, held.Item);
        Assert.Equal(4, held.Amount);
    }

    [Fact]
    public void TheShippedScenes_BringNoSavedObjectThatAScenesSaveWouldSkip()
    {
        var log = new MemoryLogListener(4096);
        // Attached before StartGame so that messages from the first scene's loading are heard too.
        Runtime.Log.AddListener(log);
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        // The sections open beside the islands; the cove, through its door, in their place.
        foreach ((string name, LoadSceneMode mode) in new[] { ("EastLighthouse", LoadSceneMode.Additive), ("WestLighthouse", LoadSceneMode.Additive), ("Cove", LoadSceneMode.Single) })
        {
            NetSceneAsset asset = NetSceneAsset.GetNetSceneAssetFromScene(name, false)!;
            // A scene that is already open is not loaded a second time.
            if (asset.LoadState != SceneLoadState.Loaded)
            {
                SceneSystem.Instance!.LoadSceneASync(asset, mode, false, false);
                Until(() => asset.LoadState == SceneLoadState.Loaded, "the scene " + name);
            }
        }

        // Shows that the log did record the loads; without it the check below could pass on an
        // empty log.
        Assert.Contains(log.Snapshot(), e => e.Message.Contains("Scene Loaded: Cove", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Snapshot(), e => e.Message.Contains(" is never saved: ", StringComparison.Ordinal));
    }

    private void SaveAndLoad()
    {
        Tap(Key.F5);
        Until(() => GameHud.Of(Runtime).Toast == "Game saved.", "the save", pauseMilliseconds: 5);
        // The chest from before the load serves as a marker: the wait ends only when a different,
        // living chest is found, so the checks cannot run against the old scene.
        LootableInventoryComponent before = Chest()!;
        Tap(Key.F9);
        Until(() => GameHud.Of(Runtime).Toast == "Game loaded." && Chest() is { IsDestroyed: false } loaded && !ReferenceEquals(loaded, before),
            "the load", pauseMilliseconds: 5);
        // Gives the loaded objects time to run, so that a late refill would show up in the checks
        // that follow.
        Frames(30);
    }

    private void TakeAllFromTheChest()
    {
        LootableInventoryComponent chest = Chest()!;
        PlayerComponent player = PlayerComponent.AllInstances.First();
        // Runs the chest's own interaction for the player, so that the loot window opens and its
        // take-all button can be used as in play.
        chest.GetComponent<InteractableComponent>()!.RunInteraction(chest, player, false);
        Frames(3);
        LootableInventoryWindow window = Assert.IsAssignableFrom<LootableInventoryWindow>(chest.activeLootWindow);
        window.GetComponentInChildren<TakeAllInventoryButton>()!.SubmitButton();
        Frames(2);
        Assert.True(chest.Inventory!.IsEmpty());
        // Leaves the loot window before the test goes on to save and load by key.
        Tap(Key.Escape);
        Frames(10);
    }

    /// <summary>
    /// Looked up on every call, because a reference kept over a load would still point to the old
    /// chest.
    /// </summary>
    private LootableInventoryComponent? Chest() => GameObject.Find(Runtime, "Driftwood Chest")?.GetComponent<LootableInventoryComponent>();

    private static MainInventoryComponent? Bag() =>
        PlayerComponent.AllInstances.FirstOrDefault(p => p.IsLocalPlayer)?.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>();

    private static CharacterComponentBase Player() =>
        PlayerComponent.AllInstances.Select(p => p.GetComponent<CharacterComponentBase>()).OfType<CharacterComponentBase>().First();

    /// <summary>
    /// Adds up the amounts in all slots whatever the item, where GetItemCount asks for one kind.
    /// </summary>
    private static int CountIn(InventoryComponentBase inventory)
    {
        int total = 0;
        for (int i = 0; i < inventory.SlotCount; i++)
        {
            total += inventory.GetAmountAtIndex(i).Amount;
        }

        return total;
    }

    private void Tap(Key key)
    {
        // Press and release fall in separate frames, so the game can see the key down for one
        // frame.
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }

    private MainInventoryComponent? Sack() => GameObject.Find(Runtime, "Supply Sack")?.GetComponent<MainInventoryComponent>();
}
