/*
 * Exercises a spawner that takes its candidate poses from SpawnPosition markers in the scene. Each
 * test creates markers and options first, runs the spawner, then compares PlacedObjects with what
 * the markers recorded in UsedSpots. Markers are never handed to the spawner; it finds them during
 * the run, so any marker a test creates can affect every spawner in that test. Marker poses are
 * offered as they stand, or serve as ray origins when RaycastToWalls is set, which is why the wall
 * tests depend on the colliders built by Room.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Services.Narrative.Spawner;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Spawner;

public sealed class SpawnPositionTests : SpawnerTestBase
{
    [Fact]
    public void MarkerAtItsOwnPose_IsOfferedOncePerRun_AndCountsAsUsedEvenWhenRefused()
    {
        SpawnPosition open = Marker("open", new Vector3(1f, 0f, 0f));
        SpawnPosition refused = Marker("refused", new Vector3(2f, 0f, 0f));
        SpawnerUseSpawnPositions spawner = Spawner();
        SpawnOption option = Option(spawner, "trees", Template("tree"));
        // The refusing hook sits on the option's own object, and its spot is read from the
        // marker's transform, so exactly one of the two candidates is turned down.
        option.GameObject.AddComponent<RefuseAt>().Spot = refused.Transform.Position;

        spawner.RunSpawner();

        Assert.Equal([new Vector3(1f, 0f, 0f)], spawner.PlacedObjects.Select(o => o.Transform.Position));
        // A refused marker still records its spot although nothing stands there, so UsedSpots
        // counts offers and not placements.
        Assert.Equal([refused.Transform.Position], refused.UsedSpots);
        Assert.Single(open.UsedSpots);
        Assert.Same(open, spawner.PlacedObjects[0].GetComponent<SpawnerSpawnedObject>()!.Component);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(10, false)]
    public void WallMarker_WithNoRaysOrInEmptySpace_PlacesNothing(int attempts, bool noDraws)
    {
        // No collider is created here, so rays from this marker have nothing to hit. With 0
        // attempts no ray is tried and no random number is drawn; with 10 the random state moves
        // on, yet the marker still gives no pose.
        SpawnPosition marker = Marker("lonely", new Vector3(0f, 50f, 0f), walls: true);
        SpawnerUseSpawnPositions spawner = Spawner(s => s.MaxRaycastAttempts = attempts);
        Option(spawner, "lamps", Template("lamp"));

        // The phases are called one by one, in the order a run needs, so that the random state can
        // be compared tightly around OnSpawnerRan, leaving out whatever preparing and finalizing
        // do to it.
        spawner.PrepareToRunSpawner();
        Engine.Randomness.RandomState before = Runtime.Random.State;
        spawner.OnSpawnerRan();
        bool drew = !before.Equals(Runtime.Random.State);
        spawner.FinalizeSpawnerRun();

        Assert.Equal(0, spawner.PlacedObjectsCount);
        // Zero option checks show that a marker without a hit is dropped before any option is
        // asked, unlike a refused candidate.
        Assert.Equal(0, spawner.OptionCheckNum);
        Assert.Empty(marker.UsedSpots);
        Assert.Equal(noDraws, !drew);
    }

    [Fact]
    public void WallMarker_OverPasses_NeverPlacesNearerThanTheSpacingToItsEarlierSpots()
    {
        Room();
        SpawnPosition marker = Marker("centre", new Vector3(0f, 2f, 0f), walls: true);
        SpawnerUseSpawnPositions spawner = Spawner(s =>
        {
            // Twelve passes give the single marker up to twelve chances to place a lamp, and the
            // fixed seed makes the ray directions, and so the number placed, repeatable.
            s.Passes = 12;
            s.MinDistToOtherInSamePlacedPos = 2f;
            s.OverrideSeed = 3;
        });
        Option(spawner, "lamps", Template("lamp"));

        spawner.RunSpawner();

        Vector3[] spots = spawner.PlacedObjects.Select(o => o.Transform.Position).ToArray();
        // This minimum keeps the pair loop meaningful: six spots give 15 pairs to compare, while
        // one spot would give none.
        Assert.True(spots.Length >= 6, "placed " + spots.Length);
        for (int i = 0; i < spots.Length; i++)
        {
            // Stopping at j < i visits each pair once and never compares a spot with itself, which
            // would give distance 0.
            for (int j = 0; j < i; j++)
            {
                Assert.True(Vector3.Distance(spots[i], spots[j]) >= 2f, $"spots {j} and {i} are {Vector3.Distance(spots[i], spots[j])} apart");
            }
        }

        Assert.All(spawner.PlacedObjects, o => Assert.NotNull(o.GetComponent<SpawnerSpawnedObject>()!.RaycastCollider));
        // Comparing whole sequences also proves that the marker records its spots in placement
        // order.
        Assert.Equal(spots, marker.UsedSpots);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void MarkerThatRequiresATag_IsOnlyOfferedToOptionsWithATagCheck(bool withCheck, int placed)
    {
        Marker("shrine", Vector3.Zero).OptionRequiresTag = "holy";
        SpawnerUseSpawnPositions spawner = Spawner();
        var group = new GameObject("group");
        group.Transform.SetParent(spawner.Transform, false);
        SpawnOptionGroup options = group.AddComponent<SpawnOptionGroup>();
        if (withCheck)
        {
            group.AddComponent<SpawnOptionSetSpawnPositionTag>().Tag = "holy";
        }

        Option(options, "statues", Template("statue"));

        spawner.RunSpawner();

        Assert.Equal(placed, spawner.PlacedObjectsCount);
        // The check count equals the placed count in both rows, so without the tag component the
        // marker is withheld from the option entirely and not offered and then refused.
        Assert.Equal(placed, spawner.OptionCheckNum);
    }

    [Fact]
    public void SortByPriority_OrdersHighestFirst_KeepingTheOrderOfEquals()
    {
        Marker("a", new Vector3(1f, 0f, 0f)).SortPriority = 5;
        Marker("b", new Vector3(2f, 0f, 0f)).SortPriority = 1;
        Marker("c", new Vector3(3f, 0f, 0f)).SortPriority = 5;
        SpawnerUseSpawnPositions spawner = Spawner(s => s.SortByPriority = true);
        Option(spawner, "trees", Template("tree"));

        spawner.RunSpawner();

        // Markers a and c share priority 5 and keep their creation order, giving X 1 then 3; b
        // with priority 1 comes last at X 2.
        Assert.Equal([1f, 3f, 2f], spawner.PlacedObjects.Select(o => o.Transform.Position.X));
    }

    [Fact]
    public void OtherTagsMarkers_AreIgnoredAllAtOnce_ButUsedOverFrames()
    {
        Marker("mine", new Vector3(1f, 0f, 0f)).SpawnerTag = "palms";
        Marker("other", new Vector3(2f, 0f, 0f)).SpawnerTag = "rocks";
        SpawnerUseSpawnPositions atOnce = Spawner(s => s.SpawnerTag = "palms", "at once");
        Option(atOnce, "trees", Template("tree"));
        SpawnerUseSpawnPositions overFrames = Spawner(s =>
        {
            s.SpawnerTag = "palms";
            // With 0 here the routine places everything in its first step. The assertions rely on
            // that, since no frame is advanced after StartCoroutine.
            s.SpawnsPerFrame = 0;
        }, "over frames");
        Option(overFrames, "trees", Template("tree"));

        atOnce.RunSpawner();
        overFrames.StartCoroutine(overFrames.RunSpawnerOverFrames());

        Assert.Equal([1f], atOnce.PlacedObjects.Select(o => o.Transform.Position.X));
        // Both spawners carry the same tag and see the same two markers, so the extra object at X
        // 2 comes only from running over frames.
        Assert.Equal([1f, 2f], overFrames.PlacedObjects.Select(o => o.Transform.Position.X));
        Assert.Contains(LogSink.Snapshot(), e => e.Message == "Spawner SpawnPositions: 1 for at once");
    }

    private static SpawnerUseSpawnPositions Spawner(Action<SpawnerUseSpawnPositions>? setUp = null, string name = "spawner") =>
        SpawnerScene.Spawner(name, setUp);

    private static SpawnPosition Marker(string name, Vector3 position, bool walls = false)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        SpawnPosition marker = gameObject.AddComponent<SpawnPosition>();
        marker.RaycastToWalls = walls;
        return marker;
    }

    // A closed box of six walls around the origin, 8 units across.
    private static void Room()
    {
        foreach (Vector3 side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var wall = new GameObject("wall " + side);
            // The box is centred on (0, 2, 0), where the wall test puts its marker. For side UnitX
            // the wall's centre is (4, 2, 0).
            wall.Transform.Position = (side * 4f) + new Vector3(0f, 2f, 0f);
            BoxCollider box = wall.AddComponent<BoxCollider>();
            // Each wall is thin only along its own axis: UnitX gives (8, 8, 8) - (7.5, 0, 0) =
            // (0.5, 8, 8). Abs makes the opposite side come out the same instead of 15.5 thick.
            box.Size = new Vector3(8f) - (new Vector3(MathF.Abs(side.X), MathF.Abs(side.Y), MathF.Abs(side.Z)) * 7.5f);
        }
    }

    /// <summary>Refuses the candidate at one spot.</summary>
    private sealed class RefuseAt : Component, SpawnOptionShouldPlaceInterface
    {
        public Vector3 Spot;

        /// <summary>
        /// The comparison is exact, without tolerance, so Spot has to equal the candidate's
        /// position to the last bit.
        /// </summary>
        public bool ShouldPlace(SpawnOption option, SpawnerBase from) => from.NextSpawn.Position != Spot;
    }
}
