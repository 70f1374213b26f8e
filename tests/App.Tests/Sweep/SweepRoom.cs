/*
 * Runs a host and two guests in one process over a shared hub and brings them to the state the
 * sweep starts from. The constructor registers the templates on the peers, starts the server,
 * joins the guests one after the other, then makes users and finally players, stepping frames in
 * between so the peers can exchange messages. Afterwards callers advance time with Frames or
 * RunUntil. Lookups such as Live work on whichever peer is current, so they belong inside that
 * peer's Run.
 */
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Map;

namespace App.Tests.Sweep;

/// <summary>
/// The sweep's room: a host, the hostile guest and a second guest on one loopback hub, each with the game's user
/// and player templates (the user with its map pin, the player with its bags), a crate template and the scene's
/// asset registered under the same names; both guests joined with a user and a player each.
/// </summary>
public sealed class SweepRoom : IDisposable
{
    public const string UserAssetName = "Sweep User";
    public const string PlayerAssetName = "Sweep Player";
    public const string CrateAssetName = "Sweep Crate";

    private readonly LoopbackHub _hub = new();
    /// <summary>
    /// Filled by Add, keyed by peer; AssetsOf throws for a peer that this room did not add.
    /// </summary>
    private readonly Dictionary<SweepPeer, List<AssetBase>> _assets = new();

    public SweepRoom()
    {
        // Peers are added, and their templates registered, before the server starts, so the assets
        // are in place when a guest joins.
        Host = Add("host", 1001);
        Guest = Add("guest", 2001);
        SecondGuest = Add("second guest", 3001);
        Host.Run(() => Assert.True(Host.Transport.StartServer(false)));
        // The second guest starts joining only after the first is fully in, so a join that stalls
        // is reported under the right name.
        foreach (SweepPeer guest in new[] { Guest, SecondGuest })
        {
            Assert.True(guest.Run(() => guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
            RunUntil(() => Joined(guest), guest + " joined");
        }

        Frames(3);
        // A user is created on the peer it belongs to, and its object id is kept because the same
        // id finds that user's copy on the other peers.
        HostUserID = CreateUser(Host);
        GuestUserID = CreateUser(Guest);
        SecondGuestUserID = CreateUser(SecondGuest);
        Frames(5);
        // The spawn runs on the peer that made the user, where Live must already find it; a null
        // there throws.
        foreach ((SweepPeer peer, int user) in new[] { (Host, HostUserID), (Guest, GuestUserID), (SecondGuest, SecondGuestUserID) })
        {
            peer.Run(() => Live(user)!.GetComponent<CoreUserComponent>()!.SpawnPlayerOnline(false, false));
        }

        // Three peers are asked for two players, so six lookups must succeed before the room
        // counts as ready.
        RunUntil(() => Peers.All(p => PlayerOf(p, GuestUserID) is not null && PlayerOf(p, SecondGuestUserID) is not null), "both players made");
        Frames(3);
    }

    public SweepPeer Host { get; }

    /// <summary>The guest that attacks.</summary>
    public SweepPeer Guest { get; }

    /// <summary>A guest that only watches; its view must agree with the host's.</summary>
    public SweepPeer SecondGuest { get; }

    /// <summary>
    /// The order matters: Frames steps the host first and Dispose goes through the list backwards.
    /// </summary>
    public IReadOnlyList<SweepPeer> Peers => [Host, Guest, SecondGuest];

    public int HostUserID { get; }

    public int GuestUserID { get; }

    public int SecondGuestUserID { get; }

    /// <summary>The assets every peer loaded under the same names (templates, the scene), as <paramref name="peer"/> holds them.</summary>
    public List<AssetBase> AssetsOf(SweepPeer peer) => _assets[peer];

    /// <summary>
    /// Steps the peers in turn rather than one peer to the end: Frames(3) makes nine peer frames,
    /// host, guest, second guest, three times over. A count of zero does nothing.
    /// </summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (SweepPeer peer in Peers)
            {
                peer.Frame();
            }
        }
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no frames. It is
    /// asked once more in the assertion, so it must be repeatable and free of side effects.
    /// </summary>
    public void RunUntil(Func<bool> done, string what, int maxFrames = 1200)
    {
        for (int frame = 0; frame < maxFrames && !done(); frame++)
        {
            Frames(1);
        }

        // The message is built before the assertion runs, so the peers' logged entries are taken
        // even when the condition was reached; a test that wants them must take them earlier.
        Assert.True(done(), "Not reached: " + what + "\n" + string.Join("\n",
            Peers.SelectMany(p => p.TakeLogged().Select(e => p + ": " + e.Level + " " + e.Message + " " + e.Exception))));
    }

    /// <summary>The object of <paramref name="id"/> on the current peer, or null.</summary>
    public static NetGameObjectSaved? Live(int id) =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) ? saved : null;

