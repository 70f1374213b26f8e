/*
 * Covers running, rerunning and clearing all spawners below a SpawnerGroup, including nested
 * groups and hooks shared through the hierarchy. Group and CircleUnder build the tree, and
 * parenting alone ties a spawner to its group, so objects must be in place before the group runs.
 * The tests then drive the group, never the single spawner, and judge it by object identity, event
 * order, counts or the text from Layout. Placed objects are copied to arrays before a second run
 * or a clear, because those can replace the spawner's list.
 */
using System.Numerics;
using Engine;
using Services.Narrative.Spawner;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Spawner;

public sealed class SpawnerGroupTests : SpawnerTestBase
{
    /// <summary>
    /// Only the start of the message; the logged text continues after the colon, so the count
    /// further down matches by prefix.
    /// </summary>
    private const string OutsideError =
        "SpawnOptionGroup inside a SpawnerGroup is outside any spawners, but isn't set to use outside of Spawners so wont run: ";

    [Fact]
    public void GroupNotRunningAlreadyRanSpawners_RunsThemOnce_AndKeepsTheirObjectsTheSecondTime()
    {
        SpawnerGroup group = Group("palms");
        group.RunAlreadyRanSpawners = false;
        SpawnerCircle circle = CircleUnder(group, 4);
        Option(circle, "palm", Template("palm"));

        group.RunAllChildSpawners();
        GameObject[] first = [.. circle.PlacedObjects];
        group.RunAllChildSpawners();

        Assert.Equal(4, first.Length);
        // Equal arrays of the same instances show that the second run neither replaced nor added
        // palms.
        Assert.Equal(first, circle.PlacedObjects);
        Assert.All(first, o => Assert.False(o.IsDestroyed));
        Assert.True(group.FinishedSpawner);
    }

    [Fact]
    public void SpawnerThatAnswersNotToRun_IsNeitherClearedNorRun_WhileTheOthersAre()
    {
        SpawnerGroup group = Group("palms");
        SpawnerCircle kept = CircleUnder(group, 3, "kept");
        Option(kept, "palm", Template("palm"));
        SpawnerCircle rerun = CircleUnder(group, 2, "rerun");
        Option(rerun, "rock", Template("rock"));
        group.RunAllChildSpawners();
        GameObject[] keptObjects = [.. kept.PlacedObjects];
        GameObject[] rerunObjects = [.. rerun.PlacedObjects];
        // Added only after the first run, so that this spawner already owns three objects when it
        // declines the second one.
        kept.GameObject.AddComponent<SkipInGroup>();
        // Rerunning a spawner that still has objects logs this error, so it must be announced
        // beforehand. A group that skips spawners which already ran does not trigger it.
        ExpectError(LeftOverError);

        group.RunAllChildSpawners();

        Assert.Equal(keptObjects, kept.PlacedObjects);
        Assert.All(keptObjects, o => Assert.False(o.IsDestroyed));
        Assert.All(rerunObjects, o => Assert.True(o.IsDestroyed));
        // The two old rocks are destroyed and two new ones counted, so the rerun cleared before it
        // placed.
        Assert.Equal(2, rerun.PlacedObjectsCount);
    }

    [Fact]
    public void NestedGroups_AreInitializedByTheOuterRun_EverySpawnerRunsOnce_AndTheOuterFinishesFirst()
    {
        var order = new List<string>();
        SpawnerGroup outer = Group("outer");
        SpawnerGroup inner = Group("inner", outer.Transform);
        // Created after the inner group, so it comes after it in hierarchy order.
        SpawnerCircle outerCircle = CircleUnder(outer, 2, "outer circle");
        Option(outerCircle, "palm", Template("palm"));
        SpawnerCircle innerCircle = CircleUnder(inner, 3, "inner circle");
        Option(innerCircle, "rock", Template("rock"));
        outer.Event_AfterSpawnerRan.AddTarget(() => order.Add("outer"), false, 0);
        inner.Event_AfterSpawnerRan.AddTarget(() => order.Add("inner"), false, 0);
        outerCircle.Event_AfterSpawnerRan.AddTarget(() => order.Add("outer circle"), false, 0);
        innerCircle.Event_AfterSpawnerRan.AddTarget(() => order.Add("inner circle"), false, 0);

        outer.RunAllChildSpawners();

        // Spawners run in hierarchy order, so the inner circle precedes the outer one. The groups
        // report only after all spawners are done, the outer before the inner. Each name appearing
        // once also proves that no spawner ran twice.
        Assert.Equal(["inner circle", "outer circle", "outer", "inner"], order);
        Assert.True(inner.RanSpawner);
        // TopLevelSpawnerGroup is the outermost group for everything below, while ParentGroup is
        // the nearest one: the inner circle has outer for the first and inner for the second.
        Assert.Same(outer, inner.TopLevelSpawnerGroup);
        Assert.Same(outer, innerCircle.TopLevelSpawnerGroup);
        Assert.Same(inner, innerCircle.ParentGroup);
        Assert.Same(outer, inner.ParentGroup);
        Assert.Equal(5, outerCircle.PlacedObjectsCount + innerCircle.PlacedObjectsCount);
    }

