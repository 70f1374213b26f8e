/*
 * Exercises SurfacePathfindingComponent on small worlds of ground and boxes, stepping the engine
 * by hand and reading the component's path status, search status and path points. Crawler builds
 * the walking object, CrawlTo sends it somewhere and steps until it arrives, and
 * StandingCrawlerWithADearJumpAhead prepares the scene two of the tests share. A test usually runs
 * one step after building its world, then sets the destination, because the search spreads over
 * many later steps. Loops that wait for a search have a step limit, so a search that hangs shows
 * up as a failed assertion and not as an endless run.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Services.World;
using Range = Foundation.Util.Maths.Range;

namespace Services.Tests.World.Pathfinding;

public sealed class SurfacePathfindingTests : PathfindingTestBase
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so the raycast system is in place before a
    /// test adds its first crawler.
    /// </summary>
    public SurfacePathfindingTests()
    {
        new GameObject("casts").AddComponent<ASyncRaycastSystem>();
    }

    /// <summary>
    /// Builds the object while it is inactive and activates it last, so the component wakes with
    /// its layers, interval and the caller's changes already set. The setUp callback runs after the
    /// defaults here and can therefore override them, as the slow and the zero ExpandInterval do.
    /// </summary>
    private SurfacePathfindingComponent Crawler(Vector3 position, Action<SurfacePathfindingComponent>? setUp = null, float speed = 4f)
    {
        var gameObject = new GameObject("crawler");
        gameObject.SetActive(false);
        gameObject.Transform.Position = position;
        gameObject.AddComponent<TestWalker>().Speed = speed;
        var surface = gameObject.AddComponent<SurfacePathfindingComponent>();
        surface.BlockingLayers = Physics.AllLayers;
        // Equal ends leave no spread, so the interval is always 0.02 s, the length of one fixed
        // step.
        surface.ExpandInterval = new Range(0.02f, 0.02f);
        setUp?.Invoke(surface);
        gameObject.SetActive(true);
        return surface;
    }

    /// <summary>
    /// The empty line runs no command and shows that both parts are drawn by default. The other
    /// rows switch one part off and expect the other to stay. The arrow belongs to neither switch
    /// and must be there in all three cases.
    /// </summary>
    [Theory]
    [InlineData("", true, true)]
    [InlineData("SurfacePathfindingShowStatus false", false, true)]
    [InlineData("SurfacePathfindingShowDestination false", true, false)]
    public void TheAIDebugView_DrawsEachPartOnlyWhileItsConsoleSwitchIsOn(string line, bool status, bool destination)
    {
        Ground(-10f, -10f, 10f, 10f);
        var crawler = Crawler(new Vector3(0f, 0.5f, 0f));
        // A standing crawler cannot arrive, so the destination is still being pursued when the
        // view is drawn.
        crawler.GetComponent<TestWalker>()!.Walks = false;
        crawler.NewNavMeshDestination(new Vector3(6f, 0.5f, 0f));
        Steps(5);
        if (line.Length > 0)
        {
            Assert.True(Engine.Console.DeveloperConsole.Of(Runtime).Execute(line));
        }

        Frame();
        crawler.ShowAIInfoUpdate();

        var drawn = Engine.Rendering.Debugging.DebugDraw.Of(Runtime).Items;
        Assert.Equal(status, drawn.Any(d => d.Text == "Path: " + crawler.PathStatus + " | Search: " + crawler.SearchStatus));
        Assert.Equal(destination, drawn.Any(d => d.Kind == Engine.Rendering.Debugging.DebugDrawKind.WireBox && d.A == new Vector3(6f, 0.5f, 0f)));
        Assert.Contains(drawn, d => d.Kind == Engine.Rendering.Debugging.DebugDrawKind.Arrow);
    }

    /// <summary>
    /// Sets the destination once and then steps, with eachStep called before the arrival check so
    /// that the arriving step is observed too. False means the budget ran out: the default 600
    /// steps are 12 seconds, in which a crawler at speed 4 covers at most 48 units.
    /// </summary>
    private bool CrawlTo(SurfacePathfindingComponent crawler, Vector3 destination, int maxSteps = 600,
        Action<SurfacePathfindingComponent>? eachStep = null)
    {
        crawler.NewNavMeshDestination(destination);
        for (var step = 0; step < maxSteps; step++)
        {
            Steps(1);
            eachStep?.Invoke(crawler);
            if (crawler.ReachedDestination)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Keys are multiples of 0.5. For example 0.75 is 1.5 half units, which rounds to the even 2
    /// and gives 1, while 1.25 is 2.5 half units, which also rounds to 2 and gives 1. The negative
    /// row shows the same rule below zero: -1.5 goes to -2, so the key is -1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1.25f, 1f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(-0.75f, -1f)]
    public void Hash_PutsPositionsOnTheHalfGrid_WithHalvesToEven(float value, float key) =>
        Assert.Equal(new Vector3(key), SurfacePathfindingComponent.Hash(new Vector3(value)));

    /// <summary>
    /// With nothing in the way no search is needed, which the node count of zero proves. The
    /// crawler does walk during the three steps, but along the straight line to the goal, so the
    /// direction expected from its starting point still holds within the tolerance.
    /// </summary>
    [Fact]
    public void ADestinationInPlainSight_IsDirect_WithoutPathPoints()
    {
        Ground(-10f, -10f, 10f, 10f);
        var crawler = Crawler(new Vector3(0f, 1f, 0f));
        Steps(1);

        crawler.NewNavMeshDestination(new Vector3(5f, 0f, 0f));
        Steps(3);

        Assert.Equal(SurfacePathStatus.Direct, crawler.PathStatus);
        Assert.Equal(SurfaceSearchStatus.Complete, crawler.SearchStatus);
        Assert.Empty(crawler.CurrentPath);
        Assert.Equal(0, crawler.NodeCount);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(5f, -1f, 0f)), crawler.DesiredMoveDirection) < 1e-3f);
    }

    [Fact]
    public void AStartNextToTheGoal_CompletesAtOnce_WithNoPoints()
    {
        Ground(-10f, -10f, 10f, 10f);
        // The thin box spans x 0.35 to 0.45 between crawler and goal, which hides the goal and so
        // rules out the Direct answer.
        Box("blind", new Vector3(0.4f, 2f, 0f), new Vector3(0.1f, 4f, 2f));
        var crawler = Crawler(new Vector3(0f, 1f, 0f));
        Steps(1);

        // Farther than the arrival distance from the crawler, but its surface point is next to the start's.
        crawler.NewNavMeshDestination(new Vector3(0.8f, 2.5f, 0f));
        Steps(3);

        Assert.Equal(SurfacePathStatus.Complete, crawler.PathStatus);
        Assert.Empty(crawler.CurrentPath);
        // The goal's surface point is (0.8, 1, 0), 0.8 from the start, so the search ends with the
        // start as its single node.
        Assert.Equal(1, crawler.NodeCount);
    }

    [Fact]
    public void AWallOutOfSight_IsWalkedAround_OverPartialPathsToACompleteOne()
    {
        Ground(-20f, -20f, 20f, 20f);
        // The wall covers x 3.5 to 4.5 and z -4 to 4. With vertical steps off the way leads round
        // one of its ends and not over its top.
        Box("wall", new Vector3(4f, 2f, 0f), new Vector3(1f, 4f, 8f));
        var crawler = Crawler(new Vector3(0f, 1f, 0f), c => c.AllowVerticalSteps = false);
        Steps(1);

        var statuses = new HashSet<SurfacePathStatus>();
        var blocked = false;
        var reached = CrawlTo(crawler, new Vector3(8f, 0.5f, 0f), maxSteps: 1200, c =>
        {
            // Partial is a passing state that is gone on arrival, so the statuses are gathered at
            // every step instead of being read at the end.
            statuses.Add(c.PathStatus);
            blocked |= c.BlockedEdgeCount > 0;
            Assert.All(c.CurrentPath, p => Assert.Equal("Path-Surface", p.ToString()));
        });

        Assert.True(reached, $"stopped at {crawler.Transform.Position}: {crawler.PathStatus} / {crawler.SearchStatus}");
        Assert.True(blocked);
        Assert.Contains(SurfacePathStatus.Partial, statuses);
        Assert.Contains(SurfacePathStatus.Complete, statuses);
    }

    [Fact]
    public void APointReachedFirstByADearJump_IsTakenOverByTheCheaperWalkThere()
    {
        // One node a batch: the guide point stays open until the step before it is expanded.
        var crawler = StandingCrawlerWithADearJumpAhead(iterationsPerExpand: 1);

        Assert.Equal(SurfaceSearchStatus.Complete, crawler.SearchStatus);
        // A first point at 2 shows that the node at 4 changed its parent: had it kept the jump
        // from the start, costing 9, the list would begin at 4. Rounding removes float noise from
        // the points.
        Assert.Equal([2f, 4f, 6f, 8f, 10f], crawler.CurrentPath.Select(p => MathF.Round(p.Point.X, 3)));
        Assert.All(crawler.CurrentPath, p => Assert.Equal("Path-Surface", p.ToString()));
    }

    [Fact]
    public void ACompletePathOffTheBranchBeingWalked_IsTakenBackThroughTheirCommonNode_InsteadOfSearchingAgain()
    {
        // Eighty nodes a batch: the guide point is closed at its dear cost before the walk reaches it, so the complete
        // path goes round by the side, while the partial one led to the first step ahead; a new search from where the
        // crawler stands would end the same way, again and again.
        var crawler = StandingCrawlerWithADearJumpAhead(iterationsPerExpand: 80);

        Assert.Equal(SurfaceSearchStatus.Complete, crawler.SearchStatus);
        // The path begins at the start node, where the walked branch and the complete path part,
        // and only then turns to the side. Without that node the crawler would have no link from
        // its branch to the new one.
        Assert.Equal(new Vector3(0f, 1f, 0f), crawler.CurrentPath[0].Point);
        Assert.Equal(new Vector3(0f, 1f, 2f), crawler.CurrentPath[1].Point);
        Assert.Equal(new Vector3(10f, 1f, 0f), crawler.CurrentPath[^1].Point);
        Assert.Equal(7, crawler.CurrentPath.Count);
        Assert.All(crawler.CurrentPath, p => Assert.Equal("Path-Surface", p.ToString()));
    }

    // A guide point two steps ahead of a crawler that does not walk: the start's jump gets there at 4 + 5, the walk
    // over the step before it at 4.
    private SurfacePathfindingComponent StandingCrawlerWithADearJumpAhead(int iterationsPerExpand)
    {
        Ground(-20f, -20f, 20f, 20f);
        new GameObject("grid").AddComponent<Foundation.Util.Spatial.SpatialPartitioningSystem>();
        new GameObject("relevance").AddComponent<ObjectSpatializationSystem>();
        var guide = new GameObject("guide point");
        guide.Transform.Position = new Vector3(4f, 1f, 0f);
        guide.AddComponent<SurfacePathfindingHelper>();
        var crawler = Crawler(new Vector3(0f, 1f, 0f), c =>
        {
            // The goal is in plain sight, and with this left on the answer would be Direct,
            // without nodes or points to examine.
            c.NoPathingIfCanSeeDestination = false;
            c.AllowVerticalSteps = false;
            c.HelperTraversalPenalty = 5f;
            c.IterationsPerExpand = iterationsPerExpand;
        });
        // Standing still keeps the start at x 0, so the expected points can be given as fixed
        // numbers.
        crawler.GetComponent<TestWalker>()!.Walks = false;
        Steps(1);

        crawler.NewNavMeshDestination(new Vector3(10f, 0.5f, 0f));
        // Leaves the loop when the search settles or after 300 steps, and returns the crawler
        // either way. The callers' check for Complete tells the two apart.
        for (var step = 0; step < 300 && crawler.PathPending; step++)
        {
            Steps(1);
        }

        return crawler;
    }

    /// <summary>
    /// A wall bent around the start, open away from the goal, with batches a second or two apart: the crawler walks
    /// each partial path to its end long before the next batch, so the next best path mostly leaves it standing off
    /// its branch. It must be led across the search's own nodes; a search started over from where it stands heads
    /// into the cup again, and it would pace there for good. The search's budget finds the way out in about a minute.
    /// </summary>
    [Fact]
    public void ACupAroundTheStart_IsWalkedOutOf_WhileItsSearchRunsAtItsOwnPace()
    {
        Ground(-30f, -30f, 30f, 30f);
        // The three walls close x up to 3.5 and z from -4.5 to 4.5, leaving the side at x -3.5
        // open. With the goal at x 10, the crawler has to walk away from it before it can get
        // nearer.
        Box("cup bottom", new Vector3(3f, 2f, 0f), new Vector3(1f, 4f, 9f));
        Box("cup north", new Vector3(0f, 2f, 4f), new Vector3(7f, 4f, 1f));
        Box("cup south", new Vector3(0f, 2f, -4f), new Vector3(7f, 4f, 1f));
        var crawler = Crawler(new Vector3(0f, 1f, 0f), c =>
        {
            c.AllowVerticalSteps = false;
            c.ExpandInterval = new Range(1f, 2f);
        });
        Steps(1);

        // Ninety seconds.
        var reached = CrawlTo(crawler, new Vector3(10f, 0.5f, 0f), maxSteps: 4500);

        Assert.True(reached, $"stopped at {crawler.Transform.Position}: {crawler.PathStatus} / {crawler.SearchStatus}");
    }

    [Fact]
    public void AnEnclosedStart_EndsBlocked_AndTheCrawlerStands()
    {
        Ground(-20f, -20f, 20f, 20f);
        Box("north", new Vector3(0f, 2f, 2f), new Vector3(5f, 4f, 0.5f));
        Box("south", new Vector3(0f, 2f, -2f), new Vector3(5f, 4f, 0.5f));
        Box("east", new Vector3(2f, 2f, 0f), new Vector3(0.5f, 4f, 5f));
        Box("west", new Vector3(-2f, 2f, 0f), new Vector3(0.5f, 4f, 5f));
        // The roof lies on the wall tops at y 4. Vertical steps are left at their default here, so
        // the box has to be closed above as well.
        Box("roof", new Vector3(0f, 4.25f, 0f), new Vector3(5f, 0.5f, 5f));
        var crawler = Crawler(new Vector3(0f, 1f, 0f));
        Steps(1);

        crawler.NewNavMeshDestination(new Vector3(10f, 0f, 0f));
        for (var step = 0; step < 200 && crawler.PathPending; step++)
        {
            Steps(1);
        }

        // Blocked must be told apart from a search still running when the 200 steps are over, and
        // the blocked edges show that the walls ended it.
        Assert.Equal(SurfaceSearchStatus.Blocked, crawler.SearchStatus);
        Assert.True(crawler.BlockedEdgeCount > 0);
        Assert.Equal(Vector3.Zero, crawler.DesiredMoveDirection);
    }

    /// <summary>A destination moved by 4 keeps the search; by 6 (beyond 5) a new one is queued.</summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(6f, true)]
    public void AMovedDestination_RestartsTheSearchOnlyBeyondTheUpdateDistance(float moved, bool restarts)
    {
        Ground(-20f, -20f, 20f, 20f);
        // Ground alone hides nothing, so the shortcut for a visible goal is turned off to get a
        // real search.
        var crawler = Crawler(new Vector3(0f, 1f, 0f), c => c.NoPathingIfCanSeeDestination = false);
        crawler.GetComponent<TestWalker>()!.Walks = false;
        Steps(1);
        crawler.NewNavMeshDestination(new Vector3(10f, 0f, 0f));
        for (var step = 0; step < 200 && crawler.PathPending; step++)
        {
            Steps(1);
        }

        // The move has to be judged against a finished search; otherwise PathPending below could
        // still belong to the first one.
        Assert.Equal(SurfaceSearchStatus.Complete, crawler.SearchStatus);

        crawler.NewNavMeshDestination(new Vector3(10f, 0f, moved));

        // No step runs after the second destination, so the call itself must queue the search and
        // mark the old path Stale.
        Assert.Equal(restarts, crawler.PathPending);
        Assert.Equal(restarts ? SurfacePathStatus.Stale : SurfacePathStatus.Complete, crawler.PathStatus);
    }

    [Fact]
    public void ADestinationChangedMidSearch_MakesTheAnswersInFlightStale_AndTheSearchRestartsForTheNewOne()
    {
        Ground(-20f, -20f, 20f, 20f);
        var crawler = Crawler(new Vector3(0f, 1f, 0f), c => c.NoPathingIfCanSeeDestination = false);
        crawler.GetComponent<TestWalker>()!.Walks = false;
        Steps(1);
        crawler.NewNavMeshDestination(new Vector3(10f, 0f, 0f));
        // One step starts the search but does not finish it, so the next destination arrives while
        // answers are still due.
        Steps(1);
        Assert.Equal(SurfaceSearchStatus.Searching, crawler.SearchStatus);

        crawler.NewNavMeshDestination(new Vector3(-10f, 0f, 0f));
        for (var step = 0; step < 300 && crawler.SearchStatus != SurfaceSearchStatus.Complete; step++)
        {
            Steps(1);
        }

        Assert.Equal(SurfaceSearchStatus.Complete, crawler.SearchStatus);
        // The path must end by the new goal, at x -10 and one unit above the ground. Answers kept
        // from the first search would lead towards x 10 instead.
        Assert.True(Vector3.Distance(new Vector3(-10f, 1f, 0f), crawler.LastPathPoint) <= 1f, $"ends at {crawler.LastPathPoint}");
    }

    [Fact]
    public void TryGetSurfacePosition_FindsTheSurfaceBelow_RaisedByThePointHeight()
    {
        Ground(-5f, -5f, 5f, 5f, top: 2f);
        var crawler = Crawler(new Vector3(0f, 4f, 0f));
        // No step has run since the ground was made, so its transform is handed to physics before
        // the query.
        Physics.SyncTransforms();

        Assert.True(crawler.TryGetSurfacePosition(new Vector3(1f, 4f, 1f), out var surface));
        // The ground's top is at y 2 and the point is raised by 1, giving 3. Beyond the ground's
        // edge at 5 the method returns false and hands back the position it was given.
        Assert.Equal(new Vector3(1f, 3f, 1f), surface);
        Assert.False(crawler.TryGetSurfacePosition(new Vector3(20f, 4f, 1f), out var nothing));
        Assert.Equal(new Vector3(20f, 4f, 1f), nothing);
    }

    [Fact]
    public void SearchBatches_AllocateNothing_AfterWarmUp()
    {
        Ground(-60f, -60f, 60f, 60f);
        // The long wall and the distant goal keep the search busy beyond the warm-up and the
        // measured steps.
        Box("wall", new Vector3(10f, 2f, 0f), new Vector3(1f, 4f, 60f));
        var crawler = Crawler(new Vector3(0f, 1f, 0f), c =>
        {
            // A zero interval makes a batch due at every step, so the few measured steps all have
            // search work. The 1000 seconds below reach far past the end of the test.
            c.ExpandInterval = new Range(0f, 0f);
            c.FullSearchInterval = new Range(1000f, 1000f);
        });
        crawler.GetComponent<TestWalker>()!.Walks = false;
        Steps(1);
        crawler.NewNavMeshDestination(new Vector3(40f, 0f, 0f));
        // The warm-up gives buffers time to grow and code time to be compiled, so neither is
        // counted.
        Steps(40);
        Assert.True(crawler.PathPending);

        var bytes = Allocations.Least(() => Steps(5));

        // Still pending after the measurement: a search that had finished early would allocate
        // nothing and prove nothing.
        Assert.True(crawler.PathPending);
        Assert.Equal(0, bytes);
    }
}
