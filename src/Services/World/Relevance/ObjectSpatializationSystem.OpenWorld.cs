using System.Numerics;
using Engine;
using NetVariables;

namespace Services.World;

public sealed partial class ObjectSpatializationSystem
{
    private readonly List<Vector3> _positionsForOpenWorld = new();
    private readonly List<Vector3> _lastPositionsForOpenWorld = new();

    /// <summary>The positions handed to the open-world main scene last.</summary>
    public IReadOnlyList<Vector3> LastPositionsForOpenWorld => _lastPositionsForOpenWorld;

    /// <summary>Whether both lists hold the same positions in the same order (within 10⁻⁵ units).</summary>
    public static bool AreListsEqual(IReadOnlyList<Vector3>? a, IReadOnlyList<Vector3>? b)
    {
        if (a is null || b is null || a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (Vector3.DistanceSquared(a[i], b[i]) >= 1e-10f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Gathers the player positions that keep sections loaded — each joined client's player centre, the local one
    /// always, remote ones when included, and the players of users waiting to rejoin — and hands them to the main
    /// scene when they changed; then makes the section under the local players active.
    /// </summary>
    public void UpdateOpenWorldPositions()
    {
        if (OpenWorldMainScene.Instance is not { } main)
        {
            return;
        }

        _positionsForOpenWorld.Clear();
        var includeRemote = ShouldIncludeOtherClientsInOpenWorldSceneLoading();
        var localJoined = NetClient.LocalInstance is { } localClient && IsJoined(localClient);
        var cameras = NetClientCameraPosition.AllInstances;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var centre = camera.SyncedLocalPlayerCenterPosition.Value;
            if (IsAlive(camera) && (camera.IsLocalInstance || includeRemote) && localJoined
                && camera.NetClient is { } client && IsJoined(client) && centre != Vector3Int.Zero)
            {
                _positionsForOpenWorld.Add(ToVector(centre));
            }
        }

        if (IncludeRemoteRejoiningPlayersInOpenWorldSceneLoading && includeRemote)
        {
            AddRejoiningPlayers();
        }

        Event_GetOpenWorldPositions.Invoke(_positionsForOpenWorld);
        if (_positionsForOpenWorld.Count > 0 && !AreListsEqual(_positionsForOpenWorld, _lastPositionsForOpenWorld))
        {
            main.UpdateLoadedSectionScenesBasedOnPositions(_positionsForOpenWorld);
        }

        _lastPositionsForOpenWorld.Clear();
        _lastPositionsForOpenWorld.AddRange(_positionsForOpenWorld);
        if (NetClientCameraPosition.LocalInstance is { } local && local.SyncedLocalPlayerCenterPosition.Value != Vector3Int.Zero)
        {
            main.UpdateActiveScene(ToVector(local.SyncedLocalPlayerCenterPosition.Value));
        }
    }

    private void AddRejoiningPlayers()
    {
        var users = UserComponent.AllInstances;
        for (var i = 0; i < users.Count; i++)
        {
            if (IsAlive(users[i]) && users[i].IsWaitingForClientRejoin && users[i].ControllingPlayer is { } player && IsAlive(player))
            {
                _positionsForOpenWorld.Add(player.Transform.Position);
            }
        }
    }

    private static bool IsJoined(NetClient client) => client.ClientState.Value == ClientConnectedState.JoinedGameState;
}
