/*
 * Tests the option modifiers that accept, cap, turn, scale, move or tag what a spawner places.
 * Each test puts a modifier component on an option of a small circle and then takes one of two
 * ways. A full RunSpawner shows the effect on the placed objects, while a direct call to
 * ShouldPlace or AfterPlaced isolates one decision. Before a direct ShouldPlace call that depends
 * on the candidate, NextSpawn.NewPosition has to supply its position, marker and ray hit. Tests
 * about randomness save and restore the engine's random state, so they can replay a draw or count
 * how many were used.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Randomness;
using NetVariables;
using Services.Narrative.Spawner;
using Services.Narrative.Tests.Support;
using Range = Foundation.Util.Maths.Range;

namespace Services.Narrative.Tests.Spawner;

public sealed class SpawnOptionModifierTests : SpawnerTestBase
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 0)]
    [InlineData(0.5f, 1)]
    public void ChanceToPlace_AtZeroOrOneAcceptsWithoutADraw_OtherwiseDrawsOncePerTry(float chance, int draws)
    {
        SpawnerCircle circle = Circle(8);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        SpawnOptionChanceToPlace modifier = option.GameObject.AddComponent<SpawnOptionChanceToPlace>();
        modifier.ChanceToPlace = chance;

        bool accepted = true;
        // The lambda stores the answer as well, so one call yields both the decision and the
        // number of draws it cost.
        Assert.Equal(draws, DrawsUsedBy(() => accepted = modifier.ShouldPlace(option, circle)));
        // With a draw the answer may go either way, so only the rows without one can insist on
        // acceptance. Note that a chance of 0 accepts just as 1 does.
        if (draws == 0)
        {
            Assert.True(accepted);
        }

        circle.RunSpawner();
        // At a chance of 0.5 the count must lie between 1 and 7, meaning that at least one of the
        // eight points was accepted and at least one refused.
        Assert.InRange(circle.PlacedObjectsCount, draws == 0 ? 8 : 1, draws == 0 ? 8 : 7);
    }

    // Eight points 10 from the centre lie 7.65 from their neighbours, 14.1 from the next but one and 20 across.
    [Theory]
    [InlineData(0f, false, -1, 8)]
    [InlineData(0f, true, -1, 0)]
    [InlineData(8f, false, -1, 4)]
    [InlineData(8f, true, -1, 0)]
    [InlineData(8f, false, 2, 5)]
    [InlineData(16f, false, -1, 2)]
    public void DistanceToObjects_KeepsTheOptionsObjectsApart_AfterLettingTheFirstOnesThrough(
        float distance, bool ifWithin, int onlyCheckOnceOverAmount, int placed)
    {
        SpawnerCircle circle = Circle(8);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        // Worked round the ring for distance 8: every second point survives, giving 4. With an
        // amount of 2 the first three go unchecked, because the count must be over 2; points 4 and
        // 6 then pass, giving 5. For distance 16, point 3 is 18.5 from point 0 and passes, while
        // each later point is too near one of the two. With IfWithin set, the first object has
        // nothing to be near, so none is ever placed.
        SpawnOptionCheckDistanceToObjects check = option.GameObject.AddComponent<SpawnOptionCheckDistanceToObjects>();
        (check.Distance, check.IfWithin, check.OnlyCheckOnceOverAmount) = (distance, ifWithin, onlyCheckOnceOverAmount);

        circle.RunSpawner();

        Assert.Equal(placed, circle.PlacedObjectsCount);
    }

    [Fact]
    public void DistanceToAllObjectsUnderTheSpawner_SeesTheOtherOptionsObjectsToo()
    {
        SpawnerCircle circle = Circle(8);
        // Passes fix the order: rocks fill the eight points in pass 1, and palms try the same
        // points in pass 2.
        Option(circle, "rock", Template("rock")).GameObject.AddComponent<SpawnOptionOnlyForPass>().Pass = 1;
        SpawnOption palms = Option(circle, "palm", Template("palm"));
        palms.GameObject.AddComponent<SpawnOptionOnlyForPass>().Pass = 2;
        // Palms would stand 7.65 from each other, well beyond the distance of 1, so only the rocks
        // at distance 0 can refuse them. That makes the result depend on
        // FromAllObjectsUnderSpawner.
        SpawnOptionCheckDistanceToObjects check = palms.GameObject.AddComponent<SpawnOptionCheckDistanceToObjects>();
        (check.Distance, check.FromAllObjectsUnderSpawner) = (1f, true);
        circle.Passes = 2;

        circle.RunSpawner();

        Assert.Equal(Enumerable.Repeat("rock", 8), Names(circle));
    }

    [Fact]
    public void MaxAmountRange_IsDrawnOncePerRun_AndTheOptionStopsThere()
    {
        var seen = new HashSet<int>();
        SpawnerCircle circle = Circle(8);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        SpawnOptionMaxAmount max = option.GameObject.AddComponent<SpawnOptionMaxAmount>();
        // Both ends of the range can be drawn, as 2, 3 and 4 must each turn up within the forty
        // seeds. With eight points available, it is the drawn maximum that ends each run's
        // placing.
        max.MaxAmountRange = new Range(2f, 4f);
        AllowError(LeftOverError);
        for (int seed = 1; seed <= 40; seed++)
        {
            circle.OverrideSeed = seed;
            circle.RunSpawner();
            // The run writes its draw into MaxAmount, which is compared with that run's own count.
            // Objects from earlier runs do not add up, although the same circle is reused.
            Assert.Equal(max.MaxAmount, circle.PlacedObjectsCount);
            seen.Add(circle.PlacedObjectsCount);
        }

        Assert.Equal([2, 3, 4], seen.Order());
    }

    /// <summary>
    /// The last row asks for 20 but the circle offers eight points, so the maximum is a ceiling and
    /// not a target.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(20, 8)]
    public void MaxAmount_CapsTheOption_AndZeroNeverPlaces(int maxAmount, int placed)
    {
        SpawnerCircle circle = Circle(8);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        option.GameObject.AddComponent<SpawnOptionMaxAmount>().MaxAmount = maxAmount;

        circle.RunSpawner();

        Assert.Equal(placed, circle.PlacedObjectsCount);
    }

    /// <summary>
    /// No limit is set on the component, so these rows hold its initial limit between 29 and 31
    /// degrees. Changing that starting value breaks this test.
    /// </summary>
    [Theory]
    [InlineData(29f, true)]
    [InlineData(31f, false)]
    public void MinAngleOfTheHitNormal_AcceptsGentleSlopes_AndRejectsSteepOnes(float slope, bool accepted)
    {
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        // Turning the box about z tilts its top face, so the normal leans away from straight up by
        // exactly the slope in degrees.
        ground.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope * EngineMath.Deg2Rad);
        SpawnerCircle circle = Circle(1);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        SpawnOptionMinAngleOfRaycastNormalToUp check = option.GameObject.AddComponent<SpawnOptionMinAngleOfRaycastNormalToUp>();
        // A real ray supplies the hit, so the normal under test comes from the tilted collider and
        // not from a hand-made value.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));

        circle.NextSpawn.NewPosition(hit.Point, Quaternion.Identity, null, hit);
        Assert.Equal(accepted, check.ShouldPlace(option, circle));
        // A default hit stands for a candidate placed without a ray. With no surface to judge,
        // this check accepts it whatever the slope was.
        circle.NextSpawn.NewPosition(hit.Point, Quaternion.Identity, null, default);
        Assert.True(check.ShouldPlace(option, circle));
    }

    // Eight points at radius 10 have local x of 10, 7.07, 0, -7.07, -10, -7.07, 0 and 7.07.
    [Theory]
    [InlineData(0f, 5f, 0f, 5)]
    [InlineData(-8f, 0f, 0f, 7)]
    [InlineData(0f, 0f, 9f, 0)]
    [InlineData(0f, 0f, 0f, 8)]
    public void LocalPositionLimits_TreatZeroAsNoLimit(float minX, float maxX, float maxDistance, int placed)
    {
        SpawnerCircle circle = Circle(8);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        // In the first row MaxX 5 drops 10 and both 7.07s, leaving five, while MinX 0 does not
        // drop the negative ones. In the second, MinX -8 drops only -10, leaving seven. A distance
        // limit of 9 lies inside the radius of 10, so it refuses all eight.
        SpawnOptionLimitLocalPosition limit = option.GameObject.AddComponent<SpawnOptionLimitLocalPosition>();
        (limit.MinX, limit.MaxX, limit.MaxDistanceFromCenter) = (minX, maxX, maxDistance);

        circle.RunSpawner();

        Assert.Equal(placed, circle.PlacedObjectsCount);
    }

    [Theory]
    [InlineData(2, -1, new[] { 2, 3 })]
    [InlineData(-1, 2, new[] { 1, 2 })]
    [InlineData(2, 2, new[] { 2 })]
    [InlineData(-1, -1, new[] { 1, 2, 3 })]
    public void OnlyForPasses_AppliesOnlyBoundsFromOne(int minPass, int maxPass, int[] passes)
    {
        // Each pass visits both points again, so an allowed pass adds two objects. Passes count
        // from 1, and a bound of -1 is ignored: minimum 2 without a maximum gives markers 2, 2, 3,
        // 3.
        SpawnerCircle circle = Circle(2, c => c.Passes = 3);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        SpawnOptionOnlyForPasses only = option.GameObject.AddComponent<SpawnOptionOnlyForPasses>();
        (only.MinPass, only.MaxPass) = (minPass, maxPass);

        circle.RunSpawner();

        Assert.Equal(passes.SelectMany(p => new[] { p, p }),
            circle.PlacedObjects.Select(o => o.GetComponent<SpawnerSpawnedObject>()!.AddedAtPass));
    }

    [Fact]
    public void RandomYAngle_WithAZeroRange_DrawsOneAngleInAFullTurnPerObject()
    {
        SpawnerCircle circle = Circle(1);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        SpawnOptionRandomAngle angle = option.GameObject.AddComponent<SpawnOptionRandomAngle>();
        (angle.RandomYAngle, angle.RandomYAngleRange) = (true, Range.Zero);
        var placed = new GameObject("placed");

        // The state is kept so that the draw made inside AfterPlaced can be repeated below, giving
        // the exact angle to expect. Here the zero range stands for -180 to 180 degrees.
        RandomState before = Runtime.Random.State;
        Assert.Equal(1, DrawsUsedBy(() => angle.AfterPlaced(placed, option, circle)));
        Runtime.Random.State = before;
        float expected = Runtime.Random.Range(-180f, 180f);

        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, expected * EngineMath.Deg2Rad);
        Quaternion actual = placed.Transform.Rotation;
        // A quaternion and its negative describe the same rotation, so the size of the dot product
        // is compared and its sign ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, actual)) > 0.99999f, $"{turn} against {actual}");
    }

    [Fact]
    public void RandomAngleBeforeChecks_TurnsTheCandidate_SoThePlacedObjectHasThatPose()
    {
        SpawnerCircle circle = Circle(4);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        // Equal ends make the random angle a fixed quarter turn, which keeps the expected pose
        // independent of the seed.
        SpawnOptionRandomAngleBeforeChecks angle = option.GameObject.AddComponent<SpawnOptionRandomAngleBeforeChecks>();
        (angle.RandomYAngle, angle.RandomYAngleRange) = (true, new Range(90f, 90f));

        circle.RunSpawner();

        foreach (GameObject placed in circle.PlacedObjects)
        {
            // Forward must lie along the line from the centre or square to it. Taking the absolute
            // value makes inward and outward count alike.
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, placed.Transform.Rotation);
            Vector3 outward = Vector3.Normalize(placed.Transform.Position);
            Assert.True(MathF.Abs(Vector3.Dot(forward, outward)) > 0.999f || MathF.Abs(Vector3.Dot(forward, outward)) < 0.001f);
        }

        // Guards the loop above, which would pass without checking anything if nothing had been
        // placed.
        Assert.Equal(4, circle.PlacedObjectsCount);
    }

    [Fact]
    public void ScaleAndOffsetModifiers_ScaleMoveAndTurnThePlacedObject_AndASavedObjectKeepsItsScale()
    {
        SpawnerCircle circle = Circle(1);
        // The template is made as a saved object because the scale modifier also has to switch on
        // SaveLocalScale, checked below.
        SpawnOption option = Option(circle, "crate", Template("crate", saved: true));
        option.GameObject.AddComponent<SpawnOptionRandomScale>().RandomScale = new Range(2f, 2f);
        option.GameObject.AddComponent<SpawnOptionRotateAfterPlaced>().Rotate = new Vector3(0f, 90f, 0f);
        option.GameObject.AddComponent<SpawnOptionOffsetPositionAfterPlaced>().OffsetInLocalSpace = new Vector3(0f, 0f, 1f);
        option.GameObject.AddComponent<SpawnOptionOffsetPositionBeforeChecks>().Offset = new Vector3(0f, 3f, 0f);

        circle.RunSpawner();

        GameObject placed = Assert.Single(circle.PlacedObjects);
        Assert.Equal(new Vector3(2f, 2f, 2f), placed.Transform.LocalScale);
        Assert.True(placed.GetComponent<NetGameObjectSaved>()!.SaveLocalScale);
        Vector3 p = placed.Transform.Position;
        // The radius of 10 plus the offset of 1 gives 11, so the scale of 2 does not stretch the
        // offset. The height of 3 comes from the offset applied before the checks, and z stays at
        // 0 because the local z offset ends up along x.
        Assert.Equal(11f, p.X, 3);
        Assert.Equal(3f, p.Y, 3);
        Assert.Equal(0f, p.Z, 3);
    }

    [Fact]
    public void ScaleBeforeChecks_IsUsedByTheCreation()
    {
        SpawnerCircle circle = Circle(2);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        // Both ends of the range are 3, so even the non-uniform setting must give 3 on each axis.
        SpawnOptionRandomScaleBeforeChecks scale = option.GameObject.AddComponent<SpawnOptionRandomScaleBeforeChecks>();
        (scale.NonUniformRandomScale, scale.RandomScale) = (true, new Range(3f, 3f));

        circle.RunSpawner();

        Assert.All(circle.PlacedObjects, o => Assert.Equal(new Vector3(3f, 3f, 3f), o.Transform.LocalScale));
    }

    [Fact]
    public void SpawnedTags_AreAddedToTheMarker_AndMatchedExactly()
    {
        SpawnerCircle circle = Circle(1);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        option.GameObject.AddComponent<SpawnOptionAddSpawnedTag>().Tags = ["Palm", "Shore"];

        circle.RunSpawner();

        SpawnerSpawnedObject marker = circle.PlacedObjects[0].GetComponent<SpawnerSpawnedObject>()!;
        Assert.True(marker.HasTag("Palm"));
        Assert.True(marker.HasTag("Shore"));
        // Case counts here: Palm was added, so palm is not found. A marker that was never given
        // tags answers false and does not throw.
        Assert.False(marker.HasTag("palm"));
        Assert.False(new GameObject("plain").AddComponent<SpawnerSpawnedObject>().HasTag("Palm"));
    }

    [Theory]
    [InlineData("Harbour", "harbour", null, true)]
    [InlineData("Harbour", "", "HARBOUR", true)]
    [InlineData("Harbour", "beach", "cliff", false)]
    [InlineData("", "", null, false)]
    public void SpawnPositionTag_AcceptsOnlyMarkersWhoseRequiredTagItNames(string required, string tag, string? listed, bool accepted)
    {
        // Unlike HasTag, this comparison ignores case, and a match in either Tag or the Tags list
        // is enough: harbour and HARBOUR both satisfy Harbour.
        SpawnerCircle circle = Circle(1);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        SpawnOptionSetSpawnPositionTag tags = option.GameObject.AddComponent<SpawnOptionSetSpawnPositionTag>();
        tags.Tag = tag;
        if (listed is not null)
        {
            tags.Tags.Add(listed);
        }

        SpawnPosition marker = new GameObject("marker").AddComponent<SpawnPosition>();
        marker.OptionRequiresTag = required;

        circle.NextSpawn.NewPosition(Vector3.Zero, Quaternion.Identity, marker, default);
        Assert.Equal(accepted, tags.ShouldPlace(option, circle));
        // Without a marker there is no required tag to match, so the modifier refuses the
        // candidate even in the rows that were accepted before.
        circle.NextSpawn.NewPosition(Vector3.Zero, Quaternion.Identity, null, default);
        Assert.False(tags.ShouldPlace(option, circle));
    }

    [Fact]
    public void TooFewPlaced_LogsTheMinimumAmountError()
    {
        SpawnerCircle circle = Circle(2);
        SpawnOption option = Option(circle, "palm", Template("palm"));
        // Two points can give at most two palms, one short of the minimum. The shortage is logged
        // as an error and does not stop the run.
        option.GameObject.AddComponent<SpawnOptionErrorIfNotEnoughSpawned>().MinAmount = 3;
        ExpectError("Spawn Option did not spawn min amount of 3. Spawned: 2: ");

        circle.RunSpawner();
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0f, 4)]
    public void OtherOptionsCount_LetsAnOptionPlaceOnlyOnceTheOtherPlacedEnough(float amount, int followers)
    {
        SpawnerCircle circle = Circle(4);
        SpawnOption leader = Option(circle, "leader", Template("leader"));
        // Lets the other options try the same point after the leader has used it. That is how four
        // followers fit on four points beside the leader's one object.
        leader.CheckOtherSpawnsAfterUsed = true;
        leader.GameObject.AddComponent<SpawnOptionMaxAmount>().MaxAmount = 1;
        SpawnOption follower = Option(circle, "follower", Template("follower"));
        // The leader stops at one object and the count has to be above Amount. With 1 it never is,
        // so no follower appears; with 0 the first leader is enough, and the follower places at
        // all four points.
        follower.GameObject.AddComponent<SpawnOptionCheckOtherSpawnOptionObjectCount>().OtherSpawnOptions.Add(leader);
        follower.GetComponent<SpawnOptionCheckOtherSpawnOptionObjectCount>()!.Amount = amount;

        circle.RunSpawner();

        Assert.Equal(followers, follower.PlacedObjects.Count);
    }

    [Fact]
    public void SpawnedObjectComponents_PickTheirActiveChildrenFromTheRunsSequence()
    {
        GameObject template = Template("chest");
        var children = new List<GameObject?>();
        for (int i = 0; i < 3; i++)
        {
            var child = GameObject.CreateDetached(Runtime, "lid " + i);
            child.Transform.SetParent(template.Transform, false);
            children.Add(child);
        }

        // The list refers to the template's own children. Each placed copy is later checked
        // through its own component, where exactly one of the three lids may be active.
        template.AddComponent<SpawnedObjectRandomActiveObjects>().Objects = children;
        SpawnerCircle circle = Circle(6, c => c.OverrideSeed = 5);
        Option(circle, "chests", template);

        circle.RunSpawner();

        Assert.All(circle.PlacedObjects, o =>
            Assert.Equal(1, o.GetComponent<SpawnedObjectRandomActiveObjects>()!.Objects.Count(c => c!.ActiveSelf)));
    }

    // How many engine draws the action took from the sequence, found by replaying it.
    private int DrawsUsedBy(Action action)
    {
        RandomState before = Runtime.Random.State;
        action();
        RandomState after = Runtime.Random.State;
        // Rewinds to the start and steps forward one value at a time until the state matches the
        // one the action left. The match is tested before drawing, so an action without draws
        // gives 0. On return the sequence stands where the action left it, so the caller sees its
        // effect once.
        Runtime.Random.State = before;
        for (int draws = 0; draws < 8; draws++)
        {
            if (Runtime.Random.State.Equals(after))
            {
                return draws;
            }

            _ = Runtime.Random.Value;
        }

        // Reached when states 0 to 7 did not match. Failing loudly beats returning a wrong count,
        // and the bound keeps the search from running on without end.
        throw new InvalidOperationException("More than seven draws");
    }
}
