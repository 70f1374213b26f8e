using Engine;
using Foundation.Util.Spatial;
using NetVariables;

namespace Services.World;

/// <summary>
/// Marks an object that waits, inactive, until the local camera comes near it; the relevance system finds it in the
/// spatial grid and switches it on. It initializes while its object is still inactive, keeps its grid position with
/// the object's moves and with the relevance object it is nested under, and leaves the grid once switched on.
/// Main thread only.
/// </summary>
public class DisabledUntilWithinLocalActivityComponent : NetComponent, UpdateSpatialPostionInterface,
    AlwaysInitializeComponentInterface
{
    /// <summary>Passed to the grid registration. Default false.</summary>
    public bool NoDistanceCheck;

    private SpatialSystem<DisabledUntilWithinLocalActivityComponent>? spatial;
    private Action? _objectMoved;
    private Action? _parentSet;

    /// <summary>The nearest relevance component above the object, or null.</summary>
    public ObjectSpatializationComponent? ParentSpatialObject { get; private set; }

    /// <summary>Whether the component is in the grid, where the relevance system looks for it.</summary>
    public bool IsRegisteredInGrid => spatial is not null;

    public void UpdateSpatialPosition(int maxCheckOtherDepth) => ObjectMoved();

    /// <summary>Moves the component to the object's position in the grid, registering it again if needed.</summary>
    public void ObjectMoved()
    {
        if (SpatialPartitioningSystem.Instance is not { } grid || ObjectSpatializationSystem.Instance is not { } system)
        {
            return;
        }

        spatial ??= grid.RegisterComponent(this, system.CellSize, NoDistanceCheck);
        spatial.UpdateComponentPosition(this);
    }

    /// <summary>Joins the dependents of the nearest relevance component above the object.</summary>
    public void ParentSet() =>
        ParentSpatialObject = ObjectSpatializationComponent.ReattachToParent(this, Transform, ParentSpatialObject);

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (SpatialPartitioningSystem.Instance is { } grid && ObjectSpatializationSystem.Instance is { } system)
        {
            spatial = grid.RegisterComponent(this, system.CellSize, NoDistanceCheck);
        }

        if (!GameObject.IsStatic && NetGameObject is { } netObject)
        {
            _objectMoved = ObjectMoved;
            _parentSet = ParentSet;
            netObject.Event_MovedToNewTransformPosition.AddTarget(_objectMoved);
            netObject.Event_SetParent.AddTarget(_parentSet);
            ParentSet();
        }
    }

    protected override void OnEnable()
    {
        // Once switched on the object no longer waits; a later move registers it again.
        if (ComponentInitialized && spatial is { } grid)
        {
            grid.UnregisterComponent(this);
            spatial = null;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (NetGameObject is { } netObject)
        {
            netObject.Event_MovedToNewTransformPosition.RemoveTarget(_objectMoved);
            netObject.Event_SetParent.RemoveTarget(_parentSet);
        }

        if (!ComponentInitialized || SpatialPartitioningSystem.Instance is not { } partitioning)
        {
            return;
        }

        ParentSpatialObject?.RemoveFromUpdateSpatialPositionList(this);
        ParentSpatialObject = null;
        partitioning.UnRegisterComponent(this);
        spatial = null;
    }
}
