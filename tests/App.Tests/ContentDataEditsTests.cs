/*
 * Runs the game on a private copy of the shipped content that each test alters before calling
 * GameHost.StartGame. The constructor makes the copy and the runtime, the test edits or deletes
 * files, and only then does the game start and read them. One test changes several files and
 * checks each change in play; the other deletes one file per case and expects errors that name it.
 * Because the copy lives in a unique temp folder, the cases can't affect each other or the shipped
 * files.
 */
using App.Tests.Support;
using CoreGame.Items;
using Engine;
using Engine.Rendering;
using Gameplay.Flow.Players;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Map;

namespace App.Tests;

/// <summary>
/// A copy of the shipped content with the crates' table, the loot bag, the health globe, the carried crate and the
/// map's sprites edited in their files: the game shows each edit with no code of its own; and with a file the game
/// needs gone, the game says which.
/// </summary>
public sealed class ContentDataEditsTests : GameRuntimeTestBase
{
    // One row, of an item the shipped crates never drop.
    private const string RingTable = """
        {
          "$type": "Services.Inventory.LootTable, Services",
          "Loot": [
            { "LootName": "Ring", "DropWeight": 1, "Item": { "$asset": "items/GlassRing" }, "Amount": { "Min": 1, "Max": 1 } }
          ]
        }
        """;

    /// <summary>
    /// Root of both the content copy and the data folder; Cleanup deletes it whole.
    /// </summary>
    private readonly string _folder;

    public ContentDataEditsTests()
        : this(Path.Combine(Path.GetTempPath(), "stompler-edited-content-" + Guid.NewGuid().ToString("N")))
    {
    }

    /// <summary>
    /// CopyOfShipped runs while the base arguments are evaluated, so the files are in place before
    /// the runtime is built. The path comes in as a parameter because the field can't be read that
    /// early.
    /// </summary>
    private ContentDataEditsTests(string folder)
        : base(["--data-dir", Path.Combine(folder, "data"), "--new"], contentRoot: CopyOfShipped(folder))
    {
        _folder = folder;
    }

    private string Content => Path.Combine(_folder, "content");

    [Fact]
    public void EditedLootBagGlobeCrateAndMapFiles_EachShowInTheGame()
    {
        // The crates are pointed at a new table instead of having their own rewritten, which shows
        // that the table's name is read from this file. RingLoot must exist by the time the game
        // starts, hence the next line.
        Edit("loot/Crates.json", "loot/CrateLoot", "loot/RingLoot");
        File.WriteAllText(Path.Combine(Content, "loot", "RingLoot.json"), RingTable);
        Edit("templates/DemoLootBag.json", "\"StartingSize\": 20", "\"StartingSize\": 12");
        Edit("templates/DemoLootBag.json", "\"Loot Bag\"", "\"Sea Bag\"");
        File.WriteAllText(Path.Combine(Content, "items", "HealthGlobe.json"),
            """{ "$type": "Services.Inventory.HealthPickupItem, Services", "DisplayName": "Health Globe", "HealAmount": 10 }""");
        Edit("holdables/CarriedCrate.json", "\"Crate\"", "\"Barrel\"");
        // The replacement includes the "Player" key because other entries may use the same circle;
        // only the player's sprite is to change.
        Edit("map/Sprites.json", "\"Player\": { \"$asset\": \"map/Circle\" }", "\"Player\": { \"$asset\": \"map/Star\" }");

        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        CharacterComponentBase player = PlayerComponent.AllInstances.Select(p => p.GetComponent<CharacterComponentBase>())
            .OfType<CharacterComponentBase>().First();

        Break("Crate 1");
        Item ring = AssetsSystem.GetAsset<Item>(DemoCarrying.RingName)!;
        // Shipped crates never drop the ring, so finding one can only come from the edited table.
        Until(() => Pickups().Any(p => ReferenceEquals(p.First.Item, ring)), "the crate's ring thrown out");

        Break("Supply Sack");
        GameObject bag = GameObject.Find(Runtime, DemoLoot.BagName)!;
        // The bag appears once the sack is broken, and its size and title come from the two edits
        // to the template: 12 slots and "Sea Bag".
        Assert.Equal(12, bag.GetComponent<MainInventoryComponent>()!.Size.Value);
        Assert.Equal("Sea Bag", bag.GetComponent<LootableInventoryComponent>()!.InventoryTitle);

        DemoHealth health = player.GetComponent<DemoHealth>()!;
        ItemPickupComponent globe = GameObject.Find(Runtime, "Health Globe")!.GetComponent<ItemPickupComponent>()!;
        // Starts low enough for the whole heal to count: 2 plus the edited HealAmount of 10 gives
        // the 12 asserted below.
        health.CurrentHealth.SetValueLocal(2f);
        globe.PickupItem(player, true);
        Frames(2);
        Assert.Equal(12f, health.CurrentHealth.Value);

        var crate = (HoldableItem)AssetsSystem.GetAsset<Item>(DemoInventory.CrateItemName)!;
        Assert.Equal("Barrel", crate.GetNameOrDisplayName);
        // The link must hold both ways: the prefab the item carries names that same asset as its
        // source.
        Assert.Same(crate.HoldableAsset, crate.HoldableAsset!.PrefabObj!.GameObject.GetComponent<NetGameObjectSaved>()!.PrefabAsset);

        Sprite star = Runtime.Content.Load<Sprite>("map/Star")!;
        Assert.Same(star, player.GetComponent<MapIconComponent>()!.Icon);
        // The default icon was not edited, so it must still be the circle while the player's has
        // become the star.
        Assert.Same(Runtime.Content.Load<Sprite>("map/Circle"), MapSettings.Instance!.DefaultMapIconSprite);
    }

