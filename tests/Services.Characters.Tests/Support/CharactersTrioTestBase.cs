using Engine;
using NetVariables;

namespace Services.Characters.Tests.Support;

/// <summary>
/// A host and two guests on one loopback hub, joined, each its own runtime, with one log guard over all three: an
/// error any of them logs fails the test unless declared with <see cref="ExpectError"/>. Act with <c>Guest.Run</c>,
/// step with <see cref="Frames"/>, check on <c>Host</c> and <c>SecondGuest</c>.
/// </summary>
public abstract class CharactersTrioTestBase : IDisposable
{
    private readonly LogGuard _guard;

    protected CharactersTrioTestBase()
    {
        var hub = new LoopbackHub();
        Host = new CharactersPeer("host", hub, 1001);
        _guard = LogGuard.For(Host.Runtime);
        Guest = new CharactersPeer("guest", hub, 2001);
        _guard.Watch(Guest.Runtime.Log);
        SecondGuest = new CharactersPeer("second guest", hub, 3001);
        _guard.Watch(SecondGuest.Runtime.Log);
        Host.Run(() => Assert.True(Host.Transport.StartServer(false)));
        foreach (CharactersPeer guest in new[] { Guest, SecondGuest })
        {
            guest.Run(() => Assert.True(guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
        }

        for (int frame = 0; frame < 1000 && !Joined(); frame++)
        {
            Frames(1);
        }

        Assert.True(Joined(), "The guests did not join");
        Frames(3);
    }

    protected CharactersPeer Host { get; }

    protected CharactersPeer Guest { get; }

    protected CharactersPeer SecondGuest { get; }

    protected IReadOnlyList<CharactersPeer> Peers => [Host, Guest, SecondGuest];

    protected void ExpectError(string text) => _guard.Expect(text);

    /// <summary>Runs <paramref name="count"/> frames of every peer, the host first.</summary>
    protected void Frames(int count = 3, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Frame(seconds);
            Guest.Frame(seconds);
            SecondGuest.Frame(seconds);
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
            SecondGuest.Dispose();
            Guest.Dispose();
            Host.Dispose();
        }
        finally
        {
            _guard.Dispose();
        }

        GC.SuppressFinalize(this);
    }

    private bool Joined()
    {
        foreach (CharactersPeer guest in new[] { Guest, SecondGuest })
        {
            if (guest.Run(() => NetClient.LocalInstance!.ClientState.Value) != ClientConnectedState.JoinedGameState
                || Host.Run(() => Host.Transport.RemoteOf(guest.Transport.Peer)?.Client?.ClientState.Value) != ClientConnectedState.JoinedGameState)
            {
                return false;
            }
        }

        foreach (CharactersPeer peer in Peers)
        {
            if (peer.Run(() => NetClient.AllClients.Count) != 3)
            {
                return false;
            }
        }

        return true;
    }
}
