using Engine;
using NetVariables;
using TypeDatas;

namespace Services.Characters.Tests.Support;

/// <summary>
/// One peer of a characters test: a <see cref="RuntimePeer"/> with the framework started, the health settings made
/// and a loopback transport on the shared hub.
/// </summary>
public sealed class CharactersPeer : RuntimePeer
{
    public CharactersPeer(string name, LoopbackHub hub, int seed)
        : base(name, seed)
    {
        Run(() =>
        {
            if (!TypeDataSettings.LoadedFirstTypeDatas)
            {
                Runtime.Current.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
            }

            new GameObject(name + " startup").AddComponent<NetVariablesStartup>();
            ValueKinds.Register();
            new GameObject("health settings").AddComponent<HealthSettings>();
            Transport = new GameObject(name + " transport").AddComponent<LoopbackNetworkingSystem>();
            Transport.Connect(hub);
        });
    }

    // Set in the constructor's run.
    public LoopbackNetworkingSystem Transport { get; private set; } = null!;

    public NetClient Local => Run(() => NetClient.LocalInstance!);

    /// <summary>This peer's client of <paramref name="other"/>; null until it knows of it.</summary>
    public NetClient? ClientOf(CharactersPeer other) => Run(() => Transport.RemoteOf(other.Transport.Peer)?.Client);
}
