/*
 * Builds a private copy of the shipped content, writes four extra JSON files into it and starts
 * the game on that copy. The copy has to be complete before the base class builds the runtime, so
 * it is made while the constructor arguments are evaluated. The single test then follows each
 * addition to where a player would meet it: the bag and its HUD line, the emote wheel, the world
 * map and a dropped pickup. The added files lean on each other and on shipped ones by asset path,
 * so a wrong folder or file name breaks the chain.
 */
using App.Tests.Support;
using Engine;
using Engine.Console;
using Engine.Input;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Input.Windows;
using Services.Inventory;
using Services.Inventory.Emotes;
using Services.Inventory.Ui.Slots;
using Services.Map;

namespace App.Tests;

/// <summary>
/// A copy of the shipped content with one file more in each of its item, map icon, emote and loot folders: the game
/// picks each up with no code of its own.
/// </summary>
public sealed class ContentAddedByDataTests : GameRuntimeTestBase
{
    /// <summary>
    /// The asset is found as "Starfish" through its file name, and the loot table refers to it by
    /// the path items/Starfish. This constant shares its name with the Item type; where a type is
    /// expected, the compiler takes the type.
    /// </summary>
    private const string Item = """
        {
          "$type": "Services.Inventory.InventoryItem, Services",
          "DisplayName": "Starfish",
          "MaxStackAmount": 5,
          "SellValue": { "Item": { "$asset": "items/Gold" }, "Amount": 3 }
        }
        """;

    /// <summary>
    /// The test finds the icon by the component's Name and checks the position given here, so both
    /// must stay in step with the asserts.
    /// </summary>
    private const string Icon = """
        {
          "name": "Lookout Rock",
          "position": [12, 0, -20],
          "components": [
            {
              "$type": "Services.Map.MapIconComponent, Services",
              "Icon": { "$asset": "map/Star" },
              "Name": "Lookout Rock",
              "ShouldLocalize": false,
              "IconPriority": 2,
              "Description": "A rock to look out from."
            }
          ]
        }
        """;

    /// <summary>
    /// SortIndex 15 is what places this emote between Wave and Cheer on the wheel.
    /// </summary>
    private const string Emote = """
        {
          "$type": "Services.Inventory.Emotes.EmoteAsset, Services",
          "DisplayName": "Bow",
          "SortIndex": 15,
          "EffectPrefab": { "$asset": "templates/CheerEmote" }
        }
        """;

    // One row, so any roll gives the new item.
    private const string Loot = """
        {
          "$type": "Services.Inventory.LootTable, Services",
          "Loot": [
            { "LootName": "Starfish", "DropWeight": 1, "Item": { "$asset": "items/Starfish" }, "Amount": { "Min": 2, "Max": 2 } }
          ]
        }
        """;

    private readonly string _folder;

    public ContentAddedByDataTests()
        : this(Path.Combine(Path.GetTempPath(), "stompler-added-content-" + Guid.NewGuid().ToString("N")))
    {
    }

    /// <summary>
    /// The folder is needed both in the arguments to the base class and in the field, and an
    /// instance field can't be read before the base constructor runs. The public constructor
    /// therefore picks the unique path once and passes it through here.
    /// </summary>
    private ContentAddedByDataTests(string folder)
        : base(["--data-dir", Path.Combine(folder, "data"), "--new"], contentRoot: ContentWithAdditions(folder))
    {
        _folder = folder;
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void AnItemFile_AMapIconFile_AnEmoteFile_AndALootTableFile_EachShowInTheGame()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayerComponent.LocalPlayerMain?.GetComponent<DemoBagInventory>() is not null, "the player", pauseMilliseconds: 5);
        LocalPlayerComponent player = LocalPlayerComponent.LocalPlayerMain!;
        // Comes before the first console command, since the commands below are cheats.
        CheatsOn();

        Assert.True(DeveloperConsole.Of(Runtime).Execute("GiveItem Starfish 1"));
        Frames(2);
        InventoryItem starfish = AssetsSystem.GetAsset<InventoryItem>("Starfish")!;
        Assert.Equal(1, player.GetComponent<DemoBagInventory>()!.GetItemCount(starfish, true));

        // Named by its file, the price's item is the registered gold, read before the gold was registered.
        Assert.Same(AssetsSystem.GetAsset<Item>(DemoInventory.GoldName), starfish.SellValue.Item);
        // The HUD line is checked as well as the bag, so the item must also be displayed by its
        // name and count.
        Assert.Contains("[Starfish 1]", GameObject.Find(Runtime, DemoInventoryLine.ObjectName)!.GetComponent<DemoInventoryLine>()!.Text,
            StringComparison.Ordinal);