    [Fact]
    public void RunWithTheSameLastSeeds_RecreatesTheSameObjectsAtTheSamePoses()
    {
        SpawnerGroup group = Group("palms");
        SeedSource seed = group.GameObject.AddComponent<SeedSource>();
        seed.Seed = 41;
        GameObject palm = Template("palm");
        GameObject fern = Template("fern");
        foreach (string name in new[] { "north", "south" })
        {
            SpawnerCircle circle = CircleUnder(group, 12, name);
            // Shuffling, two templates, a random maximum and a random angle all consume random
            // numbers, so the layout depends heavily on the seed and a lost or changed seed shows
            // up.
            circle.ShufflePositions = true;
            SpawnOption option = Option(circle, "trees", palm, fern);
            SpawnOptionMaxAmount max = option.GameObject.AddComponent<SpawnOptionMaxAmount>();
            max.MaxAmountRange = new Foundation.Util.Maths.Range(3f, 7f);
            option.GameObject.AddComponent<SpawnOptionRandomAngle>().RandomYAngle = true;
        }

        group.RunAllChildSpawners();
        // The layout is kept as text because the next run destroys the objects it describes.
        string[] first = Layout(group);
        // The source is changed before the replay on purpose: a replay that asked it again would
        // use 97, and only one that remembers 41 can rebuild the first layout. The ordinary run
        // after it does pick up 97 and must differ.
        seed.Seed = 97;
        ExpectError(LeftOverError);
        group.RunAllChildSpawnersWithSameLastSeed();
        string[] again = Layout(group);
        group.RunAllChildSpawners();

        Assert.Equal(first, again);
        Assert.NotEqual(first, Layout(group));
    }

    [Theory]
    [InlineData(true, 4, 0)]
    [InlineData(false, 8, 1)]
    public void OptionGroupBetweenTheGroupAndTwoSpawners_AppliesItsHooksToBoth_OnlyWhenSetToServeThem(
        bool useInChildren, int placed, int errors)
    {
        SpawnerGroup group = Group("palms");
        var between = new GameObject("between");
        between.Transform.SetParent(group.Transform, false);
        SpawnOptionGroup optionGroup = between.AddComponent<SpawnOptionGroup>();
        optionGroup.UseInChildrenSpawners = useInChildren;
        between.AddComponent<SpawnOptionMaxAmount>().MaxAmount = 2;
        SpawnerCircle first = SpawnerScene.Spawner<SpawnerCircle>("first", c => c.CountAround = 4, between.Transform);
        Option(first, "palm", Template("palm"));
        SpawnerCircle second = SpawnerScene.Spawner<SpawnerCircle>("second", c => c.CountAround = 4, between.Transform);
        Option(second, "rock", Template("rock"));
        if (errors > 0)
        {
            ExpectError(OutsideError);
        }

        group.RunAllChildSpawners();

        Assert.Equal(placed, first.PlacedObjectsCount + second.PlacedObjectsCount);
        Assert.Equal(errors, LogSink.Snapshot().Count(e => e.Message.StartsWith(OutsideError, StringComparison.Ordinal)));
    }

    [Fact]
    public void ClearAllSpawned_DestroysEveryMarkedObjectBelow_InactiveOnesToo_AndForgetsTheRun()
    {
        SpawnerGroup group = Group("palms");
        SpawnerCircle circle = CircleUnder(group, 3);
        Option(circle, "palm", Template("palm"));
        group.RunAllChildSpawners();
        GameObject[] placed = [.. circle.PlacedObjects];
        // An inactive object is easily missed by a search through children, so one is switched off
        // to prove that clearing reaches it too.
        placed[0].SetActive(false);

        group.ClearAllSpawned();

        Assert.All(placed, o => Assert.True(o.IsDestroyed));
        Assert.False(group.RanSpawner);
        Assert.False(group.FinishedSpawner);
    }

