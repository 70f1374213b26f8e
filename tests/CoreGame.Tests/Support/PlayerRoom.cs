using CoreGame.Items;
using CoreGame.Session;
using Engine;
using NetVariables;

namespace CoreGame.Tests.Support;

/// <summary>
/// A host and guests on one loopback hub, each with the game's user and player templates registered under the same
/// names, as the game's content gives them; one log guard over all of them.
/// </summary>
public sealed class PlayerRoom : IDisposable
{
    public const string UserAssetName = "Test User";
    public const string PlayerAssetName = "Test Player";

    private readonly LoopbackHub _hub = new();
    private readonly List<CoreGamePeer> _peers = new();
    private readonly HashSet<CoreGamePeer> _gone = new();

    private readonly Action<GameObject>? _addPlayerParts;
    private readonly Action<GameObject>? _addCharacterParts;
    private readonly Action<GameObject>? _addUserParts;

    // addCharacterParts runs before the parts that need a character, so that it may add its own kind.
    public PlayerRoom(int guests, bool checkMissingPlayers = true, Action<GameObject>? addPlayerParts = null,
        Action<GameObject>? addCharacterParts = null, Action<GameObject>? addUserParts = null)
    {
        _addUserParts = addUserParts;
        CheckMissingPlayers = checkMissingPlayers;
        _addUserParts = addUserParts;
        _addPlayerParts = addPlayerParts;
        _addCharacterParts = addCharacterParts;
        Host = Add("host");
        Host.Run(() => Assert.True(Host.Transport.StartServer(false)));
        for (int i = 0; i < guests; i++)
        {
            Add("guest" + (i + 1));
        }
    }

    public bool CheckMissingPlayers { get; }

    /// <summary>The hub the peers talk through, for tests that hold packets back.</summary>
    public LoopbackHub Hub => _hub;

    public LogGuard Guard { get; } = new();

    public CoreGamePeer Host { get; }

    public IReadOnlyList<CoreGamePeer> Peers => _peers;

    public IEnumerable<CoreGamePeer> Guests => _peers.Skip(1);

    public CoreGamePeer this[int index] => _peers[index];

    /// <summary>A new peer with the templates; it does not join yet.</summary>
    public CoreGamePeer Add(string name)
    {
        var peer = new CoreGamePeer(name, _hub, 1001 + (_peers.Count * 1000));
        Guard.Watch(peer.Runtime.Log);
        peer.Run(() => RegisterTemplates(peer));
        _peers.Add(peer);
        return peer;
    }

