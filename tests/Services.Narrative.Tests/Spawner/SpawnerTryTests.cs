/*
 * Checks what a circle spawner does when it tries its options at a candidate position: which
 * option is used, when hooks are asked, which template is taken, and how scene objects and clones
 * are treated. Each test builds a spawner with its options, runs it, and then compares the placed
 * objects or the recorded calls; the sequential test steps through one run stage by stage instead
 * of calling RunSpawner. RecordingHook components serve as probes that log calls, refuse, throw or
 * move the candidate, and they are attached before the run so that it meets them.
 */
using System.Numerics;
using Engine;
using Services.Narrative.Spawner;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Spawner;

public sealed class SpawnerTryTests : SpawnerTestBase
{
    [Fact]
    public void OptionWithoutTemplates_IsNeverPlaced_AndItsShouldPlaceHooksAreNotAsked()
    {
        SpawnerCircle circle = Circle(2);
        SpawnOption empty = Option(circle, "empty");
        // The hook sits on the option's own object, so its entries start with that object's name,
        // "empty".
        RecordingHook hook = empty.GameObject.AddComponent<RecordingHook>();
        Option(circle, "trees", Template("tree"));

        circle.RunSpawner();

        Assert.Equal(2, circle.PlacedObjectsCount);
        Assert.Empty(empty.PlacedObjects);
        // BeforeChecks still reaches an option without templates, but ShouldPlace must not, so the
        // option has to drop out between those two steps.
        Assert.DoesNotContain("empty.ShouldPlace", hook.Calls);
        Assert.Contains("empty.BeforeChecks", hook.Calls);
    }

    [Theory]
    [InlineData(false, new[] { "a" })]
    [InlineData(true, new[] { "a", "b" })]
    public void PlacedOption_EndsTheCandidate_UnlessItChecksTheOthersAfterUse(bool checkOthers, string[] placed)
    {
        SpawnerCircle circle = Circle(1);
        RecordingHook spawnerHook = circle.GameObject.AddComponent<RecordingHook>();
        spawnerHook.MoveBy = new Vector3(0f, 1f, 0f);
        SpawnOption first = Option(circle, "first", Template("a"));
        // Only the first option may let the others go on. When "second" is then placed it ends the
        // candidate itself, which is why "c" is in neither expected list.
        first.CheckOtherSpawnsAfterUsed = checkOthers;
        Option(circle, "second", Template("b"));
        Option(circle, "third", Template("c"));

        circle.RunSpawner();

        Assert.Equal(placed, Names(circle));
        // The hook adds 1 to the height at each check. With two placements it runs twice, yet both
        // objects must stand at height 1 and not 2, so the second check has to start from the
        // unmoved candidate.
        Assert.All(circle.PlacedObjects, o => Assert.Equal(new Vector3(10f, 1f, 0f), o.Transform.Position));
        Assert.Equal(placed.Length, spawnerHook.Calls.Count(c => c == "spawner.BeforeCheckPosition"));
    }

    [Fact]
    public void ThrowingShouldPlaceHook_RejectsTheTry_AndTheNextOptionIsTried()
    {
        SpawnerCircle circle = Circle(1);
        SpawnOption first = Option(circle, "first", Template("a"));
        // The expected error below is the text that RecordingHook builds from its object's name
        // and the operation, so renaming the option means changing that text too.
        first.GameObject.AddComponent<RecordingHook>().ThrowIn = nameof(RecordingHook.ShouldPlace);
        Option(circle, "second", Template("b"));
        ExpectError("first failed in ShouldPlace");

        circle.RunSpawner();

        Assert.Equal(["b"], Names(circle));
    }

