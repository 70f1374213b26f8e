using System.Numerics;
using Engine;
using Engine.Physics;

namespace NetVariables;

/// <summary>The spawn step the spawn actions share: where, which scene, which way, then the online instantiation.</summary>
internal static class NetObjectSpawning
{
    public static void Spawn(NetGameObjectAsset? asset, Transform place, SpawnOptions options, bool sendOnline)
    {
        if (asset is null)
        {
            Runtime.Current.Log.Error("No Asset set for SpawnObject Event");
            return;
        }

        Vector3 position = place.Position;
        if (options.SnapToGround && Physics.Raycast(position, -Vector3.UnitY, out RaycastHit hit))
        {
            position = hit.Point;
        }

        NetSceneAsset? scene = NetVariableExtensions.GetNetSceneAsset(place.GameObject.Scene);
        if (NetGameObjectSystem.Instance is not { } system)
        {
            return;
        }

        if (options.UsePositionRotation)
        {
            system.RunInstantiateObjWithRotation(sendOnline, asset, position, FacingOf(place, options.NoY), scene);
        }
        else
        {
            system.RunInstantiateObj(sendOnline, asset, position, scene);
        }
    }

    /// <summary>
    /// The turn that faces the place's forward direction, kept upright; with <paramref name="noY"/> the direction is
    /// flattened first. A place facing straight up or down with <paramref name="noY"/> gives no turn.
    /// </summary>
    public static Quaternion FacingOf(Transform place, bool noY)
    {
        Vector3 forward = place.Forward;
        if (noY)
        {
            forward.Y = 0f;
        }

        return EngineMath.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>The designer switches of a spawn.</summary>
    public readonly record struct SpawnOptions(bool UsePositionRotation, bool NoY, bool SnapToGround);
}
