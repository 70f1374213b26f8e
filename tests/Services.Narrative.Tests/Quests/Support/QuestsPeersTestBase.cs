using Engine;
using NetVariables;

namespace Services.Narrative.Tests.Quests.Support;

/// <summary>
/// A host and two guests on one loopback hub, joined, each with the same quest content made by
/// <see cref="Content"/> and its own quests and tracked-quest systems, under one log guard.
/// </summary>
public abstract class QuestsPeersTestBase : IDisposable
{
    private readonly LogGuard _guard;

    protected QuestsPeersTestBase()
    {
        Hub = new LoopbackHub();
        Host = new QuestsPeer("host", Hub, 1001);
        _guard = LogGuard.For(Host.Runtime);
        Guest = new QuestsPeer("guest", Hub, 2001);
        _guard.Watch(Guest.Runtime.Log);
        Other = new QuestsPeer("other", Hub, 3001);
        _guard.Watch(Other.Runtime.Log);
        Host.Run(() => Assert.True(Host.Transport.StartServer(false)));
        foreach (QuestsPeer guest in new[] { Guest, Other })
        {
            guest.Run(() => Assert.True(guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
        }

        for (int frame = 0; frame < 1000 && !(Guest.Joined && Other.Joined); frame++)
        {
            Frames(1);
        }

        Assert.True(Guest.Joined && Other.Joined, "The guests did not join");
        foreach (QuestsPeer peer in Peers)
        {
            peer.Run(() =>
            {
                Content();
                QuestAssets.Systems();
            });
        }

        Frames(3);
    }

    protected LoopbackHub Hub { get; }

    protected QuestsPeer Host { get; }

    protected QuestsPeer Guest { get; }

    protected QuestsPeer Other { get; }

    protected IEnumerable<QuestsPeer> Peers => [Host, Guest, Other];

    /// <summary>Makes the quest content of one peer, in the current runtime.</summary>
    protected abstract void Content();

    protected void ExpectError(string text) => _guard.Expect(text);

    protected void Frames(int count = 3, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (QuestsPeer peer in Peers)
            {
                peer.Frame(seconds);
            }
        }
    }

    /// <summary>A saved networked object of <paramref name="id"/> with <typeparamref name="T"/>, alike on every peer.</summary>
    protected static T Create<T>(QuestsPeer peer, int id, string name, Action<T>? setUp = null) where T : NetComponent =>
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
            Other.Dispose();
            Guest.Dispose();
            Host.Dispose();
        }
        finally
        {
            _guard.Dispose();
        }

        GC.SuppressFinalize(this);
    }
}
