/*
 * Tests the spatial system, which keeps one grid per component type and answers range queries from
 * it. The constructor adds the system to an object, and At places components that the tests then
 * register themselves, through the system or directly on a grid. Queries go through the system,
 * which picks the grid by type argument. The last test also uses the load queue, as destroyed
 * components are cleared out of the grids when loading ends.
 */
using System.Numerics;
using Engine;
using Foundation.Util.Spatial;
using QueuedLoadEvents;

namespace Foundation.Tests.Util.Spatial;

public sealed class SpatialPartitioningSystemTests : EngineTestBase
{
    private readonly SpatialPartitioningSystem _system;

    public SpatialPartitioningSystemTests()
    {
        _system = new GameObject("Startup").AddComponent<SpatialPartitioningSystem>();
    }

    /// <summary>
    /// Sets the position before the component is added, so the object is already in place when a
    /// test registers it.
    /// </summary>
    private static T At<T>(Vector3 position) where T : Component
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    [Fact]
    public void Registration_ReturnsOneGridPerType_KeepingTheFirstCellSize()
    {
        var first = _system.RegisterComponent(At<Marker>(Vector3.Zero), 10f, false);
        // The grid for Marker exists by now, so the 50 is ignored and the cell size stays 10. The
        // Beacon gets a grid of its own with size 3 and does not add to the count of 2.
        var second = _system.RegisterComponent(At<Marker>(Vector3.One), 50f, false);
        var other = _system.RegisterComponent(At<Beacon>(Vector3.Zero), 3f, false);

        Assert.Same(first, second);
        Assert.Equal(10f, second.CellSize);
        Assert.Equal(3f, other.CellSize);
        Assert.Equal(2, first.Count);
        Assert.Same(_system, SpatialPartitioningSystem.Instance);
    }

    [Fact]
    public void Queries_UseTheGridOfTheTypeArgument()
    {
        var marker = At<Marker>(new Vector3(1f, 0f, 0f));
        _system.RegisterComponent(marker, 10f, false);
        // The beacon stands on the same spot as the marker, 1 away from the centre and within the
        // range of 2, so only the type can keep it out of the result.
        _system.RegisterComponent(At<Beacon>(new Vector3(1f, 0f, 0f)), 10f, false);

        Assert.Equal([marker], _system.GetComponentsWithinRange<Marker>(Vector3.Zero, 2f, true, null, true, true));
        Assert.Equal([marker], _system.GetComponentsWithinRanges<Marker>([new QuerySphere(Vector3.Zero, 2f)], true, null, true, true));
        _system.UnRegisterComponent(marker);
        Assert.Empty(_system.GetComponentsWithinRange<Marker>(Vector3.Zero, 2f, true, null, true, true));
    }

    /// <summary>
    /// stranger was never registered, so its type has no grid. Removing it must do nothing, and a
    /// query must hand back the very set it was given, neither cleared nor filled. With null
    /// instead of a set, the result is an empty set, not null.
    /// </summary>
    [Fact]
    public void TypeWithoutGrid_LeavesTheGivenSetUntouched()
    {
        var stranger = At<Marker>(Vector3.Zero);
        var results = new HashSet<Marker> { stranger };

        _system.UnRegisterComponent(stranger);

        Assert.Same(results, _system.GetComponentsWithinRange(Vector3.Zero, 5f, true, results, true, true));
        Assert.Same(results, _system.GetComponentsWithinRanges<Marker>([new QuerySphere(Vector3.Zero, 5f)], true, results, true, true));
        Assert.Equal([stranger], results);
        Assert.Empty(_system.GetComponentsWithinRange<Marker>(Vector3.Zero, 5f, true, null, true, true));
    }

    [Fact]
    public void DestroyedComponent_IsSkippedAtOnce_AndLeavesTheGridsWhenLoadingEnds()
    {
        var grid = _system.RegisterComponent(At<Marker>(Vector3.Zero), 10f, false);
        var beacons = _system.RegisterComponent(At<Beacon>(Vector3.Zero), 10f, false);
        var gone = At<Marker>(Vector3.One);
        grid.RegisterComponent(gone, false);
        EngineObject.Destroy(gone.GameObject);
        // Destroys only the component here, while the marker above goes with its whole object;
        // both ways have to lead to removal.
        EngineObject.Destroy(beacons.GetComponentsWithinRange(Vector3.Zero, 1f, false, null, true, true).Single());

        Assert.DoesNotContain(gone, _system.GetComponentsWithinRange<Marker>(Vector3.Zero, 5f, false, null, true, true));
        // The query already leaves out the destroyed marker, though at a distance of about 1.73 it
        // lies within the range of 5. It still counts in the grid, as removal waits for the end of
        // loading.
        Assert.Equal(2, grid.Count);

        // An empty step is enough to start a load and let it finish within the five frames. That
        // end triggers the clean-up in both grids: markers drop from 2 to 1, beacons from 1 to 0.
        QueuedLoadEventsSystem.Queue(() => { }, "Step");
        Frames(5);

        Assert.False(QueuedLoadEventsSystem.Instance!.IsLoading);
        Assert.Equal((1, 0), (grid.Count, beacons.Count));
    }
}
