using Engine;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>
/// One peer of a loopback test: a <see cref="RuntimePeer"/> started with the framework and a loopback transport on
/// the shared hub.
/// </summary>
public sealed class LoopbackPeer : RuntimePeer
{
    public LoopbackPeer(string name, LoopbackHub hub, int? seed, Action<NetVariablesStartup>? configure)
        : base(name, seed)
    {
        Run(() =>
        {
            TestStartup.Create(name + " startup", configure);
            NetTestPeer.RegisterExampleInstances();
            Transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
            Transport.Connect(hub);
        });
    }

    // Set in the constructor's run.
    public LoopbackNetworkingSystem Transport { get; private set; } = null!;

    /// <summary>This peer's local client.</summary>
    public NetClient Local => Run(() => NetClient.LocalInstance!);

    /// <summary>This peer's client of <paramref name="other"/>; null until it knows of it.</summary>
    public NetClient? ClientOf(LoopbackPeer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Run(() => Transport.RemoteOf(other.Transport.Peer)?.Client);
    }
}
