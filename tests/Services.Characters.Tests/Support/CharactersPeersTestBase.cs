using Engine;
using NetVariables;

namespace Services.Characters.Tests.Support;

/// <summary>
/// A host and a guest on one loopback hub, joined, each its own runtime, with one log guard over both: an error
/// either logs fails the test unless declared with <see cref="ExpectError"/>. Act with <c>Host.Run</c>, step with
/// <see cref="Frames"/>, check on <c>Guest</c>.
/// </summary>
public abstract class CharactersPeersTestBase : IDisposable
{
    private readonly LogGuard _guard;

    protected CharactersPeersTestBase()
    {
        var hub = new LoopbackHub();
        Host = new CharactersPeer("host", hub, 1001);
        _guard = LogGuard.For(Host.Runtime);
        Guest = new CharactersPeer("guest", hub, 2001);
        _guard.Watch(Guest.Runtime.Log);
        Host.Run(() => Assert.True(Host.Transport.StartServer(false)));
        Guest.Run(() => Assert.True(Guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = Guest.Transport })));
        for (int frame = 0; frame < 1000 && !Joined(); frame++)
        {
            Frames(1);
        }

        Assert.True(Joined(), "The guest did not join");
        Frames(3);
    }

    protected CharactersPeer Host { get; }

    protected CharactersPeer Guest { get; }

    protected IEnumerable<CharactersPeer> Peers => [Host, Guest];

    protected void ExpectError(string text) => _guard.Expect(text);

    /// <summary>Runs <paramref name="count"/> frames of both peers, the host first.</summary>
    protected void Frames(int count = 3, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Frame(seconds);
            Guest.Frame(seconds);
        }
    }

    /// <summary>A saved networked object of <paramref name="id"/> with <typeparamref name="T"/>, on <paramref name="peer"/>, as if spawned alike everywhere.</summary>
    protected static T Create<T>(CharactersPeer peer, int id, string name, Action<T>? setUp = null) where T : NetComponent =>
        peer.Run(() =>
        {
            var gameObject = new GameObject(name);
            gameObject.SetActive(false);
            NetGameObjectSaved.SetNextNewObjID(id);
            gameObject.AddComponent<NetGameObjectSaved>();
            T component = gameObject.AddComponent<T>();
            setUp?.Invoke(component);
            gameObject.SetActive(true);
            return component;
        });

    public void Dispose()
    {
        try
        {
            Guest.Dispose();
            Host.Dispose();
        }
        finally
        {
            _guard.Dispose();
        }

        GC.SuppressFinalize(this);
    }

    private bool Joined() =>
        Guest.Run(() => NetClient.LocalInstance!.ClientState.Value) == ClientConnectedState.JoinedGameState
        && Host.Run(() => Host.Transport.RemoteOf(Guest.Transport.Peer)?.Client?.ClientState.Value) == ClientConnectedState.JoinedGameState;
}
