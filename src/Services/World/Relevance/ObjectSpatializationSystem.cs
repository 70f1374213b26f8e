using System.Numerics;
using Engine;
using Foundation.Util.Commands;
using GameEvents;
using NetVariables;
using QueuedLoadEvents;
using Services.Characters;
using Services.UiBase.Menus;

namespace Services.World;

/// <summary>
/// Decides on this peer, for every relevance object, whether it is within activity, which remote clients have it in
/// range and, with hand-over on, which client should simulate it. Every <see cref="TimeBetweenChecks"/> seconds of
/// real time a cycle snapshots the cameras, zones and changed objects, runs the evaluation job on worker threads and
/// applies the results spread over the frames until the next cycle. Nothing of it is sent: every peer evaluates on
/// the camera positions each client publishes. Placed by the content; main thread only, except the job.
/// </summary>
[HasNetVariables(SaveLocation.Server)]
public sealed partial class ObjectSpatializationSystem : NetVariablesSingleton<ObjectSpatializationSystem>
{
    /// <summary>The cell size of the grid registrations when no system exists yet.</summary>
    public const float DefaultCellSize = 50f;

    /// <summary>The most passes of one full update.</summary>
    public const int MaxFullUpdatePasses = 6;

    // Frame times below this count as this when a cycle's results are spread over frames.
    private const float MinimumFrameSeconds = 0.016f;

    /// <summary>Seconds of real time between cycle starts. Default 0.25.</summary>
    public float TimeBetweenChecks = 0.25f;

    /// <summary>Factor on the three activity distances. Default 1.</summary>
    public float MultiplyAllActivityDistances = 1f;

    public IncludeRemoteClientsInActivityRange IncludeRemoteClientsInActivityRange = IncludeRemoteClientsInActivityRange.Always;

    public IncludeRemoteClientsInOpenWorldSceneLoading IncludeRemoteClientsInOpenWorldSceneLoading =
        IncludeRemoteClientsInOpenWorldSceneLoading.Always;

    /// <summary>Also keep sections loaded around players whose client is rejoining. Default true.</summary>
    public bool IncludeRemoteRejoiningPlayersInOpenWorldSceneLoading = true;

    /// <summary>Radius of the coarse query around each camera, in world units. Default 70. A console command.</summary>
    [ConsoleCommand]
    public float ActivityCheckDistance = 70f;

    /// <summary>Beyond this distance from its closest camera an object leaves activity. Default 50. A console command.</summary>
    [ConsoleCommand]
    public float SetNotWithinActivityDistance = 50f;

    /// <summary>Within this distance of its closest camera an object enters activity. Default 40. A console command.</summary>
    [ConsoleCommand]
    public float SetWithinActivityDistance = 40f;

    /// <summary>Cell size of the coarse query and the grid registrations, in world units. Default 50.</summary>
    public float CellSize = DefaultCellSize;

    /// <summary>Hand objects' authority to the client whose camera is nearest. Default false.</summary>
    public bool ChangeNetAuthorityClientForObjects;

    /// <summary>How far, in whole units, a client's camera focus must move before it is sent again. Default 1.</summary>
    public float UpdateCameraPositionChange = 1f;

    /// <summary>The step a client's zoom factor is rounded to. Default 0.05.</summary>
    public float UpdateCameraMultiplyRoundStep = 0.05f;

    /// <summary>How far, in whole units, a client's player centre must move before it is sent again. Default 1.</summary>
    public float UpdateCenterOfLocalPlayersChange = 1f;

    private Action<NetClient>? _onNewClient;
    private Action? _onLoadingEnded;
    private Action<LocalPlayerComponent>? _newLocalPlayer;
    private Action<Vector3>? _beforeTeleport;
    private Action<Vector3>? _afterTeleport;
    private Vector3 lastLocalPlayersCenter;

    /// <summary>Raised with the open-world positions before they are used; targets may add positions.</summary>
    public GameEvent<List<Vector3>> Event_GetOpenWorldPositions { get; } = new();

    /// <summary>The real time at which the next cycle may start.</summary>
    public double NextSpatialUpdate { get; private set; }

    /// <summary>Forcings that may still be running; each cycle drops those that ran out.</summary>
    public List<ForceWithinActivityForTimeComponent> forcedActiveForTime { get; } = new();

    /// <summary>When set, the next frame runs a full update.</summary>
    public bool FullActivityRangeUpdateNeeded { get; set; }

    public float GetActivityCheckDistance() => ActivityCheckDistance * MultiplyAllActivityDistances;

    public float GetSetWithinActivityDistance() => SetWithinActivityDistance * MultiplyAllActivityDistances;

    public float GetSetNotWithinActivityDistance() => SetNotWithinActivityDistance * MultiplyAllActivityDistances;

    public bool ShouldIncludeOtherClientsInActivityRange() => IncludeRemoteClientsInActivityRange switch
    {
        IncludeRemoteClientsInActivityRange.Always => true,
        IncludeRemoteClientsInActivityRange.OnlyIfMasterClient => ServerSystem.IsMasterClient,
        _ => false,
    };

    public bool ShouldIncludeOtherClientsInOpenWorldSceneLoading() => IncludeRemoteClientsInOpenWorldSceneLoading switch
    {
        IncludeRemoteClientsInOpenWorldSceneLoading.Always => true,
        IncludeRemoteClientsInOpenWorldSceneLoading.OnlyIfMasterClient => ServerSystem.IsMasterClient,
        _ => false,
    };

