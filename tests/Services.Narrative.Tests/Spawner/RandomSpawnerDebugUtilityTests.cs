/*
 * Checks the text and counts that RandomSpawnerDebugUtility produces for a spawner group: the
 * configuration report, the generation summary and the small helpers behind them. xUnit builds the
 * class anew for each test case, so the constructor gives each one its own group named grove, and
 * tests that need spawners hang circles below it with Below. Configuration tests break the set-up
 * by hand and compare Errors and Warnings in order, some also calling the group's own method to
 * see what reaches the log. The summary test has to run the spawners first, since its figures
 * count placed objects.
 */
using Engine;
using Services.Narrative.Spawner;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Spawner;

public sealed class RandomSpawnerDebugUtilityTests : SpawnerTestBase
{
    private readonly SpawnerGroup _group;

    public RandomSpawnerDebugUtilityTests()
    {
        // The name matters: it is the first part of the paths and the header text that the tests
        // compare letter by letter.
        var grove = new GameObject("grove");
        _group = grove.AddComponent<SpawnerGroup>();
        // The load-event flag is off because the tests that need placed objects start the run
        // themselves with RunAllChildSpawners.
        _group.RunAsLoadEvent = false;
    }

    [Fact]
    public void CleanGroup_ReportsItsHeaderAndNoProblems_AndLogsThatAsInformation()
    {
        SpawnerCircle circle = Below(3, seed: 7);
        Option(circle, "palms", Template("palm"));
        _group.RunAllChildSpawners();

        Assert.Equal("RandomSpawner configuration validation: grove | Errors: 0 | Warnings: 0\nNo configuration problems found.",
            _group.GetConfigurationValidationReport());
        // The group's own method sends the report to the log instead of returning it, so the
        // result is read back from LogSink.
        _group.ValidateConfiguration();
        Assert.Equal(1, LogSink.CountContaining("No configuration problems found."));
    }

    [Fact]
    public void ReplacementTables_ReportEveryBrokenEntry_AndARepeatedSourceAsAWarning()
    {
        GameObject palm = Template("palm");
        PrefabReplacements table = Asset.Create<PrefabReplacements>("coast");
        // A blank entry lacks both its source and its replacement, so this one entry at index 0
        // yields two errors.
        table.Replacements.Add(new PrefabReplace());
        table.Replacements.Add(new PrefabReplace { Prefab = palm, Replacement = Template("tall palm") });
        // The same source as the entry before it. Both entries are complete, so this is a warning
        // and not an error, and the tall palm is the replacement that stays in use.
        table.Replacements.Add(new PrefabReplace { Prefab = palm, Replacement = Template("short palm") });
        table.Replacements.Add(null!);
        PrefabReplacements empty = Asset.Create<PrefabReplacements>("empty");
        empty.Replacements = null!;
        // The null sits between two tables to show that checking goes on after it. Errors follow
        // list order: the entries of coast, the null at index 1, then empty, and the spawner's own
        // missing collection last.
        _group.PrefabReplacementsLists.AddRange([table, null, empty]);
        SpawnerCircle circle = Below(1);
        Option(circle, "palms", palm);
        circle.PrefabReplacementsLists = null!;

        RandomSpawnerConfigurationReport report = RandomSpawnerDebugUtility.ValidateConfiguration(_group);

        Assert.Equal(
        [
            "grove uses coast with a missing source prefab at index 0.",
            "grove uses coast with a missing replacement prefab at index 0.",
            "grove uses coast with a null entry at index 3.",
            "grove has a null prefab replacement list at index 1.",
            "grove uses empty with a null Replacements collection.",
            "grove/spawner has a null PrefabReplacementsLists collection.",
        ], report.Errors);
        Assert.Equal(["grove replaces palm more than once; only the first replacement is used."], report.Warnings);
        // The expected error is announced before the call that logs it. Only the start of the
        // message is given, because the details were compared above.
        ExpectError("RandomSpawner configuration validation: ");
        _group.ValidateConfiguration();
    }

