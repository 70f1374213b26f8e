using Engine;
using Net.Tests.Session;
using NetVariables;
using TypeDatas;

namespace Net.Tests.Variables;

/// <summary>
/// One peer for variable tests: the server system with its local client as master, a recording transport, and
/// networked objects with saved ids whose variables sync.
/// </summary>
internal sealed class NetTestPeer
{
    private int _nextId = 100;

    public NetTestPeer()
    {
        _ = ServerSystem.Instance ?? new GameObject("server").AddComponent<ServerSystem>();
        Local = NetClient.LocalInstance!;
        Transport = new RecordingNetTransport();
    }

    public NetClient Local { get; }

    public RecordingNetTransport Transport { get; }

    /// <summary>A new object with a saved networked object of a fresh id and the component <typeparamref name="T"/>.</summary>
    public T Create<T>(string name = "Networked") where T : NetComponent
    {
        var gameObject = new GameObject(name);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        return gameObject.AddComponent<T>();
    }

    /// <summary>Makes the local client lose authority: another peer is master and no client owns the objects.</summary>
    public void LoseAuthority() => Transport.MasterClient = null;

    /// <summary>Builds the type data of the value-variable classes so their example instances are registered.</summary>
    public static void RegisterExampleInstances()
    {
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }
    }
}
