using Engine;
using NetVariables;

namespace Services.Narrative.Tests.Support;

/// <summary>One peer of a dialog test: a runtime with the framework started and a loopback transport on the hub.</summary>
public sealed class DialogPeer : RuntimePeer
{
    public DialogPeer(string name, LoopbackHub hub, int seed)
        : base(name, seed)
    {
        Run(() =>
        {
            DialogScene.Start(name);
            Transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
            Transport.Connect(hub);
        });
    }

    // Set in the constructor's run.
    public LoopbackNetworkingSystem Transport { get; private set; } = null!;

    public NetClient Local => Run(() => NetClient.LocalInstance!);

    /// <summary>This peer's client of <paramref name="other"/>; null until it knows of it.</summary>
    public NetClient? ClientOf(DialogPeer other) => Run(() => Transport.RemoteOf(other.Transport.Peer)?.Client);

    public bool Joined => Run(() => NetClient.LocalInstance!.ClientState.Value) == ClientConnectedState.JoinedGameState;
}
