using Engine.Lifecycle;
using Engine.Physics;
using GameSingletons;

namespace Foundation.Util.AsyncRaycast;

/// <summary>
/// Batched ray, sphere, box and overlap-sphere queries answered by callback with the caller's context. A request
/// made in the frame loop is scheduled after that frame's updates and answered in this system's update of the next
/// frame; a request made in a physics step before this system's step is answered within that step, a later one in
/// the next step. Each kind of each pipeline runs as one parallel batch over a frozen copy of the world. Within one
/// delivery callbacks run in request order; a callback whose target was destroyed is skipped, one that throws is
/// logged and the others still run. Steady-state requests allocate nothing. The engine's triangle meshes are
/// two-sided, so casts hit back faces whatever <c>hitBackfaces</c> says. A scene singleton; main thread only.
/// </summary>
[ExecutionOrder(1000)]
public sealed partial class ASyncRaycastSystem : GameSingleton<ASyncRaycastSystem>
{
    private const int CommandCapacity = 256;
    private const int ResultCapacity = 512;
    private const int MinCommandsPerJob = 64;

    // Commands requested since the last scheduling point.
    private readonly List<RaycastCommand> ongoingRaycastCommandsUpdate = new();
    private readonly List<RaycastCommand> ongoingRaycastCommandsFixedUpdate = new();
    private readonly List<SpherecastCommand> ongoingSpherecastCommandsUpdate = new();
    private readonly List<SpherecastCommand> ongoingSpherecastCommandsFixedUpdate = new();
    private readonly List<BoxcastCommand> ongoingBoxcastCommandsUpdate = new();
    private readonly List<BoxcastCommand> ongoingBoxcastCommandsFixedUpdate = new();
    private readonly List<OverlapSphereCommand> ongoingOverlapSphereCommandsUpdate = new();
    private readonly List<OverlapSphereCommand> ongoingOverlapSphereCommandsFixedUpdate = new();

    // Results of the last completed batch of each kind.
    private readonly List<RaycastHit> previousRaycastResultsUpdate = new();
    private readonly List<RaycastHit> previousRaycastResultsFixedUpdate = new();
    private readonly List<RaycastHit> previousSpherecastResultsUpdate = new();
    private readonly List<RaycastHit> previousSpherecastResultsFixedUpdate = new();
    private readonly List<RaycastHit> previousBoxcastResultsUpdate = new();
    private readonly List<RaycastHit> previousBoxcastResultsFixedUpdate = new();
    private readonly List<Collider?> previousOverlapSphereResultsUpdate = new();
    private readonly List<Collider?> previousOverlapSphereResultsFixedUpdate = new();

    // What the jobs of a batch read and write; touched only while the batch is idle.
    private readonly PersistentList<RaycastCommand> raycastCommandsUpdate = new();
    private readonly PersistentList<RaycastCommand> raycastCommandsFixedUpdate = new();
    private readonly PersistentList<RaycastHit> raycastResultsUpdate = new();
    private readonly PersistentList<RaycastHit> raycastResultsFixedUpdate = new();
    private readonly PersistentList<SpherecastCommand> spherecastCommandsUpdate = new();
    private readonly PersistentList<SpherecastCommand> spherecastCommandsFixedUpdate = new();
    private readonly PersistentList<RaycastHit> spherecastResultsUpdate = new();
    private readonly PersistentList<RaycastHit> spherecastResultsFixedUpdate = new();
    private readonly PersistentList<BoxcastCommand> boxcastCommandsUpdate = new();
    private readonly PersistentList<BoxcastCommand> boxcastCommandsFixedUpdate = new();
    private readonly PersistentList<RaycastHit> boxcastResultsUpdate = new();
    private readonly PersistentList<RaycastHit> boxcastResultsFixedUpdate = new();
    private readonly PersistentList<OverlapSphereCommand> overlapSphereCommandsUpdate = new();
    private readonly PersistentList<OverlapSphereCommand> overlapSphereCommandsFixedUpdate = new();
    private readonly PersistentList<Collider?> overlapSphereResultsUpdate = new();
    private readonly PersistentList<Collider?> overlapSphereResultsFixedUpdate = new();

    // The engine's overlap batches also report a count per command.
    private readonly PersistentList<int> overlapSphereCountsUpdate = new();
    private readonly PersistentList<int> overlapSphereCountsFixedUpdate = new();

    // Callback requests since the last scheduling point, and those of the batches in flight or just completed.
    private readonly List<AsyncRaycast> requestCastsUpdate = new();
    private readonly List<AsyncRaycast> requestCastsFixedUpdate = new();
    private readonly List<AsyncRaycast> ongoingCastsUpdate = new();
    private readonly List<AsyncRaycast> ongoingCastsFixedUpdate = new();

    // Set in Awake, before any request can be made.
    private PhysicsQueryBatch handleUpdateRay = null!;
    private PhysicsQueryBatch handleUpdateSphere = null!;
    private PhysicsQueryBatch handleUpdateBox = null!;
    private PhysicsQueryBatch handleUpdateOverlapSphere = null!;
    private PhysicsQueryBatch handleFixedRay = null!;
    private PhysicsQueryBatch handleFixedSphere = null!;
    private PhysicsQueryBatch handleFixedBox = null!;
    private PhysicsQueryBatch handleFixedOverlapSphere = null!;

