using Engine;
using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>Objects that exist alike on every peer, as if spawned with the same id.</summary>
internal static class LoopbackObjects
{
    /// <summary>A saved networked object of <paramref name="id"/> with the component <typeparamref name="T"/>, on <paramref name="peer"/>.</summary>
    public static T Create<T>(LoopbackPeer peer, int id, string name = "shared") where T : NetComponent =>
        peer.Run(() =>
        {
            var gameObject = new GameObject(name);
            NetGameObjectSaved.SetNextNewObjID(id);
            gameObject.AddComponent<NetGameObjectSaved>();
            return gameObject.AddComponent<T>();
        });
}