    [Fact]
    public void RunOverFrames_RunsEverySpawnerAndFinishesTheGroupAfterTheLast()
    {
        SpawnerGroup group = Group("palms");
        SpawnerCircle first = CircleUnder(group, 3, "first");
        Option(first, "palm", Template("palm"));
        SpawnerCircle second = CircleUnder(group, 2, "second");
        Option(second, "rock", Template("rock"));

        var routine = group.RunAllChildSpawnersOverFrames();
        int steps = 0;
        // The routine is stepped by hand, without frames, so the group's state can be checked at
        // each point where it pauses.
        while (routine.MoveNext())
        {
            Assert.False(group.FinishedSpawner);
            steps++;
        }

        // Without at least one pause the check inside the loop would never have run.
        Assert.True(steps > 0);
        Assert.True(group.FinishedSpawner);
        Assert.Equal(5, first.PlacedObjectsCount + second.PlacedObjectsCount);
    }

    [Fact]
    public void HooksOnTheGroupsObject_ApplyToEverySpawnerBelowIt()
    {
        var floor = new GameObject("floor");
        // A box 1 unit high centred on the origin has its top at Y 0.5, the height expected of
        // every palm.
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var area = new GameObject("harbour");
        // The area lies on the floor's surface, where one of the circle's four positions lands;
        // that one is refused, which leaves 3.
        area.Transform.Position = new Vector3(10f, 0.5f, 0f);
        area.AddComponent<NoSpawningInArea>();
        SpawnerGroup group = Group("palms");
        // Both hooks go on the group's object and none on the circle, so a palm at floor height
        // proves that they were inherited.
        group.GameObject.AddComponent<SpawnerDoRaycast>().KeepRaycasting = true;
        group.GameObject.AddComponent<SpawnerCheckNoSpawningInArea>();
        SpawnerCircle circle = CircleUnder(group, 4);
        Option(circle, "palm", Template("palm"));

        // Raises the circle well above the floor, so a palm at Y 0.5 can only have got there by
        // raycast.
        circle.Transform.Position = new Vector3(0f, 8f, 0f);

        group.RunAllChildSpawners();

        Assert.Equal(3, circle.PlacedObjectsCount);
        Assert.All(circle.PlacedObjects, o => Assert.Equal(0.5f, o.Transform.Position.Y, 3));
        Assert.DoesNotContain(circle.PlacedObjects, o => Vector3.Distance(o.Transform.Position, area.Transform.Position) < 1f);
    }

    private static SpawnerGroup Group(string name, Transform? parent = null)
    {
        var gameObject = new GameObject(name);
        // The object stays inactive until it is parented and configured, so the group first
        // becomes active with RunAsLoadEvent already off.
        gameObject.SetActive(false);
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, false);
        }

        SpawnerGroup group = gameObject.AddComponent<SpawnerGroup>();
        group.RunAsLoadEvent = false;
        gameObject.SetActive(true);
        return group;
    }

    private static SpawnerCircle CircleUnder(SpawnerGroup group, int count, string name = "spawner") =>
        SpawnerScene.Spawner<SpawnerCircle>(name, c => c.CountAround = count, group.Transform);

    /// <summary>
    /// Describes each placed object by name, horizontal position and the Y and W parts of its
    /// rotation, which suffice for turns about the Y axis. Rounding to three decimals and the
    /// invariant culture keep the strings comparable between runs and machines. The order is that
    /// of the spawners below the group, then of placement, so a changed order counts as a different
    /// layout.
    /// </summary>
    private static string[] Layout(SpawnerGroup group) =>
        group.GameObject.GetComponentsInChildren<SpawnerBase>()
            .SelectMany(s => s.PlacedObjects)
            .Select(o =>
            {
                Vector3 p = o.Transform.Position;
                Quaternion r = o.Transform.Rotation;
                return FormattableString.Invariant($"{o.Name} {p.X:F3} {p.Z:F3} {r.Y:F3} {r.W:F3}");
            })
            .ToArray();
}