    [Fact]
    public void FiveStaleLists_AreOneWarningShowingTheFirstFour()
    {
        // One destroyed object is recorded in five lists. The warning counts lists, not distinct
        // objects, so it says 5 and shows (1) beside each path.
        var gone = new GameObject("gone");
        Runtime.DestroyImmediate(gone);
        for (int i = 1; i <= 5; i++)
        {
            SpawnerCircle circle = Below(1, "spawner " + i);
            Option(circle, "palms", Template("palm"));
            circle.PlacedObjects.Add(gone);
        }

        RandomSpawnerConfigurationReport report = RandomSpawnerDebugUtility.ValidateConfiguration(_group);

        Assert.Empty(report.Errors);
        // Four paths are shown and the fifth becomes \", ...\". The sentence that follows brings
        // its own full stop, hence four dots in a row in the full text.
        Assert.Equal(
            "5 placement list(s) contain destroyed/stale references: grove/spawner 1.PlacedObjects (1), "
            + "grove/spawner 2.PlacedObjects (1), grove/spawner 3.PlacedObjects (1), grove/spawner 4.PlacedObjects (1), ..."
            + ". After a domain reload, use Clear All Spawned And Run Child Spawners. If this appears immediately after a run, "
            + "an object was removed after being recorded.",
            Assert.Single(report.Warnings));
        _group.ValidateConfiguration();
        Assert.Equal(1, LogSink.CountContaining("| Errors: 0 | Warnings: 1"));
    }

    [Fact]
    public void OptionsAndDistanceChecks_ReportMissingTemplatesAndLists()
    {
        SpawnerCircle circle = Below(1);
        SpawnOption nothing = Option(circle, "nothing");
        // A single null prefab gives two errors: one for the null reference itself, and one
        // because the active option is then left with nothing it could place.
        nothing.Prefabs.Add(null);
        SpawnOption palms = Option(circle, "palms", Template("palm"));
        SpawnOptionCheckDistanceToObjects check = palms.GameObject.AddComponent<SpawnOptionCheckDistanceToObjects>();
        check.FromOtherSpawnOptions = null!;
        // Null scene objects are skipped when distances are measured, so they only warn, with both
        // counted in one message. The null collection set just above is an error, as evaluating it
        // would fail.
        check.SceneObjects.AddRange([null, null]);

        RandomSpawnerConfigurationReport report = RandomSpawnerDebugUtility.ValidateConfiguration(_group);

        Assert.Equal(
        [
            "grove/spawner/nothing Prefabs contains 1 null reference(s).",
            "grove/spawner/nothing is active but has no valid prefab or scene object to place.",
            "grove/spawner/palms (SpawnOptionCheckDistanceToObjects) FromOtherSpawnOptions collection is null and will fail when evaluated.",
        ], report.Errors);
        Assert.Equal(["grove/spawner/palms (SpawnOptionCheckDistanceToObjects) SceneObjects contains 2 ignored null reference(s)."],
            report.Warnings);
    }

    [Fact]
    public void Summary_ListsEachActiveSpawnerWithItsOptions_AndCountsMarkersOfADisabledSpawnerAsUnattributed()
    {
        SpawnerCircle palms = Below(4, "palms", 11);
        Option(palms, "tall", Template("tall"));
        // A maximum of 0 keeps this option from placing, so tall takes all four points. The
        // summary leaves out an option without markers, so short has no line in the expected text.
        Option(palms, "short", Template("short")).GameObject.AddComponent<SpawnOptionMaxAmount>().MaxAmount = 0;
        SpawnerCircle rocks = Below(2, "rocks", 12);
        Option(rocks, "rock", Template("rock"));
        _group.RunAllChildSpawners();

        Assert.Equal(
            "RandomSpawner generation summary: grove | Active spawners: 2 | Spawned markers: 6\n"
            + "1. SpawnerCircle | grove/palms | Seed: 11 | Markers: 4 | Listed refs: 4 | Checks: 4\n"
            + "   - palms/tall: 4\n"
            + "2. SpawnerCircle | grove/rocks | Seed: 12 | Markers: 2 | Listed refs: 2 | Checks: 2\n"
            + "   - rocks/rock: 2",
            _group.GetGenerationSummary());

        // No new run follows, so the six markers remain. The total still says 6, but the two rocks
        // no longer belong to a listed spawner: 6 - 4 = 2 unattributed.
        rocks.Enabled = false;
        Assert.Equal(
            "RandomSpawner generation summary: grove | Active spawners: 1 | Spawned markers: 6\n"
            + "1. SpawnerCircle | grove/palms | Seed: 11 | Markers: 4 | Listed refs: 4 | Checks: 4\n"
            + "   - palms/tall: 4\n"
            + "Unattributed/inactive markers: 2",
            _group.GetGenerationSummary());
        _group.LogGenerationSummary();
        Assert.Equal(1, LogSink.CountContaining("Unattributed/inactive markers: 2"));
    }

