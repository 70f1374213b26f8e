using Engine;
using NetVariables;

namespace Services.Narrative.Tests.Quests.Support;

/// <summary>One peer of a quest test: the framework started, a loopback transport on the hub, no quest content yet.</summary>
public sealed class QuestsPeer : RuntimePeer
{
    public QuestsPeer(string name, LoopbackHub hub, int seed)
        : base(name, seed)
    {
        Run(() =>
        {
            QuestAssets.StartFramework(name);
            Transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
            Transport.Connect(hub);
        });
    }

    // Set in the constructor's run.
    public LoopbackNetworkingSystem Transport { get; private set; } = null!;

    public bool Joined => Run(() => NetClient.LocalInstance!.ClientState.Value) == ClientConnectedState.JoinedGameState;

    /// <summary>The asset of that name on this peer.</summary>
    public T Asset<T>(string name) where T : AssetBase => Run(() => AssetsSystem.GetAsset<T>(name)!);
}
