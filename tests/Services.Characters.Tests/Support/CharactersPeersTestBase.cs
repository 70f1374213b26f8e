using Engine;
using NetVariables;

namespace Services.Characters.Tests.Support;

/// <summary>
/// A host and a guest (or more) on one loopback hub, joined, each its own runtime, with one log guard over all: an
/// error any of them logs fails the test unless declared with <see cref="ExpectError"/>. Act with <c>Host.Run</c>,
/// step with <see cref="Frames"/>, check on <c>Guest</c>.
/// </summary>
public abstract class CharactersPeersTestBase : IDisposable
{
    private readonly LogGuard _guard;
    private readonly List<CharactersPeer> _peers = new();

    protected CharactersPeersTestBase()
        : this(1)
    {
    }

    /// <summary>A host and <paramref name="guests"/> guests, all joined.</summary>
    protected CharactersPeersTestBase(int guests)
        : this(guests, null)
    {
    }

    /// <summary>A host and <paramref name="guests"/> guests, all joined, on a hub that delivers as <paramref name="options"/> say.</summary>
    protected CharactersPeersTestBase(int guests, LoopbackHubOptions? options)
    {
        var hub = new LoopbackHub(options);
        Hub = hub;
        Host = new CharactersPeer("host", hub, 1001);
        _guard = LogGuard.For(Host.Runtime);
        _peers.Add(Host);
        for (int i = 0; i < guests; i++)
        {
            var guest = new CharactersPeer(i == 0 ? "guest" : "guest " + (i + 1), hub, 2001 + (i * 1000));
            _guard.Watch(guest.Runtime.Log);
            _peers.Add(guest);
        }

        Guest = _peers[1];
        Host.Run(() =>
        {
            // The room's default size is ten players.
            if (ServerSettingsSystem.Instance is { } settings && settings.MaxPlayers.Value < _peers.Count)
            {
                settings.MaxPlayers.Value = _peers.Count;
            }

            Assert.True(Host.Transport.StartServer(false));
        });
        for (int i = 1; i < _peers.Count; i++)
        {
            CharactersPeer guest = _peers[i];
            guest.Run(() => Assert.True(guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
        }

        for (int frame = 0; frame < 1000 && !Joined(); frame++)
        {
            Frames(1);
        }

        Assert.True(Joined(), "The guests did not join");
        Frames(3);
    }

    protected LoopbackHub Hub { get; }

    protected CharactersPeer Host { get; }

    protected CharactersPeer Guest { get; }

    /// <summary>The host, then the guests in the order they joined.</summary>
    protected IReadOnlyList<CharactersPeer> Peers => _peers;

    protected void ExpectError(string text) => _guard.Expect(text);

    /// <summary>Runs <paramref name="count"/> frames of every peer, the host first.</summary>
    protected void Frames(int count = 3, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (CharactersPeer peer in _peers)
            {
                peer.Frame(seconds);
            }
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

    /// <summary>
    /// A guest that joins now, on the host's hub, after <paramref name="setUp"/> ran on it; it is framed with the
    /// others and watched by the log guard.
    /// </summary>
    protected CharactersPeer JoinLateGuest(string name, Action<CharactersPeer>? setUp = null)
    {
        var guest = new CharactersPeer(name, Hub, 2001 + (_peers.Count * 1000));
        _guard.Watch(guest.Runtime.Log);
        _peers.Add(guest);
        setUp?.Invoke(guest);
        guest.Run(() => Assert.True(guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
        for (int frame = 0; frame < 1000 && !Joined(); frame++)
        {
            // The scenes of its game state load on a worker, in real time.
            if (frame >= 100)
            {
                Thread.Sleep(10);
            }

            Frames(1);
        }

        Assert.True(Joined(), name + " did not join");
        Frames(3);
        return guest;
    }

    public void Dispose()
    {
        try
        {
            for (int i = _peers.Count - 1; i >= 0; i--)
            {
                _peers[i].Dispose();
            }
        }
        finally
        {
            _guard.Dispose();
        }

        GC.SuppressFinalize(this);
    }

    private bool Joined()
    {
        for (int i = 1; i < _peers.Count; i++)
        {
            CharactersPeer guest = _peers[i];
            if (guest.Run(() => NetClient.LocalInstance!.ClientState.Value) != ClientConnectedState.JoinedGameState
                || Host.Run(() => Host.Transport.RemoteOf(guest.Transport.Peer)?.Client?.ClientState.Value) != ClientConnectedState.JoinedGameState)
            {
                return false;
            }
        }

        foreach (CharactersPeer peer in _peers)
        {
            if (peer.Run(() => NetClient.AllClients.Count) != _peers.Count)
            {
                return false;
            }
        }

        return true;
    }
}
