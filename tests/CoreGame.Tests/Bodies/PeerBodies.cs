using System.Numerics;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;

namespace CoreGame.Tests.Bodies;

/// <summary>Bodies made alike on every peer of a test room, and their live copies found by saved id.</summary>
internal static class PeerBodies
{
    /// <summary>
    /// An inactive upright sphere body of saved id <paramref name="id"/> at <paramref name="at"/>, whose pose stays each
    /// peer's own, so whatever agrees between peers comes from each peer's own step. Activate it once it is built.
    /// </summary>
    public static GameObject UnsyncedBody(string name, int id, Vector3 at)
    {
        NetGameObjectSaved.SetNextNewObjID(id);
        var body = new GameObject(name);
        body.SetActive(false);
        body.Transform.Position = at;
        body.AddComponent<NetGameObjectSaved>();
        body.AddComponent<Rigidbody>().FreezeRotation = true;
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        KeepPoseOwn(body.AddComponent<RigidbodyComponent>());
        return body;
    }

    /// <summary>
    /// Makes <paramref name="root"/> an upright capsule character whose pose each peer steps for itself from the
    /// networked input, with a mover; its capsule, for a test to size.
    /// </summary>
    public static CapsuleCollider SelfSteppedCharacter(GameObject root)
    {
        root.AddComponent<Rigidbody>().FreezeRotation = true;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        KeepPoseOwn(root.AddComponent<RigidbodyComponent>());
        root.AddComponent<Services.Characters.CharacterBasicPathfindingComponent>();
        root.AddComponent<CoreGame.Bodies.CoreCharacterComponent>();
        return capsule;
    }

    /// <summary>Stops <paramref name="synced"/> sending its pose, so each peer's copy moves by that peer's own step.</summary>
    public static void KeepPoseOwn(RigidbodyComponent synced)
    {
        synced.NoPositionSync = true;
        synced.NoRotationSync = true;
        synced.NoVelocitySync = true;
    }

    /// <summary>A 200 m floor whose top is at height 0, on every peer of <paramref name="room"/>.</summary>
    public static void FloorOnEveryPeer(PlayerRoom room)
    {
        foreach (CoreGamePeer peer in room.Peers)
        {
            peer.Run(() =>
            {
                BoxCollider floor = new GameObject("floor").AddComponent<BoxCollider>();
                floor.Size = new Vector3(200f, 1f, 200f);
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            });
        }
    }

    /// <summary>The live <typeparamref name="T"/> of saved object <paramref name="id"/> on <paramref name="peer"/>.</summary>
    public static T Live<T>(CoreGamePeer peer, int id, string what) where T : Component => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<T>() is { } found
            ? found
            : throw new InvalidOperationException("no " + what + " on " + peer));
}
