/*
 * Each test builds live state, saves it through SaveFiles, changes the live state again so that it
 * differs from the file, edits one JSON member and loads. The numbers left afterwards tell whether
 * the file was applied: gold is 40 in the file and 25 in the running game. Refusals go through
 * LoadRefused, which checks the log, the player's message, the file and the copy kept aside. The
 * last tests load saves that must be accepted, and expect 40 gold and no message to the player.
 */
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Inventory;
using Services.Narrative.Quests;
using Services.Tests.Inventory.Support;
using Services.Tests.Support;

namespace Services.Tests.Saves;

/// <summary>
/// A save file edited so that one saved member does not read, names an item that is not loaded, or holds a number
/// out of its range, loaded through the game's own load: it is refused whole before anything is cleared, the error
/// and the player's message name the file and the member, and the running game and the file stay as they were.
/// </summary>
public sealed class DamagedSaveTests : InventoryTestBase
{
    private const string Slot = "Slot";
    private const string SharedItems = "Services.Inventory.SharedItemSystem";

    private readonly SaveFiles _saves;
    private readonly SharedItemSystem _shared;
    private readonly SharedItem _gold;

    public DamagedSaveTests()
    {
        // SaveFiles uses the instance of the started framework, so this has to follow the base
        // constructor. Frame is passed in because saves and loads finish only over later frames.
        _saves = new SaveFiles(Runtime, () => Frame());
        _shared = new GameObject("shared items").AddComponent<SharedItemSystem>();
        _gold = InventoryWorld.Asset<SharedItem>("gold");
        new GameObject("scene state").AddComponent<NetSavedScene>();
        Runtime.Content.AllowAssembly(typeof(TestInventory).Assembly);
    }

    /// <summary>
    /// The first three amounts fail while being read: a string, a number too large for a double
    /// (hence Infinity), and 2 to the power 40, which exceeds an int. The last, -5, is a valid int
    /// and is caught by the range check, so its message has another form.
    /// </summary>
    [Theory]
    [InlineData("\"forty\"", "\"ItemAmounts\" does not read: Could not convert string to integer: forty")]
    [InlineData("1e400", "\"ItemAmounts\" does not read: Could not convert string to integer: Infinity")]
    [InlineData("1099511627776", "\"ItemAmounts\" does not read: Could not convert to integer: 1099511627776")]
    [InlineData("-5", "\"ItemAmounts\" holds Amount -5 where 0 to 2147483647 belongs")]
    public void ASharedTotalThatDoesNotRead_RefusesTheSave_AndKeepsTheGold(string amount, string fault)
    {
        SaveGoldThenSpend();
        // Parsing the case's text keeps its JSON kind: the quoted "forty" becomes a string token
        // and -5 a number token. Gold is the only shared item added, so entry 0 is its total.
        _saves.Edit(Slot, save => SaveFiles.System(save, SharedItems)["ItemAmounts"]![0]!["Amount"] = JToken.Parse(amount));

        LoadRefused("the saved system " + SharedItems + ": " + fault);

        // 40 added less 15 spent. A result of 40 would mean the file was applied, and 0 that the
        // totals were cleared before the refusal.
        Assert.Equal(25, _shared.GetItemCount(_gold));
    }

    [Fact]
    public void ASharedTotalOfAnItemThatIsNotLoaded_RefusesTheSave_AndKeepsTheGold()
    {
        SaveGoldThenSpend();
        _saves.Edit(Slot, save => SaveFiles.System(save, SharedItems)["ItemAmounts"]![0]!["Item"]!["Name"] = "goldd");

        LoadRefused("the saved system " + SharedItems
            + ": \"ItemAmounts\" does not read: no ItemAssetInterface named \"goldd\" is loaded");

        Assert.Equal(25, _shared.GetItemCount(_gold));
    }

    /// <summary>
    /// 1025 is the first size past the inclusive limit of 1024. The amount 2147483648 is one more
    /// than an int can hold, so it fails as unreadable and not as out of range.
    /// </summary>
    [Theory]
    [InlineData("Size", "100000000", "\"Size\" holds 100000000 where 0 to 1024 belongs")]
    [InlineData("Size", "1025", "\"Size\" holds 1025 where 0 to 1024 belongs")]
    [InlineData("Size", "-1", "\"Size\" holds -1 where 0 to 1024 belongs")]
    [InlineData("Amount", "2147483648", "\"Amounts\" does not read: Could not convert to integer: 2147483648")]
    public void AStashSizeOrAmountBeyondItsLimit_RefusesTheSave_AndKeepsTheStash(string member, string value, string fault)
    {
        TestInventory inventory = Stash(out InventoryItem stone);
        inventory.PickupToSlot(0, new InventoryItemAmount(stone, 7), false);
        _saves.Save(Slot);
        // Added after the save, so slot 1 is empty in the file but holds 2 stones in the running
        // game.
        inventory.PickupToSlot(1, new InventoryItemAmount(stone, 2), false);
        _saves.Edit(Slot, save =>
        {
            JObject saved = StashEntry(save);
            // Size belongs to the component's own entry, while an amount sits inside the first
            // element of its Amounts list.
            if (member == "Size")
            {
                saved["Size"] = JToken.Parse(value);
            }
            else
            {
                saved["Amounts"]![0]!["Amount"] = JToken.Parse(value);
            }
        });

        LoadRefused(typeof(TestInventory).FullName + " of the saved object 900 in scene " + Runtime.Scenes.ActiveScene.Name
            + ": " + fault);

        Assert.Equal(4, inventory.SlotCount);
        // The 2 stones in slot 1 exist only in the running game, so finding them shows that the
        // stash was neither cleared nor overwritten.
        Assert.Equal([("stone", 7), ("stone", 2), ("", 0), ("", 0)], Slots(inventory));
    }

