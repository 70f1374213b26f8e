using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Spatial;
using Injection;
using NetVariables;

namespace Services.World;

/// <summary>
/// Makes a networked object subject to relevance: it keeps the object's place in the spatial grid, writes its input
/// for each evaluation cycle and applies the results — whether the object is within activity (set on this peer only),
/// which remote clients have it in range, and which client should hold its authority. Objects nested below follow it
/// in the grid. One per object at most. Main thread only; <see cref="ActiveInstances"/> reads the current runtime.
/// </summary>
public partial class ObjectSpatializationComponent : NetComponent, AfterLoadedSerializedNetGameObjectInterface,
    GetRemoteClientsWithinActivityRangeInterface, UpdateSpatialPostionInterface, NoChildrenSwitchOpenWorldScenesInterface
{
    /// <summary>The edge of the visibility box used when none is set.</summary>
    public const float NO_BOUNDS_SIZE = 0.5f;

    /// <summary>The deepest level of nested position refreshes.</summary>
    public const int MAX_CHECK_DEPTH = 10;

    // Asked after the object's own authority sources, which answer at lower weights.
    private const int AuthorityAnswerWeight = 1000;

    /// <summary>Take part in the authority hand-over. Default true.</summary>
    public bool SetNetAuthority = true;

    /// <summary>Multiplies the distance to the closest camera and the radius of the remote-client range. Default 1.</summary>
    public float ActivityRangeDistMultiply = 1f;

    /// <summary>Counts the object in a coarse query as soon as its cell is in the query's cell box. Default false.</summary>
    public bool NoDistanceCheck;

    /// <summary>On a result that asks for a section check, refresh only when the transform reports a change. Default true.</summary>
    public bool CheckAndSetTransformHasChanged = true;

    /// <summary>Move the object between open-world section scenes by its position. Default true.</summary>
    public bool SwitchBetweenOpenWorldScenes = true;

    /// <summary>Grows the visibility box on every side, in world units. Default 1.</summary>
    public float LocalVisibilityPadding = 1f;

    /// <summary>The visibility box in object space; all zero selects a box of edge <see cref="NO_BOUNDS_SIZE"/>.</summary>
    public Bounds LocalVisibleBounds;

    /// <summary>How far, in world units, the object must move before a result checks its section again. Default 1.</summary>
    public float CheckOpenWorldSceneOnPositionChangeDistance = 1f;

    private readonly HashSet<NetClient> _remoteClientsInActivityRange = new();
    private readonly List<NetClient> evaluatedRemoteClients = new();
    private List<UpdateSpatialPostionInterface>? updateOtherPositions;
    private SpatialSystem<ObjectSpatializationComponent>? spatial;
    private NetClientCameraPosition? newNetAuthClient;
    private int cachedNetSceneHandle;
    private int cachedNetSceneAssetID;
    private bool cachedNetSceneAssetIDSet;
    private Action? _objectMoved;
    private Action? _parentSet;
    private Func<NetClient?>? _indirectAuthority;

    /// <summary>Whether the object is within activity on this peer; changed only locally, never sent.</summary>
    public BoolVariable WithinActivityRange { get; } = new(false);

    /// <summary>Remote clients whose camera has the object within range, from the last evaluation.</summary>
    public ICollection<NetClient> RemoteClientsInActivityRange => _remoteClientsInActivityRange;

    /// <summary>The position at the last spatial refresh; the position a cycle evaluates.</summary>
    public Vector3 LastSpatialPosition { get; private set; }

    public Vector3 CurrentWorldPosition => Transform.Position;

    /// <summary>The forcing beside this component, if any.</summary>
    [InjectOptional]
    public ForceWithinActivityForTimeComponent? stayWithinActivity { get; set; }

    /// <summary>The potential-visibility hook beside this component, if any.</summary>
    public PotentialVisibilityActivationInterface? PotentialVisibilityActivation { get; private set; }

    /// <summary>Every enabled relevance component of the current runtime.</summary>
    public static IReadOnlyList<ObjectSpatializationComponent> ActiveInstances => EnabledInstances.Of(Runtime.Current).Items;

    /// <summary>The nearest relevance component above this object, or null.</summary>
    public ObjectSpatializationComponent? ParentSpatialObject { get; private set; }

    public Vector3 LastOpenWorldPositionCheckPosition { get; private set; }

    /// <summary>Set by the first evaluation applied.</summary>
    public bool DidInitialUpdateWithinActivityAndVisiblity { get; private set; }

    /// <summary>Raised by every immediate evaluation, so that results of cycles under way are ignored.</summary>
    public uint ActivityEvaluationVersion { get; private set; }

    /// <summary>The dependents refreshed with this object, in the order they joined.</summary>
    public IReadOnlyList<UpdateSpatialPostionInterface> UpdateOtherPositions =>
        (IReadOnlyList<UpdateSpatialPostionInterface>?)updateOtherPositions ?? Array.Empty<UpdateSpatialPostionInterface>();

    /// <summary>Whether the component is in the spatial grid.</summary>
    public bool IsRegisteredInGrid => spatial is not null;

    public void AddToUpdateSpatialPositionList(UpdateSpatialPostionInterface dependent)
    {
        ArgumentNullException.ThrowIfNull(dependent);
        updateOtherPositions ??= new List<UpdateSpatialPostionInterface>();
        updateOtherPositions.Add(dependent);
    }

    public void RemoveFromUpdateSpatialPositionList(UpdateSpatialPostionInterface dependent) =>
        updateOtherPositions?.Remove(dependent);

    /// <summary>
    /// Records the transform's position, moves the component there in the grid, marks its input dirty and refreshes
    /// its live dependents one level deeper; nothing beyond <see cref="MAX_CHECK_DEPTH"/> or before registration.
    /// </summary>
    public void UpdateSpatialPosition(int maxCheckOtherDepth)
    {
        if (maxCheckOtherDepth > MAX_CHECK_DEPTH || spatial is null)
        {
            return;
        }

        LastSpatialPosition = Transform.Position;
        spatial.UpdateComponentPosition(this);
        ObjectSpatializationSystem.Instance?.MarkSpatializationInputDirty(this);
        if (updateOtherPositions is null)
        {
            return;
        }

        for (var i = 0; i < updateOtherPositions.Count; i++)
        {
            if (updateOtherPositions[i] is Component dependent && IsAlive(dependent))
            {
                updateOtherPositions[i].UpdateSpatialPosition(maxCheckOtherDepth + 1);
            }
        }
    }

    /// <summary>A saved game restored the object: its grid position follows the restored pose.</summary>
    public void AfterLoadedSerializedNetGameObject() => UpdateSpatialPosition(0);

    /// <summary>The networked object was placed at a new position: refresh, check the section and evaluate at once.</summary>
    public void ObjectMoved()
    {
        UpdateSpatialPosition(0);
        CheckToChangeOpenWorldScenes(false);
        UpdateActivityAndVisibilityImmediately();
    }

    /// <summary>The object's parent changed: follow the nearest relevance component above it instead.</summary>
    public void ParentSet() => ParentSpatialObject = ReattachToParent(this, Transform, ParentSpatialObject);

    /// <summary>Refreshes the grid position, only after a transform change when so configured, and checks the section.</summary>
    public void RefreshSpatialPositionIfNeeded()
    {
        if (CheckAndSetTransformHasChanged)
        {
            if (!Transform.HasChanged)
            {
                return;
            }

            Transform.HasChanged = false;
        }

        UpdateSpatialPosition(0);
        CheckToChangeOpenWorldScenes(true);
    }

    /// <summary>This object's input record for the next cycle.</summary>
    public SpatializationComponentInput CreateJobInput(bool forceActivityProcess) => new()
    {
        Position = LastSpatialPosition,
        ActivityRangeDistanceMultiply = ActivityRangeDistMultiply,
        NetSceneAssetID = GetNetSceneAssetID(),
        EvaluationVersion = ActivityEvaluationVersion,
        IsValid = 1,
        NoDistanceCheck = Flag(NoDistanceCheck),
        ForceActivityProcess = Flag(forceActivityProcess),
        IsForcedWithinActivity = Flag(IsAlive(stayWithinActivity) && stayWithinActivity!.IsForcedWithinActivity),
        IsActiveAndEnabled = Flag(IsActiveAndEnabled),
        SetNetAuthority = Flag(SetNetAuthority),
        HasPotentialVisibilityActivation = Flag(PotentialVisibilityActivation is not null),
        WasWithinActivity = Flag(WithinActivityRange.Value),
    };

    /// <summary>The runtime identifier of the object's scene asset, cached per scene; 0 without one.</summary>
    public int GetNetSceneAssetID()
    {
        var handle = GameObject.Scene?.Handle ?? 0;
        if (cachedNetSceneAssetIDSet && cachedNetSceneHandle == handle)
        {
            return cachedNetSceneAssetID;
        }

        cachedNetSceneHandle = handle;
        cachedNetSceneAssetID = NetSceneAsset is { } asset ? asset.InstanceId : 0;
        cachedNetSceneAssetIDSet = true;
        return cachedNetSceneAssetID;
    }

    /// <summary>The client of the camera chosen for authority by the last evaluation, or null.</summary>
    public NetClient? GetIndirectNetAuthority() =>
        IsAlive(newNetAuthClient) && newNetAuthClient!.NetClient is { } client && IsAlive(client) ? client : null;

    /// <summary>The visibility box in world space: its centre moved with the transform, its extents padded.</summary>
    public Bounds GetWorldVisibilityBounds()
    {
        var local = LocalVisibleBounds.Center.LengthSquared() < 1e-10f && LocalVisibleBounds.Extents.LengthSquared() < 1e-10f
            ? new Bounds(Vector3.Zero, new Vector3(NO_BOUNDS_SIZE))
            : LocalVisibleBounds;
        var size = local.Size;
        if (LocalVisibilityPadding > 0f)
        {
            size += new Vector3(2f * LocalVisibilityPadding);
        }

        return new Bounds(Transform.TransformPoint(local.Center), size);
    }

    /// <summary>
    /// Fills <see cref="LocalVisibleBounds"/> from the enabled, solid colliders of the object and its children: each
    /// world box's centre taken into object space with its extents unchanged, all of them merged.
    /// </summary>
    public void GenerateBounds()
    {
        var colliders = new List<Collider>();
        GetComponentsInChildren(colliders);
        var found = false;
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        foreach (var collider in colliders)
        {
            if (!collider.IsActiveAndEnabled || collider.IsTrigger)
            {
                continue;
            }

            var world = collider.Bounds;
            var center = Transform.InverseTransformPoint(world.Center);
            (min, max) = found
                ? (Vector3.Min(min, center - world.Extents), Vector3.Max(max, center + world.Extents))
                : (center - world.Extents, center + world.Extents);
            found = true;
        }

        if (found)
        {
            LocalVisibleBounds = Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Removes the component from the system and the grid and drops its hooks on the networked object.</summary>
    public void Unregister()
    {
        UnhookNetObject();
        ObjectSpatializationSystem.Instance?.UnregisterSpatializedComponent(this);
        if (SpatialPartitioningSystem.Instance is { } grid)
        {
            grid.UnRegisterComponent(this);
        }

        spatial = null;
    }

    /// <summary>
    /// Moves <paramref name="dependent"/> from <paramref name="current"/>'s dependents to those of the nearest relevance
    /// component above <paramref name="transform"/>, and returns that component (null for none).
    /// </summary>
    internal static ObjectSpatializationComponent? ReattachToParent(
        UpdateSpatialPostionInterface dependent, Transform transform, ObjectSpatializationComponent? current)
    {
        var parent = transform.Parent?.GetComponentInParent<ObjectSpatializationComponent>(true);
        if (ReferenceEquals(parent, current))
        {
            return current;
        }

        current?.RemoveFromUpdateSpatialPositionList(dependent);
        parent?.AddToUpdateSpatialPositionList(dependent);
        return parent;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        PotentialVisibilityActivation = GetComponent<PotentialVisibilityActivationInterface>();
        if (SpatialPartitioningSystem.Instance is not { } grid)
        {
            Runtime.Log.Warning("No Spatial Paritioning System found: " + GameObject.Name, this);
            Enabled = false;
            return;
        }

        var system = ObjectSpatializationSystem.Instance;
        spatial = grid.RegisterComponent(this, system?.CellSize ?? ObjectSpatializationSystem.DefaultCellSize, NoDistanceCheck);
        system?.RegisterSpatializedComponent(this);
        if (!GameObject.IsStatic && NetGameObject is { } netObject)
        {
            _objectMoved = ObjectMoved;
            _parentSet = ParentSet;
            netObject.Event_MovedToNewTransformPosition.AddTarget(_objectMoved);
            netObject.Event_SetParent.AddTarget(_parentSet);
            ParentSet();

            // Only objects set up after hand-over was switched on take part in it.
            if (system is { ChangeNetAuthorityClientForObjects: true } && SetNetAuthority)
            {
                _indirectAuthority = GetIndirectNetAuthority;
                netObject.NetAuthorityIndirectlyByClient.AddTarget(_indirectAuthority, Weight: AuthorityAnswerWeight);
            }
        }

        UpdateSpatialPosition(0);
    }

    protected override void OnEnable()
    {
        var active = EnabledInstances.Of(Runtime).Items;
        if (!active.Contains(this))
        {
            active.Add(this);
        }

        ObjectSpatializationSystem.Instance?.MarkSpatializationInputDirty(this);
    }

    protected override void Start()
    {
        UpdateSpatialPosition(0);
        UpdateActivityAndVisibilityImmediately();
    }

    protected override void OnDisable()
    {
        EnabledInstances.Of(Runtime).Items.Remove(this);
        ObjectSpatializationSystem.Instance?.MarkSpatializationInputDirty(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EnabledInstances.Of(Runtime).Items.Remove(this);
        UnhookNetObject();
        if (Runtime.IsQuitting || SpatialPartitioningSystem.Instance is not { } grid)
        {
            return;
        }

        ParentSpatialObject?.RemoveFromUpdateSpatialPositionList(this);
        ParentSpatialObject = null;
        ObjectSpatializationSystem.Instance?.UnregisterSpatializedComponent(this);
        grid.UnRegisterComponent(this);
        spatial = null;
    }

    private void UnhookNetObject()
    {
        if (NetGameObject is not { } netObject)
        {
            return;
        }

        netObject.Event_MovedToNewTransformPosition.RemoveTarget(_objectMoved);
        netObject.Event_SetParent.RemoveTarget(_parentSet);
        netObject.NetAuthorityIndirectlyByClient.RemoveTarget(_indirectAuthority);
    }

    private static byte Flag(bool value) => value ? (byte)1 : (byte)0;

    private sealed class EnabledInstances
    {
        public readonly List<ObjectSpatializationComponent> Items = new();

        public static EnabledInstances Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new EnabledInstances());
    }
}