    /// <summary>
    /// Switches the authority hand-over on or off; on, remote clients' cameras no longer count as closest cameras.
    /// Objects already set up keep their authority hooks as they are.
    /// </summary>
    [ConsoleCommand("SetNetworkObjectOwnershipChanging")]
    public void SetNetworkObjectOwnershipChanging(bool on)
    {
        ChangeNetAuthorityClientForObjects = on;
        IncludeRemoteClientsInActivityRange = on ? IncludeRemoteClientsInActivityRange.Off : IncludeRemoteClientsInActivityRange.Always;
    }

    /// <summary>Refreshes the local client's camera values and gathers the open-world positions at once.</summary>
    public void DoImmediateOpenWorldUpdates()
    {
        NetClientCameraPosition.LocalInstance?.UpdateLocalPositions();
        UpdateOpenWorldPositions();
    }

    /// <summary>
    /// Snaps the cameras, drops the pending cycle and runs whole cycles at once, each switching on the waiting
    /// objects near the local camera, until a pass switches on none or <see cref="MaxFullUpdatePasses"/> ran.
    /// </summary>
    public void DoImmediateFullActivityRangeUpdate()
    {
        FullActivityRangeUpdateNeeded = false;
        CameraWorldFocusPosition.Event_SnapCamerasToTargets.Invoke();
        NetClientCameraPosition.LocalInstance?.UpdateLocalPositions();
        CancelPendingSpatializationCycle();
        for (var pass = 0; pass < MaxFullUpdatePasses; pass++)
        {
            var activated = BeginNewCycle(true);
            CompleteSpatializationJob();
            ProcessSpatializationResultsPerFrame(true);
            if (activated == 0)
            {
                break;
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
        foreach (var client in NetClient.AllClients)
        {
            NetClientCameraPosition.AddTo(client);
        }

        _onNewClient = OnNewClient;
        NetClient.Event_ClientAwake.AddTarget(_onNewClient);
        _onLoadingEnded = OnEvent_LoadingEnded;
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(_onLoadingEnded, false, int.MaxValue);
        _beforeTeleport = BeforeLocalPlayerTeleported;
        _afterTeleport = AfterLocalPlayerTeleported;
        _newLocalPlayer = NewLocalPlayer;
        LocalPlayerComponent.Event_InstanceAwake.AddTarget(_newLocalPlayer);
        if (DeactiveUpdateSystem.Instance is null)
        {
            GameObject.AddComponent<DeactiveUpdateSystem>();
        }

        if (SpatializationLocalSettings.Instance is null)
        {
            GameObject.AddComponent<SpatializationLocalSettings>();
        }
    }

    protected override void Update()
    {
        if (FullActivityRangeUpdateNeeded)
        {
            DoImmediateFullActivityRangeUpdate();
        }

        if (!IsGameLoading())
        {
            UpdateOpenWorldPositions();
        }

        TryCompleteSpatializationJob();
        ProcessSpatializationResultsPerFrame(false);
        if (!spatializationJobScheduled && !spatializationResultsReady && disabledActivationQueue.Count == 0
            && Runtime.Time.RealtimeSinceStartup >= NextSpatialUpdate)
        {
            BeginNewCycle(false);
        }

        ProcessDisabledActivationsPerFrame(false);
        if (LocalPlayerComponent.LocalPlayerMain is { } player && IsAlive(player)
            && player.Transform.Root.GameObject.GetComponent<ObjectSpatializationComponent>() is { } root)
        {
            root.CheckToChangeOpenWorldScenes(false);
        }
    }

    protected override void OnDestroy()
    {
        NetClient.Event_ClientAwake.RemoveTarget(_onNewClient);
        QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(_onLoadingEnded);
        LocalPlayerComponent.Event_InstanceAwake.RemoveTarget(_newLocalPlayer);
        ReleaseCycle();
        base.OnDestroy();
    }

    private static bool IsGameLoading() =>
        (QueuedLoadEventsSystem.ExistingInstance is { } queue && (queue.HasQueuedEvents || queue.IsLoading))
        || LoadingScreenCanvas.IsLoadingScreenActive;

    private void OnNewClient(NetClient client) => NetClientCameraPosition.AddTo(client);

    private void OnEvent_LoadingEnded() => DoImmediateFullActivityRangeUpdate();

    private void NewLocalPlayer(LocalPlayerComponent player)
    {
        if (player.GetComponent<CharacterComponentBase>() is { } character)
        {
            character.Teleport.Event_BeforeCalled.AddTarget(_beforeTeleport);
            character.Teleport.Event_AfterCalled.AddTarget(_afterTeleport);
        }
    }

    private void BeforeLocalPlayerTeleported(Vector3 to) => lastLocalPlayersCenter = LocalPlayerComponent.GetCenterPositionOfLocalPlayers();

    // The plain setting, not the multiplied one: a jump this far empties the old surroundings at once.
    private void AfterLocalPlayerTeleported(Vector3 to)
    {
        if (Vector3.Distance(lastLocalPlayersCenter, LocalPlayerComponent.GetCenterPositionOfLocalPlayers()) > SetWithinActivityDistance)
        {
            DoImmediateFullActivityRangeUpdate();
        }
    }

    // Real seconds of the last frame, for spreading a cycle over the frames of its interval.
    private float LastFrameSeconds => Runtime.Time.UnscaledDeltaTime;
}