    /// <summary>The player object of the user <paramref name="userID"/> as <paramref name="peer"/> knows it.</summary>
    public static NetGameObjectSaved? PlayerOf(SweepPeer peer, int userID) => peer.Run(() =>
        Live(userID)?.GetComponent<CoreUserComponent>()?.ControllingPlayer?.NetGameObjectSaved);

    /// <summary>The host's client of <paramref name="guest"/>.</summary>
    public NetClient HostClientOf(SweepPeer guest) => Host.ClientOf(guest) ?? throw new InvalidOperationException("no client");

    /// <summary>
    /// Goes in reverse, so the guests are gone before the host they are connected to.
    /// </summary>
    public void Dispose()
    {
        foreach (SweepPeer peer in Peers.Reverse())
        {
            peer.Dispose();
        }
    }

    /// <summary>
    /// Registers inside peer.Run because RegisterTemplates works on Runtime.Current, which has to
    /// be this peer's own runtime.
    /// </summary>
    private SweepPeer Add(string name, int seed)
    {
        var peer = new SweepPeer(name, _hub, seed);
        _assets[peer] = peer.Run(RegisterTemplates);
        return peer;
    }

    /// <summary>
    /// Both ends must agree: the guest has joined and finished loading, and the host's client for
    /// it is in the joined state. While the host has no client yet the comparison is with null and
    /// gives false.
    /// </summary>
    private bool Joined(SweepPeer guest) =>
        guest.HasJoined && !guest.IsLoading
        && Host.Run(() => Host.ClientOf(guest)?.ClientState.Value) == ClientConnectedState.JoinedGameState;

    private static int CreateUser(SweepPeer peer) => peer.Run(() =>
    {
        CoreLocalUserComponent? local = CoreLocalUserComponent.CreateLocalUserOnline(false, out _);
        Assert.NotNull(local);
        return local.UserComponent.NetGameObjectSaved.ObjInstanceID;
    });

    /// <summary>
    /// Gives the current peer its own asset instances; what ties them together across peers is the
    /// shared name, so names and components must stay the same for all peers.
    /// </summary>
    private static List<AssetBase> RegisterTemplates()
    {
        Runtime.Current.Content.AllowAssembly(typeof(SweepRoom).Assembly);
        Runtime.Current.Content.AllowAssembly(typeof(CorePlayerComponent).Assembly);
        Runtime.Current.Content.AllowAssembly(typeof(UserMapPinComponent).Assembly);
        // Uses the registry the runtime already has and makes one only when there is none.
        AssetsSystem registry = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        NetGameObjectAsset user = Template(UserAssetName, root =>
        {
            root.AddComponent<UserComponent>();
            root.AddComponent<UserColorComponent>();
            root.AddComponent<CoreUserComponent>().CheckToCreateMissingPlayers = true;
            root.AddComponent<UserMapPinComponent>();
        });
        NetGameObjectAsset player = Template(PlayerAssetName, root =>
        {
            root.AddComponent<PlayerComponent>();
            root.AddComponent<CoreHealthComponent>().CurrentHealth.SetValueLocal(100f);
            root.AddComponent<CorePlayerComponent>();
            root.AddComponent<MainInventoryComponent>();
            root.AddComponent<OffhandInventoryComponent>();
        });
        NetGameObjectAsset crate = Template(CrateAssetName, root =>
            root.AddComponent<CoreHealthComponent>().CurrentHealth.SetValueLocal(100f));
        registry.RuntimeAssets!.LoadAsset(user);
        registry.RuntimeAssets!.LoadAsset(player);
        registry.RuntimeAssets!.LoadAsset(crate);
        // The scene asset takes the active scene's name both as asset name and as SceneName.
        string sceneName = Runtime.Current.Scenes.ActiveScene.Name;
        var scene = Asset.Create<NetSceneAsset>(sceneName);
        scene.SceneName = sceneName;
        NetSceneAsset.Register(scene);
        // The settings point to the user and player templates made above, so they are filled in
        // after both exist.
        var settings = new GameObject("player settings").AddComponent<CoreGamePlayerSettings>();
        settings.UserAsset = user;
        settings.PlayerAsset = player;
        return [crate, player, user, scene];
    }

    private static NetGameObjectAsset Template(string name, Action<GameObject> build) =>
        NetGameObjectAsset.CreateTemplate(name, build);
}
