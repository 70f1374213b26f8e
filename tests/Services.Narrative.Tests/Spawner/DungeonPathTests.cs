/*
 * Runs the dungeon path spawner with chosen settings and checks the cells, level connections and
 * modules it produces. Dungeon builds a spawner with a floor template, and Bare strips it to a
 * main path so that a test can add back one feature and measure it alone. Tests of random
 * behaviour loop over seeds and clear the spawned objects after each run. FloorCells is read as
 * the path in order where steps matter, and only counted elsewhere.
 */
using Engine;
using Services.Narrative.Spawner;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Spawner;

public sealed class DungeonPathTests : SpawnerTestBase
{
    [Fact]
    public void OneSeed_BuildsTheSameCellsAndConnections_AndPlacesAModulePerCell()
    {
        SpawnerDungeonPath3D dungeon = Dungeon(d => d.OverrideSeed = 21);
        ExpectError(LeftOverError);

        dungeon.RunSpawner();
        // Copies keep the first result apart from the collections that the second run fills.
        Vector3Int[] cells = dungeon.FloorCells.ToArray();
        VerticalConnection[] connections = dungeon.VerticalConnections.ToArray();
        dungeon.RunSpawner();

        Assert.Equal(cells, dungeon.FloorCells);
        Assert.Equal(connections, dungeon.VerticalConnections);
        // The count matches one run, not two, so the second run has replaced the modules of the
        // first.
        Assert.Equal(cells.Length, dungeon.PlacedObjectsCount);
        Assert.Equal(cells.Length, cells.Distinct().Count());
        Assert.True(connections.Length >= 2);
        // A connection joins a cell to the one directly above it: same X and Z, Y higher by one.
        Assert.All(connections, c => Assert.Equal((c.Lower.X, c.Lower.Y + 1, c.Lower.Z), (c.Upper.X, c.Upper.Y, c.Upper.Z)));
    }

    [Fact]
    public void EqualLevelBounds_AreRefused_AndNothingIsPlaced()
    {
        SpawnerDungeonPath3D dungeon = Dungeon(d => (d.MinLevel, d.MaxLevel) = (0, 0));
        ExpectError("Dungeon path spawner MinLevel must be lower than MaxLevel.");

        dungeon.RunSpawner();

        Assert.Equal(0, dungeon.PlacedObjectsCount);
        // A refused run still counts as finished, so code waiting on the flag does not hang.
        Assert.True(dungeon.FinishedSpawner);
    }

    [Fact]
    public void PathAtADeadEnd_StopsEarly_InsideTheRadius()
    {
        SpawnerDungeonPath3D dungeon = Bare(d =>
        {
            d.MaxHorizontalRadius = 2;
            // A radius of 2 leaves 5 by 5 = 25 cells on one level, so 200 steps cannot fit and the
            // path must run into a dead end.
            d.MainPathLength = 200;
            (d.MinLevel, d.MaxLevel) = (0, 1);
            // Level 1 is allowed by the bounds but never chosen, which keeps the path at Y 0.
            d.VerticalChance = 0f;
        });

        dungeon.RunSpawner();

        Assert.InRange(dungeon.FloorCells.Count, 2, 25);
        Assert.All(dungeon.FloorCells, c => Assert.True(Math.Abs(c.X) <= 2 && Math.Abs(c.Z) <= 2 && c.Y == 0));
    }

    [Fact]
    public void PathChangesLevel_NeverTwiceWithinThreeSteps_ButMayOnItsFirst()
    {
        bool firstStepChanged = false;
        for (int seed = 1; seed <= 40; seed++)
        {
            SpawnerDungeonPath3D dungeon = Bare(d =>
            {
                d.OverrideSeed = seed;
                // A change is wanted at every step, so any gap between changes comes from the
                // spacing rule and not from chance.
                d.VerticalChance = 1f;
                d.MainPathLength = 16;
                d.MaxHorizontalRadius = 20;
            }, "dungeon " + seed);
            dungeon.RunSpawner();
            IReadOnlyList<Vector3Int> cells = dungeon.FloorCells;
            // Stands for no change so far, so a change on the very first step passes the check
            // below.
            int stepsSinceChange = int.MaxValue;
            for (int i = 1; i < cells.Count; i++)
            {
                if (cells[i].Y != cells[i - 1].Y)
                {
                    // A change at cell 1 sets the counter to 0; level steps to cells 2, 3 and 4
                    // raise it to 3, so cell 5 is the earliest that may change again.
                    Assert.True(stepsSinceChange >= 3, $"seed {seed}: level change at cell {i} after {stepsSinceChange} steps");
                    // Gathered over all 40 seeds; one path that changes level on its first step is
                    // enough.
                    firstStepChanged |= i == 1;
                    stepsSinceChange = 0;
                }
                else
                {
                    stepsSinceChange++;
                }
            }

            dungeon.ForceClearSpawnerSpawnedObjects();
        }

        Assert.True(firstStepChanged);
    }