    [Theory]
    [InlineData("1099511627776", "\"ObjectiveCounters\" does not read: Could not convert to integer: 1099511627776")]
    [InlineData("\"two\"", "\"ObjectiveCounters\" does not read: Could not convert string to integer: two")]
    [InlineData("-1", "\"ObjectiveCounters\" holds Count -1 where 0 to 2147483647 belongs")]
    public void AnObjectiveCountThatDoesNotRead_RefusesTheSave_AndKeepsTheQuests(string count, string fault)
    {
        QuestsSystem quests = new GameObject("quests").AddComponent<QuestsSystem>();
        // Completion takes 5, so the counts used below, 2 in the file and 3 live, both leave the
        // objective unfinished.
        SavedObjective crates = InventoryWorld.Asset<SavedObjective>("Crates", o => o.AmountToComplete = 5);
        SavedObjective talk = InventoryWorld.Asset<SavedObjective>("Talk");
        SavedQuest quest = InventoryWorld.Asset<SavedQuest>("Smash", q => q.ObjectiveSequence.AddRange([crates, talk]));
        quests.AddQuest.RunLocal(quest);
        quests.SetObjectiveCount.RunLocal(2, crates);
        _saves.Save(Slot);
        quests.SetObjectiveCount.RunLocal(3, crates);
        // Confirms that the live count has moved on from the saved 2; otherwise the same check
        // after the load would prove nothing.
        Assert.Equal(3, quests.GetObjectiveCounterValue(crates));
        _saves.Edit(Slot, save => SaveFiles.System(save, typeof(QuestsSystem).FullName!)["ObjectiveCounters"]![0]!["Count"] = JToken.Parse(count));

        LoadRefused("the saved system " + typeof(QuestsSystem).FullName + ": " + fault);

        Assert.Equal(3, quests.GetObjectiveCounterValue(crates));
        Assert.True(quest.IsAdded);
    }

    [Fact]
    public void ADamagedAutosave_IsKeptAside_WhenTheNextAutosavesReplaceIt()
    {
        new GameObject("save name").AddComponent<SavedGameNameSystem>().SavedGameName = Slot;
        _shared.AddItem.RunLocal(new ItemAmount(_gold, 40));
        Autosave();
        // SaveFiles appends the extension itself, so it is stripped here to get the bare save
        // name. Assert.Single also requires that the autosave is the only save file so far.
        string autosave = Path.GetFileName(Assert.Single(SavedGameFilesSystem.Instance!.GetAllSavedGameFiles(true)))
            .Replace(SavedGameFilesSystem.UncompressedSavedGameExtension, "", StringComparison.Ordinal);
        _shared.RemoveItem.RunLocal(new ItemAmount(_gold, 15));
        _saves.Edit(autosave, save => SaveFiles.System(save, SharedItems)["ItemAmounts"]![0]!["Amount"] = "forty");
        // Taken after the edit, because this damaged text is what the copy kept aside must still
        // hold at the end.
        string damaged = _saves.Read(autosave);
        LoadRefused("the saved system " + SharedItems + ": \"ItemAmounts\" does not read", autosave);

        // Two autosaves, because the first may still leave the damaged file behind as the "_last"
        // copy; the second replaces that too.
        Autosave();
        Autosave();

        // The autosave now holds the running game's 40 - 15 = 25 gold, so the refused load did not
        // leak into later saves.
        Assert.Equal(25, (int)SaveFiles.System(JObject.Parse(_saves.Read(autosave)), SharedItems)["ItemAmounts"]![0]!["Amount"]!);
        Assert.Equal(damaged, _saves.ReadPath(SaveFiles.DamagedCopyOf(autosave)));
    }

