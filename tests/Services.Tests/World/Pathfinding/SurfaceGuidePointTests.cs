/*
 * Tests how a surface crawler uses guide points to get over a gap between two ledges, and also
 * that a guide point follows its parent in the spatial grid, shows up in the debug view and adds
 * no steady allocations to the search. The constructor sets up the cast, grid and relevance
 * systems and the ledges. Helper places a guide point, Crawler builds the character, and
 * CrawlToGoal steps until arrival while it watches the path. The search spreads over many steps,
 * so tests have to keep stepping while PathPending is true.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering.Debugging;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.Spatial;
using Services.World;
using Range = Foundation.Util.Maths.Range;

namespace Services.Tests.World.Pathfinding;

/// <summary>Two ledges with a gap no surface step crosses; only a guide point above the gap joins them.</summary>
public sealed class SurfaceGuidePointTests : PathfindingTestBase
{
    private static readonly Vector3 Start = new(0f, 1f, 0f);
    private static readonly Vector3 Goal = new(12f, 1f, 0f);
    /// <summary>
    /// The gap runs from x = 1.5 to 6.5, so this point hangs 4 m beyond the near ledge and 1 m
    /// short of the far one.
    /// </summary>
    private static readonly Vector3 OverTheGap = new(5.5f, 1f, 0f);

    public SurfaceGuidePointTests()
    {
        new GameObject("casts").AddComponent<ASyncRaycastSystem>();
        new GameObject("grid").AddComponent<SpatialPartitioningSystem>();
        new GameObject("relevance").AddComponent<ObjectSpatializationSystem>();
        Ground(-10f, -5f, 1.5f, 5f, name: "near ledge");
        Ground(6.5f, -5f, 20f, 5f, name: "far ledge");
    }

    /// <summary>
    /// Each value except Active breaks one condition that the crossing needs, so a failing row
    /// names the condition at fault.
    /// </summary>
    public enum Setup
    {
        Active,
        None,
        Inactive,
        OutOfRange,
        HelpersOff,
        Destroyed,
    }

    private SurfacePathfindingComponent Crawler(Action<SurfacePathfindingComponent>? setUp = null)
    {
        var gameObject = new GameObject("crawler");
        gameObject.SetActive(false);
        gameObject.Transform.Position = Start;
        gameObject.AddComponent<TestWalker>();
        var surface = gameObject.AddComponent<SurfacePathfindingComponent>();
        surface.BlockingLayers = Physics.AllLayers;
        // Equal ends fix the interval, which keeps the number of steps a search takes repeatable.
        surface.ExpandInterval = new Range(0.02f, 0.02f);
        surface.AllowVerticalSteps = false;
        // Start and Goal face each other over the open gap, so with this on the crawler could skip
        // the search that the tests are about.
        surface.NoPathingIfCanSeeDestination = false;
        // Runs after the defaults, so a test can override them, and before activation, so the
        // component starts with the final values.
        setUp?.Invoke(surface);
        gameObject.SetActive(true);
        return surface;
    }

    private static SurfacePathfindingHelper Helper(Vector3 position, Transform? parent = null)
    {
        var gameObject = new GameObject("guide point");
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, false);
        }

        gameObject.Transform.Position = position;
        return gameObject.AddComponent<SurfacePathfindingHelper>();
    }

    // Also reports whether any path on the way jumped to the guide point over the gap.
    private bool CrawlToGoal(SurfacePathfindingComponent crawler, out bool jumped, int maxSteps = 900)
    {
        jumped = false;
        crawler.NewNavMeshDestination(Goal);
        for (var step = 0; step < maxSteps; step++)
        {
            Steps(1);
            // The result is accumulated because the path changes as the crawler moves on, and a
            // later path may no longer hold the guide point.
            jumped |= crawler.CurrentPath.Any(p => p.IsHelper && Vector3.Distance(p.Point, OverTheGap) < 1e-3f);
            if (crawler.ReachedDestination)
            {
                return true;
            }
        }

        return false;
    }

    [Theory]
    [InlineData(Setup.Active, true)]
    [InlineData(Setup.None, false)]
    [InlineData(Setup.Inactive, false)]
    [InlineData(Setup.OutOfRange, false)]
    [InlineData(Setup.HelpersOff, false)]
    [InlineData(Setup.Destroyed, false)]
    public void AGapNoStepCrosses_IsCrossedOnlyThroughALiveGuidePointInRange(Setup setup, bool crosses)
    {
        if (setup != Setup.None)
        {
            var helper = Helper(OverTheGap);
            if (setup == Setup.Inactive)
            {
                // The point was active first, so this covers its withdrawal and not just a point
                // that never registered.
                helper.GameObject.SetActive(false);
            }
            else if (setup == Setup.Destroyed)
            {
                EngineObject.DestroyImmediate(helper.GameObject);
            }
        }

        var crawler = Crawler(c =>
        {
            c.UsePathfindingHelpers = setup != Setup.HelpersOff;
            if (setup == Setup.OutOfRange)
            {
                // The nearest node the near ledge holds is 5.5 from the guide point.
                c.HelperSearchRange = 3f;
            }
        });
        Steps(1);

        var reached = CrawlToGoal(crawler, out var jumped);

        Assert.True(reached == crosses, $"stopped at {crawler.Transform.Position}: {crawler.PathStatus} / {crawler.SearchStatus}");
        Assert.Equal(crosses, jumped);
        if (!crosses)
        {
            // The near ledge ends at 1.5; the limit of 3 allows a small overhang but no real
            // attempt at the gap.
            Assert.True(crawler.Transform.Position.X < 3f, $"walked off the ledge to {crawler.Transform.Position}");
        }
    }

    [Fact]
    public void AGuidePointUnderARelevanceObject_MovesInTheGridWithIt()
    {
        var holder = new GameObject("moving deck");
        holder.AddComponent<ObjectSpatializationComponent>();
        // Starts 200 m away, so the query at the gap can find the point only if its grid entry has
        // moved.
        var helper = Helper(new Vector3(-200f, 1f, 0f), holder.Transform);
        Assert.True(helper.IsRegisteredInGrid);
        Assert.Same(holder.GetComponent<ObjectSpatializationComponent>(), helper.parentSpatial);

        // -200 + 205.5 = 5.5, which brings the guide point exactly to OverTheGap.
        holder.Transform.Position += new Vector3(205.5f, 0f, 0f);
        // Called by hand because no step runs here; updating the parent has to carry the child's
        // grid entry along.
        holder.GetComponent<ObjectSpatializationComponent>()!.UpdateSpatialPosition(0);

        var found = SpatialPartitioningSystem.Instance!.GetComponentsWithinRange<SurfacePathfindingHelper>(
            OverTheGap, 1f, true, null, true, true);
        Assert.Contains(helper, found);
    }

    [Fact]
    public void TheAIDebugView_MarksTheGuidePointOnThePath()
    {
        Helper(OverTheGap);
        var crawler = Crawler();
        // Standing still keeps the crawler before the gap, so the guide point stays on the path
        // ahead of it.
        crawler.GetComponent<TestWalker>()!.Walks = false;
        Steps(1);
        crawler.NewNavMeshDestination(Goal);
        for (var step = 0; step < 400 && crawler.PathPending; step++)
        {
            Steps(1);
        }

        Frame();
        crawler.ShowAIInfoUpdate();

        Assert.Contains(DebugDraw.Of(Runtime).Items, d => d.Kind == DebugDrawKind.WireBox && Vector3.Distance(d.A, OverTheGap) < 1e-3f);
    }

    [Fact]
    public void SearchBatches_WithGuidePointsAround_AllocateNothing_AfterWarmUp()
    {
        // Gives the search a wide area to spread over; it lies 3 below the ledges, within the
        // ground probe of 5 set further down.
        Ground(-60f, -60f, 60f, 60f, top: -3f, name: "floor");
        for (var i = 0; i < 8; i++)
        {
            Helper(new Vector3(-8f + (i * 2.3f), 1f, 4f - i));
        }

        var crawler = Crawler(c =>
        {
            c.ExpandInterval = new Range(0f, 0f);
            // An interval this long keeps a fresh full search from starting during the
            // measurement.
            c.FullSearchInterval = new Range(1000f, 1000f);
            c.MaxGroundProbe = 5f;
        });
        crawler.GetComponent<TestWalker>()!.Walks = false;
        Steps(1);
        crawler.NewNavMeshDestination(new Vector3(-50f, -2f, 40f));
        // Warm-up: the collections grow to a working size before anything is measured.
        Steps(40);
        Assert.True(crawler.PathPending);

        // Rounds of one batch each: the growing search now and then resizes its collections, which is no steady cost.
        var bytes = Allocations.Least(() => Steps(3), rounds: 6);

        // Asserted before and after the measurement, since zero bytes would mean nothing if the
        // search had already ended.
        Assert.True(crawler.PathPending);
        // The least of the six rounds counts, so one round without a resize is enough to show that
        // the batches themselves allocate nothing.
        Assert.Equal(0, bytes);
    }
}
