using Engine;
using NetVariables;

namespace Services.Narrative.Tests.Support;

/// <summary>One peer of a spawner test: a runtime with the framework started and a loopback transport on the hub.</summary>
public sealed class NarrativePeer : RuntimePeer
{
    public NarrativePeer(string name, LoopbackHub hub, int seed)
        : base(name, seed)
    {
        Run(() =>
        {
            SpawnerScene.Start(name);
            Transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
            Transport.Connect(hub);
        });
    }

    // Set in the constructor's run.
    public LoopbackNetworkingSystem Transport { get; private set; } = null!;

    public bool Joined => Run(() => NetClient.LocalInstance!.ClientState.Value) == ClientConnectedState.JoinedGameState;
}