    private bool hasPreviousUpdateRay;
    private bool hasPreviousUpdateSphere;
    private bool hasPreviousUpdateBox;
    private bool hasPreviousUpdateOverlapSphere;
    private bool hasPreviousFixedRay;
    private bool hasPreviousFixedSphere;
    private bool hasPreviousFixedBox;
    private bool hasPreviousFixedOverlapSphere;

    // Hit slots per command wanted by the requests since the last scheduling point.
    private int maxHitsUpdateRay = 1;
    private int maxHitsUpdateSphere = 1;
    private int maxHitsUpdateBox = 1;
    private int maxHitsUpdateOverlapSphere = 1;
    private int maxHitsFixedRay = 1;
    private int maxHitsFixedSphere = 1;
    private int maxHitsFixedBox = 1;
    private int maxHitsFixedOverlapSphere = 1;

    // Hit slots per command of the batch in flight.
    private int prevMaxHitsUpdateRay = 1;
    private int prevMaxHitsUpdateSphere = 1;
    private int prevMaxHitsUpdateBox = 1;
    private int prevMaxHitsUpdateOverlapSphere = 1;
    private int prevMaxHitsFixedRay = 1;
    private int prevMaxHitsFixedSphere = 1;
    private int prevMaxHitsFixedBox = 1;
    private int prevMaxHitsFixedOverlapSphere = 1;

    private bool allocatedNativeMemory;

    protected override void Awake()
    {
        base.Awake();
        var world = PhysicsWorld.Of(Runtime);
        handleUpdateRay = NewBatch(world);
        handleUpdateSphere = NewBatch(world);
        handleUpdateBox = NewBatch(world);
        handleUpdateOverlapSphere = NewBatch(world);
        handleFixedRay = NewBatch(world);
        handleFixedSphere = NewBatch(world);
        handleFixedBox = NewBatch(world);
        handleFixedOverlapSphere = NewBatch(world);
        AllocateNativeMemory();
    }

    // Enabled again after a disable released the lists: they come back empty.
    protected override void OnEnable() => AllocateNativeMemory();

    protected override void OnDisable()
    {
        CompleteAllWithoutDelivery();
        ClearAllLists();
        ReleaseNativeMemory();
    }

    protected override void Update()
    {
        CompleteCastJobs(previousRaycastResultsUpdate, raycastCommandsUpdate, raycastResultsUpdate, handleUpdateRay,
            ref hasPreviousUpdateRay, prevMaxHitsUpdateRay);
        CompleteCastJobs(previousSpherecastResultsUpdate, spherecastCommandsUpdate, spherecastResultsUpdate, handleUpdateSphere,
            ref hasPreviousUpdateSphere, prevMaxHitsUpdateSphere);
        CompleteCastJobs(previousBoxcastResultsUpdate, boxcastCommandsUpdate, boxcastResultsUpdate, handleUpdateBox,
            ref hasPreviousUpdateBox, prevMaxHitsUpdateBox);
        CompleteCastJobs(previousOverlapSphereResultsUpdate, overlapSphereCommandsUpdate, overlapSphereResultsUpdate,
            handleUpdateOverlapSphere, ref hasPreviousUpdateOverlapSphere, prevMaxHitsUpdateOverlapSphere);
        InvokeAndClearCallbacksIfAny(inFixedTimeStep: false, isUpdateLoop: true);
    }

    protected override void LateUpdate()
    {
        prevMaxHitsUpdateRay = maxHitsUpdateRay;
        prevMaxHitsUpdateSphere = maxHitsUpdateSphere;
        prevMaxHitsUpdateBox = maxHitsUpdateBox;
        prevMaxHitsUpdateOverlapSphere = maxHitsUpdateOverlapSphere;
        ScheduleFramePipeline();
        maxHitsUpdateRay = maxHitsUpdateSphere = maxHitsUpdateBox = maxHitsUpdateOverlapSphere = 1;
        MoveAsyncRequestsToOngoing(isFixed: false);
    }

    protected override void FixedUpdate()
    {
        prevMaxHitsFixedRay = maxHitsFixedRay;
        prevMaxHitsFixedSphere = maxHitsFixedSphere;
        prevMaxHitsFixedBox = maxHitsFixedBox;
        prevMaxHitsFixedOverlapSphere = maxHitsFixedOverlapSphere;
        SchedulePhysicsStepPipeline();
        maxHitsFixedRay = maxHitsFixedSphere = maxHitsFixedBox = maxHitsFixedOverlapSphere = 1;
        MoveAsyncRequestsToOngoing(isFixed: true);
        CompletePhysicsStepPipeline();
        InvokeAndClearCallbacksIfAny(inFixedTimeStep: true, isUpdateLoop: false);
    }

    private static PhysicsQueryBatch NewBatch(PhysicsWorld world) => new(world) { MinCommandsPerJob = MinCommandsPerJob };
}
