using Engine;
using Foundation.Util.Interfaces;
using Foundation.Util.Spatial;
using Injection;

namespace Services.World;

/// <summary>
/// A guide point that surface searches may jump to: a spot (a ledge across a gap, a hole in a wall) the search's
/// sample points would not find on their own. It lives in the spatial grid with the relevance system's cell size and,
/// nested under a relevance object, moves in the grid whenever that object does. Main thread only.
/// </summary>
public class SurfacePathfindingHelper : ScriptInjectOnAwake, UpdateSpatialPostionInterface, EngineComponentInterface
{
    private SpatialSystem<SurfacePathfindingHelper>? spatial;

    [InjectOptional(InjectFrom.Parent)]
    public ObjectSpatializationComponent? parentSpatial { get; set; }

    /// <summary>Whether the helper is in the grid, where searches look for it.</summary>
    public bool IsRegisteredInGrid => spatial is not null;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public void UpdateSpatialPosition(int maxCheckOtherDepth) => spatial?.UpdateComponentPosition(this);

    protected override void Awake()
    {
        base.Awake();
        if (SpatialPartitioningSystem.Instance is not { } grid || ObjectSpatializationSystem.Instance is not { } system)
        {
            ServicesLogCategories.For(ServicesLogCategories.World)
                .Warning(this + ": guide point needs a SpatialPartitioningSystem and an ObjectSpatializationSystem; searches will not find it", this);
            return;
        }

        spatial = grid.RegisterComponent(this, system.CellSize, false);
        parentSpatial?.AddToUpdateSpatialPositionList(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        parentSpatial?.RemoveFromUpdateSpatialPositionList(this);
        if (spatial is not null)
        {
            spatial.UnregisterComponent(this);
            spatial = null;
        }
    }
}
