/*
 * Boots the whole demo through GameHost.StartGame in each test, steps it with Frames and drives
 * objects that it finds by name: the globe, the supply sack, the bag it drops, a loose pickup and
 * crates. The tests change state through the components' own calls or through scripted key
 * presses, then step a few frames before reading the outcome, since pickups, drops and respawns
 * show up in later frames. Player and Pickups read the live instances and scene roots afresh on
 * each call, so a count has to be taken before the action it is compared with.
 */
using App.Tests.Support;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input;
using Gameplay.Flow.Players;
using Gameplay.Front.Islands;
using NetVariables;
using Services.Characters;
using Services.Characters.Reactions;
using Services.Inventory;

namespace App.Tests;

/// <summary>The health globe and the supply sack beside the start.</summary>
public sealed class DemoLootTests : DataDirGameRuntimeTestBase
{
    public DemoLootTests()
        : base("stompler-loot-")
    {
    }

    [Fact]
    public void TheHealthGlobe_HealsAHurtPlayer_AndLeavesARespawnPlaceholder_FromWhichItComesBack()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        foreach (string returning in new[] { "Health Globe", "Loose Stones" })
        {
            // The saved object must know the prefab it came from before the pickup happens, as the
            // placeholder has to make a new copy once the first object is destroyed.
            Assert.NotNull(GameObject.Find(Runtime, returning)!.GetComponent<NetGameObjectSaved>()!.GetSourcePrefabAsset);
        }

        ItemPickupComponent globe = GameObject.Find(Runtime, "Health Globe")!.GetComponent<ItemPickupComponent>()!;
        // Read before the pickup, because the object that comes back is a different instance and
        // is compared with this spot.
        System.Numerics.Vector3 spot = globe.Transform.Position;
        CharacterComponentBase player = Player();
        DemoHealth health = player.GetComponent<DemoHealth>()!;
        Assert.IsType<HealthPickupItem>(globe.First.Item);

        // Starting from 2, the expected 27 further down means a gain of 25.
        health.CurrentHealth.SetValueLocal(2f);
        Assert.True(globe.CanCharacterPickup(player, true));
        globe.PickupItem(player, true);
        Frames(2);

        Assert.Equal(27f, health.CurrentHealth.Value);
        Assert.True(globe.IsDestroyed);
        // Assert.Single also fails on a second placeholder, so nothing else may be waiting to
        // respawn when the globe is taken.
        Assert.Single(Runtime.Scenes.LoadedScenes.SelectMany(s => s.GetRootGameObjects()),
            o => o.GetComponent<RespawningObjectComponent>() is not null);

