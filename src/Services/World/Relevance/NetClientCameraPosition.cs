using Engine;
using NetVariables;
using Newtonsoft.Json;

namespace Services.World;

/// <summary>
/// Where one client's camera looks, the centre of its local players and how far its camera is zoomed out against the
/// default, as every peer knows them. Only the local client's peer writes the three values, each sent at once when
/// it changed by the relevance system's thresholds; other peers only receive them. One sits on every client object. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.Client)]
[JsonObject(MemberSerialization.OptIn)]
public sealed class NetClientCameraPosition : NetClientComponent<NetClientCameraPosition>
{
    // The relevance system's defaults, used while it does not exist.
    private const float DefaultPositionChange = 1f;
    private const float DefaultRoundStep = 0.05f;

    /// <summary>The camera focus, floored to whole units; (0, 0, 0) for none.</summary>
    public Vector3IntVariable SyncedCameraFocusPosition { get; } = new(Vector3Int.Zero);

    /// <summary>The centre of the client's local players, floored; (0, 0, 0) for none.</summary>
    public Vector3IntVariable SyncedLocalPlayerCenterPosition { get; } = new(Vector3Int.Zero);

    /// <summary>The camera's target distance over its default distance, rounded to the relevance system's step.</summary>
    public FloatVariable OnscreenCameraDistanceMultiply { get; } = new(1f);

    /// <summary>The latest floored focus of the local camera, whether sent or not.</summary>
    public Vector3Int LocalFocusPos { get; private set; }

    /// <summary>The zoom factor as relevance may use it for this client: a remote value is bounded first.</summary>
    public float OnscreenDistanceMultiplyForRelevance =>
        IsLocalInstance
            ? OnscreenCameraDistanceMultiply.Value
            : ClientCameraValues.SanitizeRemoteOnscreenDistanceMultiply(OnscreenCameraDistanceMultiply.Value);

    /// <summary>Puts a component on <paramref name="client"/> unless it has one.</summary>
    public static NetClientCameraPosition AddTo(NetClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        return client.GameObject.GetComponent<NetClientCameraPosition>()
            ?? client.GameObject.AddComponent<NetClientCameraPosition>();
    }

    /// <summary>Refreshes and publishes the three values; nothing on another client's component.</summary>
    public void UpdateLocalPositions()
    {
        if (!IsLocalInstance)
        {
            return;
        }

        var system = ObjectSpatializationSystem.Instance;
        var roundStep = system?.UpdateCameraMultiplyRoundStep ?? DefaultRoundStep;
        var focusChange = system?.UpdateCameraPositionChange ?? DefaultPositionChange;
        var centreChange = system?.UpdateCenterOfLocalPlayersChange ?? DefaultPositionChange;
        if (IsoCamRigCamera.Instance is { } camera)
        {
            var quotient = camera.GetCamDistance() / camera.DefaultCameraDistance;
            OnscreenCameraDistanceMultiply.SetValueOnline(
                ClientCameraValues.RoundToStep(quotient, roundStep));
        }

        LocalFocusPos = CameraWorldFocusPosition.Instance is { } focus ? Floor(focus.Transform.Position) : Vector3Int.Zero;
        if (ClientCameraValues.IntegerDistance(LocalFocusPos, SyncedCameraFocusPosition.Value) >= focusChange)
        {
            SyncedCameraFocusPosition.SetValueOnline(LocalFocusPos);
        }

        if (LocalPlayerComponent.AllInstances.Count > 0)
        {
            var centre = Floor(LocalPlayerComponent.GetCenterPositionOfLocalPlayers());
            if (ClientCameraValues.IntegerDistance(centre, SyncedLocalPlayerCenterPosition.Value) >= centreChange)
            {
                SyncedLocalPlayerCenterPosition.SetValueOnline(centre);
            }

            return;
        }

        // By index: the list's enumerator would be boxed on every frame.
        var users = LocalUserComponent.AllInstances;
        for (var i = 0; i < users.Count; i++)
        {
            // A user about to respawn keeps the last centre, so the sections around it stay loaded.
            if (users[i].User is { } owner && owner.Event_UserIsRespawningInTime.Invoke())
            {
                return;
            }
        }

        SyncedLocalPlayerCenterPosition.SetValueOnline(Vector3Int.Zero);
    }

    /// <summary>Resets the values on this peer without sending; nothing on another client's component.</summary>
    public void ClearVariables()
    {
        if (!IsLocalInstance)
        {
            return;
        }

        SyncedCameraFocusPosition.SetValueLocal(Vector3Int.Zero);
        SyncedLocalPlayerCenterPosition.SetValueLocal(Vector3Int.Zero);
        OnscreenCameraDistanceMultiply.SetValueLocal(1f);
        LocalFocusPos = Vector3Int.Zero;
    }

    protected override void Awake()
    {
        base.Awake();
        SavedGameStateSystem.Event_SavedGameDataReset.AddTarget(ClearVariables);
    }

    protected override void Update() => UpdateLocalPositions();

    protected override void OnDestroy()
    {
        SavedGameStateSystem.Event_SavedGameDataReset.RemoveTarget(ClearVariables);
        base.OnDestroy();
    }

    private static Vector3Int Floor(System.Numerics.Vector3 position) => new(
        (int)MathF.Floor(position.X), (int)MathF.Floor(position.Y), (int)MathF.Floor(position.Z));
}