    /// <summary>
    /// Each row gives the file to delete and the text of every error its absence causes. The stash
    /// row has two, as the missing template is reported once by path and again where a stash is
    /// needed.
    /// </summary>
    [Theory]
    [InlineData("map/Sprites.json", "The map's sprites are missing: map/Sprites")]
    [InlineData("templates/DemoLootBag.json", "the loot bag template DemoLootBag is missing from templates")]
    [InlineData("loot/Crates.json", "loot/Crates names no loot table for the crates")]
    [InlineData("templates/Map Pin.json", "The map pin template is missing: templates/Map Pin")]
    [InlineData("templates/DemoHealingCrate.json", "The healing crate template is missing: templates/DemoHealingCrate")]
    [InlineData("templates/Stash.json", "The stash template is missing: templates/Stash", "No stash template is set on")]
    [InlineData("templates/Beach Crab.json", "The crab template is missing: templates/Beach Crab")]
    [InlineData("templates/RoyaleBot.json", "The royale bot template is missing: templates/RoyaleBot")]
    public void AFileTheGameNeeds_WhenMissing_IsNamedInAnError(string file, params string[] errors)
    {
        // File.Delete is silent when the file doesn't exist, so a mistyped path shows up only as
        // an expected error that never comes.
        File.Delete(Path.Combine(Content, file));
        foreach (string error in errors)
        {
            // Expected errors are announced before the start, since the start is what raises them.
            ExpectError(error);
        }

        // The game must still start without the file: the loss is reported, not fatal.
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
    }

    protected override void Cleanup()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>
    /// Recreates the shipped folder layout under the test's folder, creating each directory first
    /// because File.Copy won't. It is static as it runs before the instance exists.
    /// </summary>
    private static string CopyOfShipped(string folder)
    {
        string content = Path.Combine(folder, "content");
        foreach (string file in Directory.EnumerateFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(content, Path.GetRelativePath(ShippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return content;
    }

    // The content is read when the game starts, so edits come first.
    private void Edit(string file, string from, string to)
    {
        string path = Path.Combine(Content, file);
        string text = File.ReadAllText(path);
        // Replace does nothing when the text isn't found, so without this check a reworded shipped
        // file would leave the edit undone and the failure would appear far from its cause. Every
        // occurrence is replaced, so the text must be specific enough.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// Deals 100 damage to the named object and requires the hit to be accepted. The frames that
    /// follow let the break and its drops happen before the caller looks for them.
    /// </summary>
    private void Break(string name)
    {
        DemoHealth target = GameObject.Find(Runtime, name)!.GetComponent<DemoHealth>()!;
        Assert.True(target.TryDoDamageOnline(new DamageInfo { Amount = 100f, Position = target.Transform.Position }, false));
        Frames(3);
    }

    /// <summary>
    /// Takes live pickups of whatever item, leaving callers to pick out theirs; roots without the
    /// component give null, which OfType removes.
    /// </summary>
    private List<ItemPickupComponent> Pickups() => Runtime.Scenes.AllScenes()
        .SelectMany(scene => scene.GetRootGameObjects())
        .Where(root => !root.IsDestroyed && root.Name.StartsWith(DemoLoot.PickupName, StringComparison.Ordinal))
        .Select(root => root.GetComponent<ItemPickupComponent>())
        .OfType<ItemPickupComponent>()
        .ToList();
}