    [Fact]
    public void OneTry_RunsTheHooksInTheirOrder()
    {
        SpawnerCircle circle = Circle(1);
        circle.GameObject.AddComponent<RecordingHook>();
        var group = new GameObject("group");
        group.Transform.SetParent(circle.Transform, false);
        group.AddComponent<SpawnOptionGroup>();
        group.AddComponent<RecordingHook>();
        // The hook goes on the template, so the clone carries a copy with its own call list. The
        // test therefore reads the recorder shared through the runtime, where the copy reports as
        // "tree(Clone)".
        GameObject tree = Template("tree");
        tree.AddComponent<RecordingHook>();
        SpawnOption option = Option(group.GetComponent<SpawnOptionGroup>()!, "option", tree);
        option.GameObject.AddComponent<RecordingHook>();
        int afterRanEvents = 0;
        // The counter numbers each firing, so a second one would add "event 2" and break the exact
        // list below.
        circle.Event_AfterSpawnerRan.AddTarget(() => Calls.Add("event " + ++afterRanEvents));

        circle.RunSpawner();

        // The group comes before its option only at initialization; in every later pair the
        // option's hook goes first. The finishing event fires after the option-level hooks and
        // before the spawner's own AfterSpawnerRan.
        Assert.Equal(
            [
                "spawner.OnSpawnerInitialized", "group.OnSpawnOptionInitialized", "option.OnSpawnOptionInitialized",
                "spawner.BeforeCheckPosition", "spawner.ShouldCheckSpawnOptions", "option.BeforeChecks", "group.BeforeChecks",
                "option.ShouldPlace", "group.ShouldPlace", "option.OptionAfterPlaced", "group.OptionAfterPlaced",
                "tree(Clone).ObjectAfterPlaced", "option.OptionAfterSpawnerRan", "group.OptionAfterSpawnerRan", "event 1",
                "spawner.AfterSpawnerRan",
            ],
            Calls.Entries);
        Assert.True(circle.FinishedSpawner);
        Assert.True(circle.RanSpawner);
    }

    [Theory]
    [InlineData("same object", false, false, 0)]
    [InlineData("parent object", false, true, 0)]
    [InlineData("outside the spawner", false, false, 1)]
    [InlineData("outside the spawner", true, true, 0)]
    public void OptionGroup_IsTheParentGroup_OnlyAboveTheOptionAndInsideTheSpawnerOrServingChildren(
        string where, bool useInChildren, bool isParent, int placed)
    {
        // The nesting is outside, spawner, holder, option. A group on "outside" is thus above the
        // option but beyond the spawner, and it becomes the parent only when UseInChildrenSpawners
        // is set.
        var outside = new GameObject("outside");
        SpawnerCircle circle = SpawnerScene.Spawner<SpawnerCircle>(parent: outside.Transform, setUp: c => c.CountAround = 1);
        var holder = new GameObject("holder");
        holder.Transform.SetParent(circle.Transform, false);
        SpawnOption option = Option(holder.GetComponent<Transform>()!, "option", Template("tree"));
        GameObject groupObject = where switch
        {
            "same object" => option.GameObject,
            "parent object" => holder,
            _ => outside,
        };
        SpawnOptionGroup group = groupObject.AddComponent<SpawnOptionGroup>();
        group.UseInChildrenSpawners = useInChildren;
        RecordingHook veto = groupObject.AddComponent<RecordingHook>();
        // The refusal makes the link visible in the placed count: a parent group's hook stops the
        // placement, while the unlinked outside group leaves one object. In the "same object" case
        // the count is also 0, because the hook is then the option's own, although the group is
        // not its parent.
        veto.Accept = false;
        group.Initialize(circle);

        circle.RunSpawner();

        Assert.Equal(isParent ? group : null, option.ParentGroup);
        Assert.Equal(placed, circle.PlacedObjectsCount);
    }

    [Fact]
    public void SequentialTemplates_RunInOrderAndWrap_AndARandomStartBeginsAfterTheDrawnIndex()
    {
        GameObject[] templates = [Template("1"), Template("2"), Template("3")];
        SpawnerCircle plain = Circle(4, name: "plain");
        Option(plain, "in order", templates).Sequential = true;
        SpawnerCircle randomStart = Circle(4, c => c.OverrideSeed = 3, "random start");
        SpawnOption started = Option(randomStart, "random start", templates);
        started.Sequential = true;
        started.SequentialRandomStartIndex = true;

        plain.RunSpawner();
        // Running the stages by hand gives a point, after preparation and before placing, at which
        // the drawn start index can be read.
        randomStart.PrepareToRunSpawner();
        int drawn = started.SequentialIndex;
        randomStart.OnSpawnerRan();
        randomStart.FinalizeSpawnerRun();

        Assert.Equal(["1", "2", "3", "1"], Names(plain));
        // The expected order is worked out from the drawn index, so it does not depend on what the
        // seed yields. A draw of 1 gives indices 2, 0, 1, 2, which are the names "3", "1", "2",
        // "3".
        string[] expected = Enumerable.Range(1, 4).Select(i => templates[(drawn + i) % 3].Name).ToArray();
        Assert.Equal(expected, Names(randomStart));
    }