        // Turns the delay in seconds into frames at 60 a second and adds half a second of slack. A
        // delay of 10 seconds would give 10 * 60 + 30 = 630 frames. The value is read from the
        // destroyed globe's component, which the test still holds.
        Frames((int)(globe.RespawnAfterPickupTime * 60f) + 30);
        // Finds the returned globe by its kind of item. OfType drops the nulls from roots that
        // have no pickup component, and Single returns the one match or fails on none or several.
        ItemPickupComponent back = Assert.Single(Runtime.Scenes.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
            .Select(o => o.GetComponent<ItemPickupComponent>()).OfType<ItemPickupComponent>(), p => p.First.Item is HealthPickupItem);
        Assert.True(System.Numerics.Vector3.Distance(spot, back.Transform.Position) < 0.01f);
    }

    [Fact]
    public void BreakingTheSupplySack_DropsOneBagOfItsStacks_WhichThePlayerEmpties()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        DemoHealth sack = GameObject.Find(Runtime, "Supply Sack")!.GetComponent<DemoHealth>()!;
        CharacterComponentBase player = Player();

        // The assertion only shows that the hit was accepted. That 100 was enough to break the
        // sack shows when the bag is looked up three frames later.
        Assert.True(sack.TryDoDamageOnline(new DamageInfo { Amount = 100f, Position = sack.Transform.Position }, false));
        Frames(3);

        GameObject bag = GameObject.Find(Runtime, DemoLoot.BagName)!;
        MainInventoryComponent contents = bag.GetComponent<MainInventoryComponent>()!;

        // The bag's file sets the size a new bag starts with; the stacks it is made with must not keep it from that.
        Assert.Equal(DemoInventory.BagSlots, contents.Size.Value);
        Assert.Equal(5, contents.GetItemCount(AssetsSystem.GetAsset<InventoryItem>("Stone"), false));
        Assert.Equal(8, contents.GetItemCount(AssetsSystem.GetAsset<InventoryItem>("Arrows"), false));

        // Calls the interaction directly, without the key or the player's finder; the key's path
        // has its own test below.
        bag.GetComponent<LootableInventoryTakeAllOnInteract>()!.OnInteract(player);
        Frames(2);

        Assert.True(bag.IsDestroyed);
        MainInventoryComponent carried = player.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>()!;
        // An exact 5 holds only while the player starts with no stone. For arrows the next test
        // compares with a count taken beforehand instead.
        Assert.Equal(5, carried.GetItemCount(AssetsSystem.GetAsset<InventoryItem>("Stone"), true));
    }

    [Fact]
    public void TheDroppedBag_IsEmptiedByTheInteractKey_AndOffersItsLootWindowAsTheSecondUse()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        DemoHealth sack = GameObject.Find(Runtime, "Supply Sack")!.GetComponent<DemoHealth>()!;
        CharacterComponentBase player = Player();
        var finder = player.GetComponent<LocalPlayerInteractComponent>()!;
        Assert.True(sack.TryDoDamageOnline(new DamageInfo { Amount = 100f, Position = sack.Transform.Position }, false));
        Frames(3);
        GameObject bag = GameObject.Find(Runtime, DemoLoot.BagName)!;
        System.Numerics.Vector3 at = bag.Transform.Position;
        // Puts the player 1.4 units from the bag along Z, then gives it 30 frames to settle and
        // its finder time to pick its targets.
        player.Teleport.RunLocal(new System.Numerics.Vector3(at.X, 2.1f, at.Z + 1.4f));
        Frames(30);

        MainInventoryComponent carried = player.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>()!;
        InventoryItem arrows = AssetsSystem.GetAsset<InventoryItem>("Arrows")!;
        int before = carried.GetItemCount(arrows, true);
        // Highlighting is what the key acts on, so take-all must be the first target and the loot
        // window the second. If they were swapped, E would not empty the bag and the checks after
        // the key press would fail.
        Assert.Same(bag.GetComponent<LootableInventoryTakeAllOnInteract>(), finder.Highlighting);
        Assert.Same(bag.GetComponent<LootableInventoryComponent>(), finder.SecondaryHighlight);
        // The key is down for exactly one stepped frame, and four more frames let the transfer and
        // the bag's removal finish.
        input.Press(Key.E);
        Frames(1);
        input.Release(Key.E);
        Frames(4);

        Assert.True(bag.IsDestroyed);
        Assert.Equal(before + 8, carried.GetItemCount(arrows, true));
    }

    // Found by a late join: a player put back home onto an item it had dropped there rested on the item, off the
    // ground, until the air rescue fired.
    [Fact]
    public void APlayerStandingWhereAnItemLies_StandsOnTheGround_NotOnTheItem()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        CharacterComponentBase player = Player();
        System.Numerics.Vector3 home = new(0f, 2.1f, -4f);
        NetGameObjectAsset item = AssetsSystem.GetAsset<NetGameObjectAsset>(DemoLoot.PickupName)!;
        // The item starts 0.9 below the home position, at a height of 2.1 - 0.9 = 1.2.
        NetGameObjectSaved dropped = NetGameObjectSystem.Instance!.RunInstantiateObj(false, item, home - new System.Numerics.Vector3(0f, 0.9f, 0f), null)!;
        // The player first steps 3 units aside so that the item can come to rest alone. Its
        // settled position is then read, and the player is put straight above it.
        player.Teleport.RunLocal(home + new System.Numerics.Vector3(3f, 0f, 0f));
        Frames(20);
        System.Numerics.Vector3 at = dropped.Transform.Position;
        player.Teleport.RunLocal(new System.Numerics.Vector3(at.X, home.Y, at.Z));
        Frames(60);

        // Being on the ground is not enough by itself, so the height is checked as well: resting
        // on top of the item would lift the player, and only 2.0 to 2.2 is accepted.
        Assert.True(player.IsOnGround, "the player rests at " + player.Transform.Position + " over the item at " + at);
        Assert.InRange(player.Transform.Position.Y, home.Y - 0.1f, home.Y + 0.1f);
    }

    [Fact]
    public void TheCratesAtTheStart_AreFoundByOneScanWalkingEachHealthOnce_AndLaterCratesAreWatchedWithoutAnother()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        DemoLoot loot = GameObject.Find(Runtime, DemoInventory.SystemsName)!.GetComponent<DemoLoot>()!;
        // Counted before the extra crates are made, so it stands for what the scan at the start
        // could have seen.
        int healths = Runtime.Scenes.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
            .Sum(root => root.GetComponentsInChildren<DemoHealth>().Length);
        NetGameObjectAsset crate = AssetsSystem.GetAsset<NetGameObjectAsset>(DemoRespawning.CrateName)!;
        var spawned = new List<DemoHealth>();
        for (int i = 0; i < 40; i++)
        {
            // Places the copies 2 units apart along X, from 0 to 78, in a row at Z 60.
            NetGameObjectSaved copy = NetGameObjectSystem.Instance!.RunInstantiateObj(false, crate, new System.Numerics.Vector3(i * 2f, 0f, 60f), null)!;
            spawned.Add(copy.GetComponent<DemoHealth>()!);
        }

        // Four seconds at 60 frames a second, in which a repeated scan would raise the counter.
        Frames(4 * 60);

        Assert.Equal(1, loot.Scans);
        // Still the number from before the 40 copies, which shows that none of them was reached by
        // a scan.
        Assert.Equal(healths, loot.HealthsInLastScan);
        int pickups = Pickups();
        // The newest copy was never scanned, so the one extra pickup it leaves proves that it is
        // watched by another route.
        DemoHealth last = spawned[^1];
        Assert.True(last.TryDoDamageOnline(new DamageInfo { Amount = 100f, Position = last.Transform.Position }, false));
        Frames(3);
        Assert.Equal(pickups + 1, Pickups());
    }

    /// <summary>
    /// Matches by the start of the name, so copies with a suffix count too. Only scene roots are
    /// looked at; a pickup parented under another object would be missed.
    /// </summary>
    private int Pickups() => Runtime.Scenes.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
        .Count(root => root.Name.StartsWith(DemoLoot.PickupName, StringComparison.Ordinal));

    /// <summary>
    /// Throws when no player with a character exists, so call it only after the game has run its
    /// first frames.
    /// </summary>
    private CharacterComponentBase Player() =>
        PlayerComponent.AllInstances.Select(p => p.GetComponent<CharacterComponentBase>()).OfType<CharacterComponentBase>().First();
}
