/*
 * Checks how navigation graphs are loaded from cached bytes, tagged with an owner, turned into
 * mask bits and removed again, and how positions, cuts and the debug display use them. A loaded
 * graph is named after its kind and its owner, as in "Humanoid:Harbour:", and its place in the
 * service's list decides its mask bit. The base class supplies ground, caches and holders; tests
 * load a cache directly or through a holder, then compare names, masks or clamped positions.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Navigation;
using Services.World;

namespace Services.Tests.World.Pathfinding;

public sealed class AStarPathfinderSystemTests : PathfindingTestBase
{
    /// <summary>
    /// The ground is needed only while the cache is made. It is destroyed at once, so that the
    /// returned bytes are what remains of it.
    /// </summary>
    private byte[] SmallCache(string name = "Humanoid")
    {
        var ground = Ground(0f, 0f, 4f, 4f);
        var cache = Cache(new Vector3(0f, -1f, 0f), new Vector3(4f, 2f, 4f), name);
        EngineObject.DestroyImmediate(ground.GameObject);
        return cache;
    }

    private string[] Names()
    {
        var names = new List<string>();
        foreach (var graph in Service.Graphs)
        {
            // Slots in the list can be empty, so they are skipped; the names come out in slot
            // order.
            if (graph is not null)
            {
                names.Add(graph.Name);
            }
        }

        return names.ToArray();
    }

    [Fact]
    public void LoadedGraphs_CarryTheOwnerTag_AndRemovalByTagTakesOnlyThatOwnersGraphs()
    {
        var cache = SmallCache();
        var updates = 0;
        Action counted = () => updates++;
        AStarPathfinderSystem.Event_GraphsUpdated.AddTarget(counted);

        Pathfinder.LoadGraphsFromCache(cache, "Deck-LOCAL-7", false);
        // The first owner's ID is the beginning of this one. Removing "Deck-LOCAL-7" must leave
        // this graph, which works only if the closing colon counts as part of the match.
        Pathfinder.LoadGraphsFromCache(cache, "Deck-LOCAL-70", false);
        Assert.Equal(["Humanoid:Deck-LOCAL-7:", "Humanoid:Deck-LOCAL-70:"], Names());

        Pathfinder.RemoveGraphsContainingID("Deck-LOCAL-7");

        Assert.Equal(["Humanoid:Deck-LOCAL-70:"], Names());
        // Two loads and one removal raise the event once each.
        Assert.Equal(3, updates);
    }

    /// <summary>Owner IDs match whole tags: "Island1" is not found in "Island10".</summary>
    [Theory]
    [InlineData("Island1", "", 0b01)]
    [InlineData("Island10", "", 0b10)]
    [InlineData("Island", "", 0)]
    [InlineData("Island1", "Humanoid", 0b01)]
    [InlineData("Island1", "Flyer", 0)]
    [InlineData("", "", 0)]
    public void GetMaskForID_SetsTheBitsOfGraphsTaggedWithTheID(string id, string include, int mask)
    {
        var cache = SmallCache();
        Pathfinder.LoadGraphsFromCache(cache, "Island1", false);
        Pathfinder.LoadGraphsFromCache(cache, "Island10", false);

        // "Island1" holds slot 0 and "Island10" slot 1, giving 0b01 and 0b10. "Island" is only a
        // part of both tags and an empty ID matches nothing. The second argument narrows the
        // result by graph name, so "Flyer" leaves no bits.
        Assert.Equal(mask, Pathfinder.GetMaskForID(id, include));
    }

    [Fact]
    public void GetNavGraphFromGraphID_FindsTheOwnersGraph_AndWarnsForAnEmptyID()
    {
        var cache = SmallCache();
        // The longer ID is loaded first, so a search by mere beginning would return the wrong
        // graph for "Deck-LOCAL-1".
        Pathfinder.LoadGraphsFromCache(cache, "Deck-LOCAL-12", false);
        Pathfinder.LoadGraphsFromCache(cache, "Deck-LOCAL-1", false);

        Assert.Equal("Humanoid:Deck-LOCAL-1:", Pathfinder.GetNavGraphFromGraphID("Deck-LOCAL-1")!.Name);
        Assert.Null(Pathfinder.GetNavGraphFromGraphID("Deck-LOCAL-2"));
        Assert.Null(Pathfinder.GetNavGraphFromGraphID(""));
        // An unknown ID gives null without a message; only the empty one is logged.
        Assert.Equal(1, LogSink.CountContaining("Given GraphID is null/empty"));
        Assert.Same(Service.Graphs[0], Pathfinder.GetFirstNavMeshGraph());
    }

    /// <summary>
    /// Removal goes by owner ID and not by holder. Destroying one "Harbour" holder therefore takes
    /// the graphs of both, and holders that should be independent need different IDs.
    /// </summary>
    [Fact]
    public void TwoHoldersWithOneOwnerID_RemoveEachOthersGraphs()
    {
        var cache = SmallCache();
        var first = Holder("Harbour", cache);
        Holder("Harbour", cache);
        Holder("Market", cache);
        Assert.Equal(3, Names().Length);

        EngineObject.DestroyImmediate(first.GameObject);

        Assert.Equal(["Humanoid:Market:"], Names());
        Assert.Equal(2, LogSink.CountContaining("Loaded Graph: Harbour"));
    }

    [Fact]
    public void ACorruptCache_IsLoggedWithTheStartOfItsBytes_AndStillCountsAsLoaded()
    {
        var bytes = Encoding.UTF8.GetBytes(new string('x', 1000));
        ExpectError("Error loading graphs from cached: Broken Data: ");

        var holder = Holder("Broken", bytes);

        // The holder reports itself as loaded even though no graph came out of the bytes, so
        // LoadedGraph does not prove that a graph exists.
        Assert.True(holder.LoadedGraph);
        var entry = LogSink.Single("Error loading graphs from cached: Broken Data: ");
        // Of the 1000 bytes exactly 256 reach the log: a run of 256 is found and a run of 257 is
        // not.
        Assert.Contains("Data: " + new string('x', 256), entry.Message);
        Assert.DoesNotContain(new string('x', 257), entry.Message);
        Assert.Equal(1, LogSink.CountContaining("Loaded Graph: Broken"));
    }

    [Fact]
    public void MoreThan32Graphs_WarnOnceThatMaskBitsAreShared()
    {
        var cache = SmallCache();
        // The mask has 32 bits, so the graphs at 32 and 33 go over. The warning still appears
        // once, not once for each of them.
        for (var i = 0; i < 34; i++)
        {
            Pathfinder.LoadGraphsFromCache(cache, "Area" + i, false);
        }

        Assert.Equal(1, LogSink.CountContaining("More than 32 graphs are loaded"));
        // Graph 32 gets the same bit as graph 0, so a mask can no longer tell those two apart.
        Assert.Equal(Pathfinder.GetMaskForID("Area0", ""), Pathfinder.GetMaskForID("Area32", ""));
    }

    [Fact]
    public void HumanoidGraphMask_HasTheBitsOfGraphsNamedHumanoid_AndFollowsChanges()
    {
        var humanoid = SmallCache();
        var flyer = SmallCache("Flyer");
        Steps(1);
        Pathfinder.LoadGraphsFromCache(flyer, "A", false);
        Pathfinder.LoadGraphsFromCache(humanoid, "A", false);
        Pathfinder.LoadGraphsFromCache(humanoid, "B", false);
        // The flyer holds slot 0 and the humanoids slots 1 and 2, hence 0b110. Removing "B" clears
        // bit 2 and leaves 0b010.
        Assert.Equal(0b110, Characters.HumanoidGraphMask);

        Pathfinder.RemoveGraphsContainingID("B");

        Assert.Equal(0b010, Characters.HumanoidGraphMask);
    }

    /// <summary>With one open-world graph only the whole-world holder loads it and sections load nothing.</summary>
    [Theory]
    [InlineData(false, false, false, "Humanoid")]
    [InlineData(false, true, false, "Humanoid")]
    [InlineData(true, false, true, "")]
    [InlineData(true, true, false, "OpenWorldHumanoid")]
    [InlineData(true, false, false, "Humanoid")]
    public void SingleOpenWorldGraph_ChoosesWhichCacheAHolderLoads(bool single, bool multiScene, bool section, string loaded)
    {
        var split = SmallCache();
        var whole = SmallCache("OpenWorldHumanoid");
        // The settings are registered before the holder is activated, as they decide which cache
        // it takes.
        var settings = Asset.Create<AStarPathfindingEditorSettings>();
        settings.SingleOpenWorldGraph = single;
        Runtime.Content.Register(AStarPathfindingEditorSettings.PathInResources, settings);
        Assert.NotNull(AStarPathfindingEditorSettings.Instance);
        var gameObject = new GameObject("Section");
        // The object is kept inactive while its fields are set, because the holder loads on
        // activation and would otherwise see unset caches and flags.
        gameObject.SetActive(false);
        var holder = gameObject.AddComponent<AStarCachedGraphs>();
        holder.Cache = split;
        holder.CacheSingleOpenWorld = whole;
        holder.MultiSceneScan = multiScene;
        holder.IsOpenWorldSection = section;
        gameObject.SetActive(true);

        // With the single graph on, a multi-scene holder takes the whole-world cache, a section
        // takes none, and a holder that is neither keeps its own. With it off, the multi-scene
        // flag makes no difference.
        Assert.Equal(loaded.Length > 0 ? [loaded + ":Section:"] : [], Names());
        Assert.Equal(loaded.Length > 0, holder.LoadedGraph);
    }

    [Fact]
    public void ConstrainToTargetsArea_MovesADestinationOnAnotherIslandIntoTheTargetsArea()
    {
        Ground(0f, 0f, 6f, 6f);
        // A gap from 6 to 10 separates the two grounds, so no path joins them.
        Ground(10f, 0f, 16f, 6f, name: "island");
        Holder("Islands", Cache(new Vector3(0f, -1f, 0f), new Vector3(16f, 2f, 6f)));
        Steps(1);

        var onIsland = AStarUtility.TryConstrainPositionToTargetsArea(Characters.HumanoidGraphMask, new Vector3(2f, 0f, 3f), new Vector3(13f, 4f, 3f), true);
        var sameArea = AStarUtility.TryConstrainPositionToTargetsArea(Characters.HumanoidGraphMask, new Vector3(2f, 0f, 3f), new Vector3(4f, 0f, 3f), true);

        // The destination at 13 is on the other ground and 4 above it. The result lies near the
        // edge of the target's own ground, at ground height, while a destination in the same area
        // stays where it was.
        Assert.InRange(onIsland.X, 4f, 6f);
        Assert.Equal(0f, onIsland.Y, 0.01f);
        PlanarNear(new Vector3(4f, 0f, 3f), sameArea, 0.01f);
        // The hook the characters use must give the same answer as the direct call.
        Assert.Equal(sameArea, CharacterSystemAreaClamp(new Vector3(2f, 0f, 3f), new Vector3(4f, 0f, 3f)));
    }

    [Fact]
    public void TryClampPositionToGraph_SnapsToTheNearestNodeOnTheGround()
    {
        Ground(0f, 0f, 6f, 6f);
        Holder("Yard", Cache(new Vector3(0f, -1f, 0f), new Vector3(6f, 2f, 6f)));

        // The point is 3 beyond the edge at 6 and 3 above the ground, so both the sideways and the
        // downward correction are tested.
        var clamped = Services.Characters.CharacterSystem.GetPositionOnGraph.Invoke(new Vector3(9f, 3f, 3f));

        Assert.InRange(clamped.X, 4.5f, 6f);
        Assert.Equal(0f, clamped.Y, 0.01f);
    }

    private static Vector3 CharacterSystemAreaClamp(Vector3 target, Vector3 destination) =>
        Services.Characters.CharacterSystem.GetAreaClampedPosition.Invoke(target, destination);

    /// <summary>The display draws only graphs of the chosen name around the focus, and classifies clamping triangles once.</summary>
    [Theory]
    [InlineData("Humanoid", false, true)]
    [InlineData("Flyer", false, false)]
    [InlineData("Humanoid", true, true)]
    public void ShowNavMesh_DrawsTheNamedGraphsAroundTheCameraFocus(string name, bool clamping, bool drawn)
    {
        var ground = Ground(0f, 0f, 8f, 8f);
        ground.GameObject.AddComponent<ClampOnColliders>();
        Holder("Yard", Cache(new Vector3(0f, -1f, 0f), new Vector3(8f, 2f, 8f)));
        // This second ground has the same graph name but starts at 100, well outside the bounds of
        // 10 around the focus at 4. Only distance can keep it from being drawn.
        Ground(100f, 0f, 108f, 8f, name: "far").GameObject.AddComponent<ClampOnColliders>();
        Holder("Far", Cache(new Vector3(100f, -1f, 0f), new Vector3(108f, 2f, 8f)));
        new GameObject("focus").AddComponent<CameraWorldFocusPosition>().Transform.Position = new Vector3(4f, 0f, 4f);
        Pathfinder.ShowNavMesh = true;
        Pathfinder.ShowNavClamping = clamping;
        Pathfinder.ShowNavMeshContainsName = name;
        Pathfinder.ShowNavMeshBounds = 10f;

        Frame();

        var lines = 0;
        foreach (var item in Engine.Rendering.Debugging.DebugDraw.Of(Runtime).LastFrameItems)
        {
            lines++;
            // A line from the far ground would have an X near 100 and fail here.
            Assert.InRange(item.A.X, -1f, 9f);
        }

        Assert.Equal(drawn, lines > 0);
        Assert.Equal(clamping, Pathfinder.hasClampingNodes.Count > 0);
        // All the ground carries ClampOnColliders, so no triangle can land in this list when
        // clamping is shown, and nothing is classified when it is not.
        Assert.Empty(Pathfinder.noClampNodes);
    }

    /// <summary>A holder named after its object: its cuts take the bits of its own humanoid graphs, not of "Harbour2" or flyers.</summary>
    [Fact]
    public void NavMeshCuts_CutOnlyTheGraphsOfTheirScenesHolder()
    {
        var humanoid = SmallCache();
        var flyer = SmallCache("Flyer");
        Pathfinder.LoadGraphsFromCache(humanoid, "Harbour2", false);
        Holder("Harbour", humanoid);
        Pathfinder.LoadGraphsFromCache(flyer, "Harbour", false);
        var gameObject = new GameObject("gate");
        gameObject.SetActive(false);
        var cut = gameObject.AddComponent<NavMeshCut>();
        gameObject.AddComponent<NavmeshCutAffectedGraphUpdater>();
        gameObject.SetActive(true);
        Frame();

        // The slots are 0 for "Harbour2", 1 for the holder's humanoid graph and 2 for the flyer.
        // Only slot 1 matches both owner and kind, which gives 0b010.
        Assert.Equal(0b010, cut.GraphMask);
        Pathfinder.LoadGraphsFromCache(humanoid, "Harbour", false);
        // The new humanoid graph takes slot 3 and the mask becomes 0b1010 without a frame in
        // between, so the cut follows changes to the graphs as they happen.
        Assert.Equal(0b1010, cut.GraphMask);
        Assert.True(cut.Enabled);
    }

    [Fact]
    public void CutCopyForLocalSpaceGraph_AddsASecondCutWithTheFirstsSettings()
    {
        var gameObject = new GameObject("hatch");
        // The copy is made on activation, so the first cut must have its settings before that;
        // values set later would not be in what is compared here.
        gameObject.SetActive(false);
        var first = gameObject.AddComponent<NavMeshCut>();
        first.Shape = NavMeshCutShape.Cylinder;
        first.Size = new Vector3(2f, 3f, 0f);
        first.Center = new Vector3(0f, 1f, 0.5f);
        first.UpdateDistance = 0.3f;
        first.GraphMask = 0b101;
        var copier = gameObject.AddComponent<NavmeshCutCopyForLocalSpaceGraph>();
        gameObject.SetActive(true);

        var copy = Assert.IsType<NavMeshCut>(copier.Copy);
        Assert.NotSame(first, copy);
        Assert.Equal((first.Shape, first.Size, first.Center, first.UpdateDistance, first.GraphMask),
            (copy.Shape, copy.Size, copy.Center, copy.UpdateDistance, copy.GraphMask));
    }
}