    public void Frames(int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (var peer in _peers)
            {
                if (!_gone.Contains(peer))
                {
                    peer.Frame();
                }
            }
        }
    }

    /// <summary>Every guest not yet in joins, and frames run until all are joined and done loading.</summary>
    public void JoinAll()
    {
        foreach (var guest in Guests.Where(g => !_gone.Contains(g) && !g.Run(() => ServerSystem.IsConnectedToOnlineRoom)))
        {
            Assert.True(guest.Join());
        }

        RunUntil(() => Guests.Where(g => !_gone.Contains(g)).All(Joined), "every guest joined");
        Frames(3);
    }

    // Scenes load off the main thread while frames advance the game's clock by a fixed step, and the game gives up on a
    // load after 20 s of that clock (1200 frames): each frame leaves the loaders a moment, and a wait past half of that
    // leaves them longer, so that a busy machine's loads still finish within the game's time.
    public void RunUntil(Func<bool> done, string what, int maxFrames = 1200)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (done())
            {
                return;
            }

            Frames(1);
            Thread.Sleep(frame < 600 ? 1 : 20);
        }

        Assert.Fail("Not reached within " + maxFrames + " frames: " + what);
    }

    /// <summary>The peer's process ends: it leaves the hub at once, without a goodbye.</summary>
    public void Leave(CoreGamePeer peer)
    {
        if (_gone.Add(peer))
        {
            peer.Dispose();
        }
    }

    public bool Joined(CoreGamePeer guest) =>
        guest.HasJoined && !guest.IsLoading
        && Host.Run(() => Host.ClientOf(guest)?.ClientState.Value) == ClientConnectedState.JoinedGameState;

    /// <summary>The peer makes its local user online; its id.</summary>
    public int CreateUser(CoreGamePeer peer) => peer.Run(() =>
    {
        CoreLocalUserComponent? local = CoreLocalUserComponent.CreateLocalUserOnline(false, out bool found);
        Assert.NotNull(local);
        Assert.False(found);
        return local.UserComponent.NetGameObjectSaved.ObjInstanceID;
    });

    /// <summary>The peer makes its user online and spawns that user's player; the player's id once every peer has it.</summary>
    public int SpawnPlayer(CoreGamePeer peer)
    {
        int user = CreateUser(peer);
        Frames(3);
        peer.Run(() => User(peer, user)!.SpawnPlayerOnline(false, false));
        Frames(5);
        return PlayerID(peer, user);
    }

    /// <summary>The core user of <paramref name="userID"/> on <paramref name="peer"/>, or null.</summary>
    public static CoreUserComponent? User(CoreGamePeer peer, int userID) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(userID, out NetGameObjectSaved? saved) ? saved.GetComponent<CoreUserComponent>() : null);

    /// <summary>The id of the player of <paramref name="userID"/> on <paramref name="peer"/>; 0 without one.</summary>
    public static int PlayerID(CoreGamePeer peer, int userID) => peer.Run(() =>
        User(peer, userID)?.ControllingPlayer?.NetGameObjectSaved.ObjInstanceID ?? 0);

    /// <summary>How many live players <paramref name="peer"/> holds.</summary>
    public static int PlayerCount(CoreGamePeer peer) => peer.Run(() => PlayerComponent.AllInstances.Count(p => !p.IsDestroyed));

    public void Dispose()
    {
        try
        {
            foreach (var peer in _peers)
            {
                if (_gone.Add(peer))
                {
                    peer.Dispose();
                }
            }
        }
        finally
        {
            Guard.Dispose();
        }
    }

    private void RegisterTemplates(CoreGamePeer peer)
    {
        _ = peer;
        // Saved forms of players name the game's own component types, as the game's content allows them.
        Runtime.Current.Content.AllowAssembly(typeof(PlayerRoom).Assembly);
        Runtime.Current.Content.AllowAssembly(typeof(CorePlayerComponent).Assembly);
        Runtime.Current.Content.AllowAssembly(typeof(Services.Narrative.Dialog.PlayerInDialogComponent).Assembly);
        AssetsSystem registry = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();
        NetGameObjectAsset user = Template(UserAssetName, root =>
        {
            root.AddComponent<UserComponent>();
            root.AddComponent<UserColorComponent>();
            root.AddComponent<CoreUserComponent>().CheckToCreateMissingPlayers = CheckMissingPlayers;
            _addUserParts?.Invoke(root);
        });
        NetGameObjectAsset player = Template(PlayerAssetName, root =>
        {
            root.AddComponent<PlayerComponent>();
            root.AddComponent<CoreHealthComponent>().CurrentHealth.SetValueLocal(10f);
            _addCharacterParts?.Invoke(root);
            root.AddComponent<CorePlayerComponent>();
            _addPlayerParts?.Invoke(root);
        });
        registry.RuntimeAssets!.LoadAsset(user);
        registry.RuntimeAssets!.LoadAsset(player);
        string sceneName = Runtime.Current.Scenes.ActiveScene.Name;
        var scene = Asset.Create<NetSceneAsset>(sceneName);
        scene.SceneName = sceneName;
        NetSceneAsset.Register(scene);
        var settings = new GameObject("player settings").AddComponent<CoreGamePlayerSettings>();
        settings.UserAsset = user;
        settings.PlayerAsset = player;
    }

    private static NetGameObjectAsset Template(string name, Action<GameObject> build) =>
        NetGameObjectAsset.CreateTemplate(name, build);
}