    [Fact]
    public void WithoutAGroup_BothSayNoneWasSupplied()
    {
        // A null group is an accepted argument: the summary answers with a fixed sentence, and the
        // validation returns a report holding one error, not an exception.
        Assert.Equal("RandomSpawner generation summary: no SpawnerGroup supplied.", RandomSpawnerDebugUtility.GetGenerationSummary(null));
        Assert.Equal("RandomSpawner configuration validation: No SpawnerGroup supplied | Errors: 1 | Warnings: 0\n"
            + "ERROR: No SpawnerGroup was supplied.", RandomSpawnerDebugUtility.ValidateConfiguration(null).ToString());
    }

    [Theory]
    [InlineData("leaf", "grove/tree/leaf")]
    [InlineData("grove", "grove")]
    [InlineData("stray", "beach/stray")]
    [InlineData(null, "Missing transform")]
    public void GetPath_NamesTheTargetFromTheRootDown(string? target, string path)
    {
        var tree = new GameObject("tree");
        tree.Transform.SetParent(_group.Transform, false);
        new GameObject("leaf").Transform.SetParent(tree.Transform, false);
        // This object lies outside the group. Its path therefore starts at its own root, beach,
        // and not at the root passed to GetPath.
        new GameObject("stray").Transform.SetParent(new GameObject("beach").Transform, false);

        // Targets are looked up by name, so the names in this scene have to stay distinct for a
        // row to reach the object it means.
        Transform? found = target is null ? null : GameObject.Find(Runtime, target)!.Transform;

        Assert.Equal(path, RandomSpawnerDebugUtility.GetPath(_group.Transform, found));
    }

    /// <summary>
    /// The mark for hidden values appears only when there are more values than the maximum: 4 of 4
    /// has none, 5 of 4 has it. With a maximum of 0 the joined part is empty and the mark stands
    /// alone, leading comma included.
    /// </summary>
    [Theory]
    [InlineData(3, 4, "a, b, c")]
    [InlineData(4, 4, "a, b, c, d")]
    [InlineData(5, 4, "a, b, c, d, ...")]
    [InlineData(2, 0, ", ...")]
    public void GetExamples_ShowsTheFirstOnes_AndMarksTheRest(int count, int max, string shown)
    {
        string[] values = ["a", "b", "c", "d", "e"];

        Assert.Equal(shown, RandomSpawnerDebugUtility.GetExamples(values.Take(count).ToArray(), max));
    }

    [Fact]
    public void ObjectLists_MissingOrEmptyHaveNothingToPlace_WithoutAMessage()
    {
        var report = new RandomSpawnerConfigurationReport("grove");
        var gone = new GameObject("gone");
        Runtime.DestroyImmediate(gone);

        // The return value says whether the list holds at least one usable object. A null or empty
        // list gives false and adds nothing to the report, which leaves it to the caller to decide
        // if that matters.
        Assert.False(RandomSpawnerDebugUtility.ValidateObjectList(null, "none", report));
        Assert.False(RandomSpawnerDebugUtility.ValidateObjectList(new List<GameObject?>(), "empty", report));
        Assert.False(RandomSpawnerDebugUtility.ValidateObjectList(new List<GameObject?> { gone }, "gone", report));
        // True and an error can go together: the kept object makes the list usable, while the null
        // beside it is still reported.
        Assert.True(RandomSpawnerDebugUtility.ValidateObjectList(new List<GameObject?> { null, new GameObject("kept") }, "one", report));
        Assert.Equal(["gone contains 1 null reference(s).", "one contains 1 null reference(s)."], report.Errors);
        // A destroyed object counts as null just like a real null reference, so two of these three
        // are counted.
        Assert.Equal(2, RandomSpawnerDebugUtility.CountNullObjects(new List<GameObject?> { gone, null, new GameObject("kept") }));
    }

    // A one-ring circle of spawner points at radius 10, below the group.
    private SpawnerCircle Below(int count, string name = "spawner", int seed = 0) =>
        SpawnerScene.Spawner<SpawnerCircle>(name, c => (c.CountAround, c.OverrideSeed) = (count, seed), _group.Transform);
}