        // Its sort index puts the new emote second.
        Input.Press(Key.G);
        // G stays held over these frames: the wheel is open while the key is down, and the release
        // below closes it.
        Frames(5);
        RadialEmoteWindow wheel = Assert.IsType<RadialEmoteWindow>(player.GetComponent<LocalPlayerUsingWindowComponent>()!.ActiveWindow);
        // The whole order is compared, so a new shipped emote or a changed sort index must be
        // reflected in this list.
        Assert.Equal(["Wave", "Bow", "Cheer", "Heart", "Question"], wheel.Slots.Select(s => ((AssetIconSlot)s).Asset!.Name));
        Input.Release(Key.G);
        // Waits until the wheel is gone, so that the N press below doesn't reach the game with a
        // window still open.
        Until(() => wheel.IsDestroyed, "the wheel to close");

        MapIconComponent icon = Assert.Single(MapIcons("Lookout Rock"));
        // The file's position array, [12, 0, -20], must arrive as X, Y and Z unchanged.
        Assert.Equal(new System.Numerics.Vector3(12f, 0f, -20f), icon.Transform.Position);
        Input.Press(Key.N);
        Frames(1);
        Input.Release(Key.N);
        // The component existing in the world isn't proof that the map draws it, so this waits for
        // an active map entry tied to this very icon.
        Until(() => MapIconShown(icon), "the icon on the world map");

        // Named by its file, the table is found by the console and rolls the new item out as the game's pickup.
        Assert.True(DeveloperConsole.Of(Runtime).Execute("TestDropLootTable TidePoolLoot"));
        Until(() => Pickups(starfish).Count == 1, "the starfish thrown out as a pickup");
        // The table's Min and Max are both 2, so the amount is fixed and the assert doesn't depend
        // on the roll.
        Assert.Equal(2, Pickups(starfish)[0].First.Amount);
    }

    /// <summary>
    /// Removes the content copy and the data folder together, as both lie under the one unique
    /// folder.
    /// </summary>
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
    /// Static because it runs before the instance is constructed. Returns the copy's root, which
    /// the base class takes as its content root, and leaves the shipped files untouched.
    /// </summary>
    private static string ContentWithAdditions(string folder)
    {
        string content = Path.Combine(folder, "content");
        foreach (string file in Directory.EnumerateFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the folder layout, which matters because assets are referred
            // to by folder and name.
            string copy = Path.Combine(content, Path.GetRelativePath(ShippedContent, file));
            // File.Copy doesn't create folders; CreateDirectory does nothing when the folder is
            // already there, so calling it for each file is harmless.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        // WriteAllText needs its folder to exist, and this call makes it whether or not the
        // shipped content has one.
        Directory.CreateDirectory(Path.Combine(content, "map", "icons", "Islands"));
        File.WriteAllText(Path.Combine(content, "items", "Starfish.json"), Item);
        File.WriteAllText(Path.Combine(content, "map", "icons", "Islands", "LookoutRock.json"), Icon);
        File.WriteAllText(Path.Combine(content, "emotes", "Bow.json"), Emote);
        File.WriteAllText(Path.Combine(content, "loot", "TidePoolLoot.json"), Loot);
        return content;
    }

    /// <summary>
    /// Looks at root objects only, so an icon on a child object isn't found. It returns a list so
    /// the caller can assert that the file was loaded exactly once.
    /// </summary>
    private List<MapIconComponent> MapIcons(string name)
    {
        var found = new List<MapIconComponent>();
        foreach (Engine.Scenes.Scene scene in Runtime.Scenes.AllScenes())
        {
            foreach (GameObject root in scene.GetRootGameObjects())
            {
                if (root.GetComponent<MapIconComponent>() is { } icon && icon.GetName() == name)
                {
                    found.Add(icon);
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Counts live root objects whose name begins with the pickup name and whose first stack is
    /// this same item object. OfType drops the nulls from roots without the component, so the later
    /// filter can read First.
    /// </summary>
    private List<ItemPickupComponent> Pickups(Item item) => Runtime.Scenes.AllScenes()
        .SelectMany(scene => scene.GetRootGameObjects())
        .Where(root => !root.IsDestroyed && root.Name.StartsWith(DemoLoot.PickupName, StringComparison.Ordinal))
        .Select(root => root.GetComponent<ItemPickupComponent>())
        .OfType<ItemPickupComponent>()
        .Where(pickup => ReferenceEquals(pickup.First.Item, item))
        .ToList();

    /// <summary>
    /// Matches by reference to the world component rather than by name, and requires the entry to
    /// be active in the hierarchy, so an entry under a hidden map doesn't count.
    /// </summary>
    private bool MapIconShown(MapIconComponent icon)
    {
        foreach (Engine.Scenes.Scene scene in Runtime.Scenes.AllScenes())
        {
            foreach (GameObject root in scene.GetRootGameObjects())
            {
                foreach (MapUIIcon shown in root.GetComponentsInChildren<MapUIIcon>(false))
                {
                    if (ReferenceEquals(shown.ForComponent, icon) && shown.GameObject.ActiveInHierarchy)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }
}
