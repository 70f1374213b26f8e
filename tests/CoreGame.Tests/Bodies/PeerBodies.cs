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
        RigidbodyComponent synced = body.AddComponent<RigidbodyComponent>();
        synced.NoPositionSync = true;
        synced.NoRotationSync = true;
        synced.NoVelocitySync = true;
        return body;
    }

    /// <summary>The live <typeparamref name="T"/> of saved object <paramref name="id"/> on <paramref name="peer"/>.</summary>
    public static T Live<T>(CoreGamePeer peer, int id, string what) where T : Component => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) && saved.GetComponent<T>() is { } found
            ? found
            : throw new InvalidOperationException("no " + what + " on " + peer));
}