    [Theory]
    [InlineData(2, -1)]
    [InlineData(-1, 1)]
    public void LevelChange_AtALevelBound_TriesTheOtherWayFirst_WithoutADraw(int level, int expectedStep)
    {
        SpawnerDungeonPath3D dungeon = Bare();
        var current = new Vector3Int(0, level, 0);
        // An equal state afterwards proves that no random number was drawn: at a bound only one
        // direction is possible, so none is needed to choose.
        Engine.Randomness.RandomState before = Runtime.Random.State;

        Assert.True(dungeon.TryAddVerticalConnection(ref current));

        // The ref argument is moved to the new cell, from level 2 down to 1 or from -1 up to 0.
        Assert.Equal(new Vector3Int(0, level + expectedStep, 0), current);
        Assert.Equal(before, Runtime.Random.State);
    }

    [Theory]
    [InlineData(4, 3, new[] { 3, 4 })]
    [InlineData(3, 4, new[] { 3, 4 })]
    [InlineData(0, 0, new[] { 1 })]
    public void BranchLengths_LieBetweenTheBoundsInEitherOrder_AtLeastOne(int a, int b, int[] lengths)
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 30; seed++)
        {
            SpawnerDungeonPath3D dungeon = Bare(d =>
            {
                d.OverrideSeed = seed;
                d.MainPathLength = 4;
                d.BranchCount = 1;
                d.BranchLengthRange = new Vector2Int(a, b);
                // The wide radius, with turns and level changes off, lets the main path reach its
                // full length, on which the subtraction below depends.
                d.MaxHorizontalRadius = 20;
                d.VerticalChance = 0f;
                d.TurnChance = 0f;
            }, "dungeon " + seed);
            dungeon.RunSpawner();
            // The start cell and 4 main steps make 5, and the rest is the branch: 8 cells mean a
            // branch of 3.
            seen.Add(dungeon.FloorCells.Count - 5);
            dungeon.ForceClearSpawnerSpawnedObjects();
        }

        // The sets must match exactly, so over 30 seeds each permitted length has to turn up and
        // no other may.
        Assert.Equal(lengths, seen.Order());
    }

    [Fact]
    public void Rooms_AddAtMostTheirSquare_AndNoWarningWithoutAMinimumOfConnections()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            int without = Cells(seed, rooms: 0);
            int with = Cells(seed, rooms: 1);

            // The same seed is used for both runs, so the difference is the room: at most 3 by 3 =
            // 9 cells, and fewer where it overlaps the path.
            Assert.InRange(with - without, 0, 9);
        }

        Assert.DoesNotContain(LogSink.Snapshot(), e => e.Message.StartsWith("Dungeon path spawner could only make", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CellAboveAnother_UsesTheOpeningModule_AndTheModuleBelowIsTagged(bool withOpening)
    {
        SpawnerDungeonPath3D dungeon = Dungeon(d =>
        {
            d.OverrideSeed = 7;
            // Requires connections, so that there is a first one to inspect.
            d.MinVerticalConnections = 3;
        }, withOpening);

        dungeon.RunSpawner();

        VerticalConnection shaft = dungeon.VerticalConnections[0];
        GameObject upper = ModuleAt(dungeon, shaft.Upper);
        GameObject lower = ModuleAt(dungeon, shaft.Lower);
        // Without an opening option the upper cell falls back to the floor module; the tag on the
        // lower module is expected either way.
        Assert.Equal(withOpening ? "opening(Clone)" : "floor(Clone)", upper.Name);
        Assert.Contains("DungeonVerticalOpeningBelow", lower.GetComponent<SpawnerSpawnedObject>()!.Tags!);
    }

    private int Cells(int seed, int rooms)
    {
        SpawnerDungeonPath3D dungeon = Bare(d =>
        {
            d.OverrideSeed = seed;
            d.RoomCount = rooms;
        }, "dungeon " + seed + " " + rooms);
        dungeon.RunSpawner();
        int count = dungeon.FloorCells.Count;
        dungeon.ForceClearSpawnerSpawnedObjects();
        return count;
    }

    /// <summary>
    /// Turns the cell into a world position, with CellSize across and LevelHeight up. Single throws
    /// if no module or more than one stands there, so the lookup also checks for doubles.
    /// </summary>
    private static GameObject ModuleAt(SpawnerDungeonPath3D dungeon, Vector3Int cell) =>
        dungeon.PlacedObjects.Single(o => System.Numerics.Vector3.Distance(o.Transform.Position,
            new System.Numerics.Vector3(cell.X * dungeon.CellSize, cell.Y * dungeon.LevelHeight, cell.Z * dungeon.CellSize)) < 0.001f);

    // The defaults with a floor option (and an opening option when asked).
    private static SpawnerDungeonPath3D Dungeon(Action<SpawnerDungeonPath3D>? setUp = null, bool withOpening = false, string name = "dungeon")
    {
        SpawnerDungeonPath3D dungeon = SpawnerScene.Spawner<SpawnerDungeonPath3D>(name, setUp);
        dungeon.FloorOption = Option(dungeon, "floors", Template("floor"));
        if (withOpening)
        {
            dungeon.VerticalOpeningOption = Option(dungeon.FloorOption, "openings", Template("opening"));
        }

        return dungeon;
    }

    // A main path only: no branches, rooms or required connections.
    private static SpawnerDungeonPath3D Bare(Action<SpawnerDungeonPath3D>? setUp = null, string name = "dungeon") =>
        Dungeon(d =>
        {
            d.BranchCount = 0;
            d.RoomCount = 0;
            d.MinVerticalConnections = 0;
            // Runs after the zeros, so a caller can switch one feature back on, as the branch test
            // does with BranchCount.
            setUp?.Invoke(d);
        }, false, name);
}
