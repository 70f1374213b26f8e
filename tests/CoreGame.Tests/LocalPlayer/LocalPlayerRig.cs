using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Rendering;
using NetVariables;
using Services.Input.Users;
using Services.World;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>
/// A host (and guests) whose players carry the look and lock-on parts, each peer with the game's input map, a
/// keyboard-and-mouse local user and a main camera looking down at the origin.
/// </summary>
public sealed class LocalPlayerRig : IDisposable
{
    private static int _nextSeatId = 910000;

    public LocalPlayerRig(int guests = 0, Action<GameObject>? addPlayerParts = null, bool addMainHand = true,
        Action<GameObject>? addCharacterParts = null)
    {
        Room = new PlayerRoom(guests, addCharacterParts: addCharacterParts, addPlayerParts: root =>
        {
            root.AddComponent<PlayerIsoLookComponent>().DefaultFaceMoveDirection = false;
            root.AddComponent<PlayerLockOnComponent>();
            if (addMainHand)
            {
                root.AddComponent<MainHoldingItemComponent>();
            }

            addPlayerParts?.Invoke(root);
        });
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() => Prepare());
        }
    }

    public PlayerRoom Room { get; }

    public CoreGamePeer Host => Room.Host;

    public static string ContentRoot { get; } = FindContentRoot();

    public static ScriptedInputDevice Device => (ScriptedInputDevice)Runtime.Current.Backends.Input;

    public static Camera Camera => MainCamera.Camera!;

    /// <summary>Joins every guest, makes each peer's user and player (each at its own place), and runs a few frames.</summary>
    public Dictionary<CoreGamePeer, CorePlayerComponent> SpawnAll()
    {
        if (Room.Peers.Count > 1)
        {
            Room.JoinAll();
        }

        var users = new Dictionary<CoreGamePeer, int>();
        foreach (CoreGamePeer peer in Room.Peers)
        {
            users[peer] = Room.CreateUser(peer);
        }

        Room.Frames(3);
        int index = 0;
        foreach ((CoreGamePeer peer, int user) in users)
        {
            Vector3 at = new(index++ * 4f, 1f, 0f);
            peer.Run(() => PlayerRoom.User(peer, user)!.SpawnPlayerOnline(false, false));
            peer.Run(() => PlayerRoom.User(peer, user)!.ControllingPlayer!.Transform.Position = at);
        }

        Room.Frames(5);
        var players = new Dictionary<CoreGamePeer, CorePlayerComponent>();
        foreach ((CoreGamePeer peer, int user) in users)
        {
            players[peer] = peer.Run(() => PlayerRoom.User(peer, user)!.ControllingPlayer!.GetComponent<CorePlayerComponent>()!);
        }

        return players;
    }

    /// <summary>A new peer set up as the others were; it does not join yet.</summary>
    public CoreGamePeer AddLatePeer(string name)
    {
        CoreGamePeer peer = Room.Add(name);
        peer.Run(() => Prepare());
        return peer;
    }

    public void Dispose() => Room.Dispose();

    /// <summary>Puts a stand-in where the seats and held items look for the interaction finder, in place of the player's own.</summary>
    public static T ReplaceFinder<T>(GameObject player) where T : Component, LocalPlayerInteractHighlightInterface
    {
        EngineObject.DestroyImmediate(player.GetComponent<LocalPlayerInteractComponent>());
        return player.AddComponent<T>();
    }

    /// <summary>A saved seat object carrying <typeparamref name="T"/> and <paramref name="parts"/>, made on the current peer.</summary>
    public static T NewSeat<T>(Action<GameObject>? parts = null) where T : Component
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(Interlocked.Increment(ref _nextSeatId));
        go.AddComponent<NetGameObjectSaved>();
        T seat = go.AddComponent<T>();
        parts?.Invoke(go);
        go.SetActive(true);
        return seat;
    }

    private static void Prepare()
    {
        string text = File.ReadAllText(Path.Combine(ContentRoot, "input", "InputMap.json"));
        var map = Newtonsoft.Json.JsonConvert.DeserializeObject<InputMap>(text)!;
        InputMapping.Of(Runtime.Current).Configure(map);
        new GameObject("lock-on settings").AddComponent<PlayerLockOnSettings>();
        var input = new GameObject("user input");
        input.SetActive(false);
        input.AddComponent<LocalUserInput>();
        input.AddComponent<MappedLocalUserInput>();
        input.SetActive(true);

        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        // Straight down from high up, so pixels map onto the ground plane simply.
        var cameraObject = new GameObject("main camera");
        cameraObject.Transform.Position = new Vector3(0f, 20f, 0f);
        cameraObject.Transform.Rotation = EngineMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<MainCamera>();
    }

    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "input", "InputMap.json")))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("The game's content folder was not found above " + AppContext.BaseDirectory);
    }
}
