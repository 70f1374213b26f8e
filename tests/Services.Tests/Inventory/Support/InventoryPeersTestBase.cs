using Engine;
using Engine.Diagnostics;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace Services.Tests.Inventory.Support;

/// <summary>
/// A host and a guest joined on one loopback hub, and a second guest that joins when a test asks; each with the same
/// item content and systems, under one log guard.
/// </summary>
public abstract class InventoryPeersTestBase : IDisposable
{
    private readonly LogGuard _guard;
    private readonly List<InventoryPeer> _joined = new();

    protected InventoryPeersTestBase()
        : this(null)
    {
    }

    /// <summary>The same, on a hub with <paramref name="options"/> (loss, reordering).</summary>
    protected InventoryPeersTestBase(LoopbackHubOptions? options)
    {
        Hub = new LoopbackHub(options);
        Host = new InventoryPeer("host", Hub, 1001);
        _guard = LogGuard.For(Host.Runtime);
        Guest = new InventoryPeer("guest", Hub, 2001);
        _guard.Watch(Guest.Runtime.Log);
        Other = new InventoryPeer("other", Hub, 3001);
        _guard.Watch(Other.Runtime.Log);
        Host.Run(() => Assert.True(Host.Transport.StartServer(false)));
        _joined.Add(Host);
        Join(Guest);
    }

    protected LoopbackHub Hub { get; }

    protected InventoryPeer Host { get; }

    protected InventoryPeer Guest { get; }

    protected InventoryPeer Other { get; }

    protected IEnumerable<InventoryPeer> Peers => [Host, Guest, Other];

    protected void ExpectError(string text) => _guard.Expect(text);

    /// <summary>The errors logged so far on every peer.</summary>
    protected IReadOnlyList<LogEntry> LoggedErrors => _guard.Errors;

    protected void Join(InventoryPeer guest)
    {
        guest.Run(() => Assert.True(guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
        _joined.Add(guest);
        for (int frame = 0; frame < 1000 && !AllJoined(); frame++)
        {
            if (frame >= 100)
            {
                Thread.Sleep(10);
            }

            Frames(1);
        }

        Assert.True(AllJoined(), guest.Name + " did not join");
        Frames(3);
    }

    protected void Frames(int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (InventoryPeer peer in Peers)
            {
                peer.Frame();
            }
        }
    }

    /// <summary>
    /// On each of <paramref name="owners"/>, a user and a character that takes pickups for each owner (by client), under
    /// ids 960 + 2 × index; returns each peer's characters in owner order.
    /// </summary>
    protected Dictionary<InventoryPeer, List<CharacterComponentBase>> PickupCharacters(params InventoryPeer[] owners) =>
        PickupCharacters(owners, null, null);

    /// <summary>
    /// As <see cref="PickupCharacters(InventoryPeer[])"/>, each character's object built further by <paramref name="build"/>
    /// before it starts, and each then handed to <paramref name="built"/> with its owner and the peer it is on.
    /// </summary>
    protected Dictionary<InventoryPeer, List<CharacterComponentBase>> PickupCharacters(InventoryPeer[] owners,
        Action<GameObject>? build, Action<InventoryPeer, InventoryPeer, CharacterComponentBase>? built)
    {
        var ids = owners.Select(o => o.ClientId).ToList();
        var made = new Dictionary<InventoryPeer, List<CharacterComponentBase>>();
        foreach (InventoryPeer peer in owners)
        {
            made[peer] = peer.Run(() =>
            {
                PickupWorld.System();
                var characters = new List<CharacterComponentBase>();
                for (int i = 0; i < ids.Count; i++)
                {
                    NetClient client = NetClient.AllClients.First(c => c.ClientID.Value == ids[i]);
                    CharacterComponentBase character = PickupWorld.Character(961 + (2 * i), InventoryPeople.User(960 + (2 * i), client), build);
                    built?.Invoke(owners[i], peer, character);
                    characters.Add(character);
                }

                return characters;
            });
        }

        Frames(3);
        return made;
    }

    /// <summary>
    /// On every joined peer, a user and a player with a main inventory and a hotbar for each of <paramref name="owners"/>
    /// (by client), under ids 900 + 2 × index; returns each peer's main inventories in owner order.
    /// </summary>
    protected Dictionary<InventoryPeer, List<MainInventoryComponent>> People(params InventoryPeer[] owners)
    {
        var ids = owners.Select(o => o.ClientId).ToList();
        var made = new Dictionary<InventoryPeer, List<MainInventoryComponent>>();
        foreach (InventoryPeer peer in _joined)
        {
            made[peer] = peer.Run(() =>
            {
                var mains = new List<MainInventoryComponent>();
                for (int i = 0; i < ids.Count; i++)
                {
                    NetClient client = NetClient.AllClients.First(c => c.ClientID.Value == ids[i]);
                    mains.Add(InventoryPeople.Player(901 + (2 * i), InventoryPeople.User(900 + (2 * i), client)));
                }

                return mains;
            });
        }

        Frames(3);
        return made;
    }

    // Every peer that was asked to join has the game state and knows every client, in that state too.
    private bool AllJoined() => _joined.All(peer => peer.Joined && peer.Run(() =>
        NetClient.AllClients.Count == _joined.Count
        && NetClient.AllClients.All(c => c.ClientState.Value == ClientConnectedState.JoinedGameState)));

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
