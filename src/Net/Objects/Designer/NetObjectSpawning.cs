using System.Numerics;
using Engine;
using Engine.Physics;

namespace NetVariables;

/// <summary>The spawn step the spawn actions share: where, which scene, then the online instantiation.</summary>
internal static class NetObjectSpawning
{
    public static void Spawn(NetGameObjectAsset? asset, Transform place, bool snapToGround, bool sendOnline)
    {
        Vector3 position = place.Position;
        if (snapToGround && Physics.Raycast(position, -Vector3.UnitY, out RaycastHit hit))
        {
            position = hit.Point;
        }

        NetSceneAsset? scene = NetVariableExtensions.GetNetSceneAsset(place.GameObject.Scene);
        NetGameObjectSystem.Instance?.RunInstantiateObj(sendOnline, asset, position, scene);
    }
}