    [Fact]
    public void SceneObject_IsMovedKeepingItsRotationAndParent_ToldOfItsNewPose_GetsNoMarker_AndSurvivesClearing()
    {
        var shelf = new GameObject("shelf");
        var statue = new GameObject("statue");
        statue.Transform.SetParent(shelf.Transform, false);
        // A turn other than the identity is needed, or a reset rotation would look the same as a
        // kept one.
        statue.Transform.Rotation = Engine.EngineMath.Euler(0f, 30f, 0f);
        int moves = 0;
        statue.AddComponent<NetVariables.NetGameObject>().Event_MovedToNewTransformPosition.AddTarget(() => moves++);
        // There are two candidates but one scene object: the statue takes the first, at (10, 0,
        // 0), and its move count must stay at 1 after the second.
        SpawnerCircle circle = Circle(2);
        SpawnOption option = Option(circle, "statues", Template("tree"));
        option.PlaceSceneObjects.Add(statue);
        Quaternion turned = statue.Transform.Rotation;

        circle.RunSpawner();
        // Taken before clearing, so that the count covers the run alone.
        int movesAfterRun = moves;
        circle.ClearObjects(false);

        Assert.Equal(1, movesAfterRun);
        Assert.False(statue.IsDestroyed);
        Assert.Same(shelf.Transform, statue.Transform.Parent);
        Assert.Equal(new Vector3(10f, 0f, 0f), statue.Transform.Position);
        Assert.True(Engine.QuaternionMath.IsSameRotation(turned, statue.Transform.Rotation));
        Assert.Null(statue.GetComponent<SpawnerSpawnedObject>());
        Assert.Empty(circle.PlacedObjects);
        // The used statue has left the option's list, and clearing does not put it back.
        Assert.Empty(option.PlaceSceneObjects);
    }

    [Fact]
    public void CreatedObject_IsMarked_Replaced_Scaled_AndParentedAsAsked()
    {
        GameObject tree = Template("tree");
        GameObject palm = Template("palm");
        PrefabReplacements table = Asset.Create<PrefabReplacements>();
        table.Replacements.Add(new PrefabReplace { Prefab = tree, Replacement = palm });
        // A second entry for the same prefab shows that the first match wins: the result must be
        // "palm", not "fir".
        table.Replacements.Add(new PrefabReplace { Prefab = tree, Replacement = Template("fir") });
        SpawnerCircle circle = Circle(1, c =>
        {
            c.PrefabReplacementsLists.Add(table);
            c.ParentUnderSpawnerIngame = true;
        });
        var scaler = circle.GameObject.AddComponent<ScaleOnCheck>();
        Option(circle, "trees", tree);

        circle.RunSpawner();

        GameObject placed = Assert.Single(circle.PlacedObjects);
        Assert.Equal("palm", TemplateName(placed));
        Assert.Same(circle.Transform, placed.Transform.Parent);
        Assert.Equal(new Vector3(2f), placed.Transform.LocalScale);
        SpawnerSpawnedObject marker = placed.GetComponent<SpawnerSpawnedObject>()!;
        // Passes and option checks are both counted from 1, so the first object of a first run
        // carries 1 and 1.
        Assert.Equal((circle, 1, 1), (marker.FromSpawner, marker.AddedAtPass, marker.OptionCheckNum));
        Assert.NotNull(scaler);
    }

    [Fact]
    public void MissingTemplate_FailsTheTry_AndTheRunGoesOn()
    {
        SpawnerCircle circle = Circle(2);
        SpawnOption option = Option(circle, "trees");
        option.Prefabs.Add(null);
        // Sequential choice gives the missing template to the first candidate and the tree to the
        // second, so two candidates leave one object. A random choice might not meet the null
        // entry at all.
        option.Sequential = true;
        option.Prefabs.Add(Template("tree"));
        ExpectError("Null prefab in spawn list: ");

        circle.RunSpawner();

        Assert.Equal(["tree"], Names(circle));
    }

    /// <summary>Asks for a local scale of 2 at every candidate.</summary>
    private sealed class ScaleOnCheck : Component, SpawnerBeforeCheckedPositionInterface
    {
        /// <summary>
        /// Runs before the options are checked, so the scale is already in NextSpawn when an object
        /// is placed.
        /// </summary>
        public void BeforeCheckPosition(SpawnerBase from)
        {
            from.NextSpawn.SetLocalScale = true;
            from.NextSpawn.LocalScale = new Vector3(2f);
        }
    }
}