    [Fact]
    public void AStashSlotOfAnItemThatIsNotLoaded_DoesNotRefuseTheSave_ItIsLeftToTheSlotRule()
    {
        TestInventory inventory = Stash(out InventoryItem stone);
        inventory.PickupToSlot(0, new InventoryItemAmount(stone, 7), false);
        SaveGoldThenSpend();
        // Unlike an unknown item in the shared totals, an unknown item in a stash slot does not
        // stop the load.
        _saves.Edit(Slot, save => StashEntry(save)["Amounts"]![0]!["Item"]!["Name"] = "stonee");

        _saves.Load(Slot);

        // 40 and not 25: the load really ran and brought back the saved gold.
        Assert.Equal(40, _shared.GetItemCount(_gold));
        Assert.Empty(_saves.Told);
    }

    [Fact]
    public void AnUndamagedSave_StillLoads()
    {
        // The stash's form is in the file too, so its check is passed as well.
        TestInventory inventory = Stash(out InventoryItem stone);
        inventory.PickupToSlot(0, new InventoryItemAmount(stone, 7), false);
        SaveGoldThenSpend();

        _saves.Load(Slot);

        Assert.Equal(40, _shared.GetItemCount(_gold));
        Assert.Empty(_saves.Told);
    }

    /// <summary>
    /// Both ends of the allowed range, 0 and 1024, and a size below the container's four slots.
    /// Only acceptance of the file is checked, not the slot count that results.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1024)]
    public void AStashSizeWithinItsLimit_DoesNotRefuseTheSave(int size)
    {
        // The stash must exist before the save, or StashEntry would find no entry to edit and
        // throw.
        Stash(out _);
        SaveGoldThenSpend();
        _saves.Edit(Slot, save => StashEntry(save)["Size"] = size);

        _saves.Load(Slot);

        Assert.Equal(40, _shared.GetItemCount(_gold));
        Assert.Empty(_saves.Told);
    }

    /// <summary>
    /// A "$type" value is the full type name, a comma and the assembly name. Matching up to the
    /// comma keeps a type whose name merely begins the same from being picked.
    /// </summary>
    private static JObject StashEntry(JObject save) =>
        (JObject)SaveFiles.SceneObject(save, 900)["Components"]!
            .First(c => ((string?)c["$type"])!.StartsWith(typeof(TestInventory).FullName + ",", StringComparison.Ordinal));

    // Placed in the scene, as a stash is, so the scene's save keeps it.
    private TestInventory Stash(out InventoryItem stone)
    {
        stone = Stackable("stone", 99);
        return ContainerWorld.Container(900, 4, build: go => go.GetComponent<NetGameObjectSaved>()!.isInOriginalEngineScene = true)
            .GetComponent<TestInventory>()!;
    }

    // As the autosave writes: under the game's save name with the autosave suffix, keeping the "_last" copy.
    private void Autosave()
    {
        // The file is written on another thread, so the wait below is needed before a test reads
        // or edits it.
        SavedGameNameSystem.Instance!.SaveGameLocal(true, false, AutosaveOverTimeSystem.AutoSaveFileSuffix, false);
        _saves.WaitForSave();
    }

    /// <summary>
    /// Leaves 40 gold in the file and 25 in the running game, so a later count shows which of the
    /// two is in force.
    /// </summary>
    private void SaveGoldThenSpend()
    {
        _shared.AddItem.RunLocal(new ItemAmount(_gold, 40));
        _saves.Save(Slot);
        _shared.RemoveItem.RunLocal(new ItemAmount(_gold, 15));
    }

    // Refused, named with the member in the log and to the player, the file left byte for byte and a copy kept aside.
    private void LoadRefused(string fault, string slot = Slot)
    {
        // Read before the load, so that the comparisons at the end can reveal any change the load
        // made to the file.
        string damaged = _saves.Read(slot);
        string expected = "The saved game file " + SaveFiles.PathOf(slot) + " is damaged: " + fault;
        // Has to be announced before the load, since the log guard watches for errors that no test
        // expected.
        ExpectError("Could not load saved game file " + SaveFiles.PathOf(slot));

        _saves.Load(slot);

        // Only the start of the message is compared, so a caller may pass a shortened fault, as
        // the autosave test does.
        Assert.Contains(LogSink.Snapshot(), e => e.Exception?.Message.StartsWith(expected, StringComparison.Ordinal) == true);
        // Exactly one message may match, so telling the player twice fails as well. Its ending
        // must name the copy that is compared below.
        Assert.Single(_saves.Told, t => t.StartsWith(expected, StringComparison.Ordinal)
            && t.EndsWith(" A copy is kept as " + SaveFiles.DamagedCopyOf(slot) + ".", StringComparison.Ordinal));
        Assert.Equal(damaged, _saves.Read(slot));
        Assert.Equal(damaged, _saves.ReadPath(SaveFiles.DamagedCopyOf(slot)));
    }
}

/// <summary>An objective asset that a save names.</summary>
public sealed class SavedObjective : ObjectiveBase
{
}

/// <summary>A quest asset that a save names.</summary>
public sealed class SavedQuest : QuestBase
{
}
