using Engine;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Health;

/// <summary>
/// A host and two guests on one loopback hub, joined, each its own runtime, with one log guard over all three: an
/// error any of them logs fails the test unless declared with <see cref="ExpectError"/>. The same victim stands on
/// every peer, host-owned unless a test gives it away.
/// </summary>
public abstract class HealthTrioTestBase : IDisposable
{
    protected const int VictimId = 700;

    private readonly LogGuard _guard;

    protected HealthTrioTestBase()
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
            foreach (CharactersPeer peer in Peers)
            {
                peer.Frame(seconds);
            }
        }
    }

    /// <summary>A saved networked object of <paramref name="id"/> with <typeparamref name="T"/>, on <paramref name="peer"/>.</summary>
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

    /// <summary>The same object on every peer, in the order of <see cref="Peers"/>.</summary>
    protected T[] CreateOnAll<T>(int id, string name, Action<T>? setUp = null) where T : NetComponent
    {
        var made = new T[Peers.Count];
        for (int i = 0; i < made.Length; i++)
        {
            made[i] = Create(Peers[i], id, name, setUp);
        }

        return made;
    }

    /// <summary>A victim with 100 of 100 health that survives 0, on every peer, past its first frame.</summary>
    protected TestHealth[] Victims(Action<TestHealth>? setUp = null)
    {
        TestHealth[] victims = CreateOnAll<TestHealth>(VictimId, "victim", h =>
        {
            h.CurrentHealth.Value = 100f;
            h.OnDeath = HealthComponentOnDeath.None;
            setUp?.Invoke(h);
        });
        Frames(1);
        return victims;
    }

    /// <summary>Makes the guest's client the authority of the object whose copies are <paramref name="copies"/>.</summary>
    protected void GiveToGuest(NetComponent[] copies)
    {
        for (int i = 0; i < copies.Length; i++)
        {
            CharactersPeer peer = Peers[i];
            NetComponent copy = copies[i];
            peer.Run(() => GivenAuthority.Give(copy, ReferenceEquals(peer, Guest) ? Guest.Local : peer.ClientOf(Guest)));
        }
    }

    /// <summary>The health of each copy, in the order of <see cref="Peers"/>.</summary>
    protected float[] HealthOf(TestHealth[] copies)
    {
        var values = new float[copies.Length];
        for (int i = 0; i < copies.Length; i++)
        {
            TestHealth copy = copies[i];
            values[i] = Peers[i].Run(() => copy.CurrentHealth.Value);
        }

        return values;
    }

    /// <summary>The name every other peer gives the guest's client.</summary>
    protected string GuestName => Host.Run(() => Host.ClientOf(Guest)!.GetClientNameOrNetworkingSetName);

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
        foreach (CharactersPeer peer in Peers)
        {
            if (!peer.Run(() => NetClient.AllClients.Count == 3 && AllJoined()))
            {
                return false;
            }
        }

        return true;
    }

    private static bool AllJoined()
    {
        foreach (NetClient client in NetClient.AllClients)
        {
            if (client.ClientState.Value != ClientConnectedState.JoinedGameState)
            {
                return false;
            }
        }

        return true;
    }
}
