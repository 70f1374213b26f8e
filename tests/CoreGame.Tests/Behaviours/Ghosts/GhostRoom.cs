using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Tests.Behaviours.Ghosts;

/// <summary>
/// A player room whose users carry a ghost spawner and whose peers know the same ghost template; helpers to kill a
/// user's player and to find its ghost.
/// </summary>
internal sealed class GhostRoom : IDisposable
{
    public const string GhostAssetName = "Test Ghost";
    public const int SceneStateID = 13000;

    public GhostRoom(int guests, Action<GameObject>? addCharacterParts = null, Action<GameObject>? addUserParts = null)
    {
        Room = new PlayerRoom(guests, addCharacterParts: addCharacterParts, addUserParts: addUserParts);
        foreach (CoreGamePeer peer in Room.Peers)
        {
            peer.Run(() => AddGhosts());
        }
    }

    public PlayerRoom Room { get; }

    public CoreGamePeer Host => Room.Host;

    public static GhostSpawnerUserComponent? Spawner(CoreGamePeer peer, int user) =>
        peer.Run(() => PlayerRoom.User(peer, user)?.GetComponent<GhostSpawnerUserComponent>());

    /// <summary>The ghost of <paramref name="user"/> on <paramref name="peer"/>, or null.</summary>
    public static PlayerGhostComponent? GhostOf(CoreGamePeer peer, int user) => peer.Run(() =>
        PlayerRoom.User(peer, user)?.ControllingPlayer?.GetComponent<PlayerGhostComponent>());

    /// <summary>The user's peer kills its player online.</summary>
    public static void Kill(CoreGamePeer peer, int user) => peer.Run(() =>
        PlayerRoom.User(peer, user)!.ControllingPlayer!.GetComponent<CoreHealthComponent>()!.Die.RunOnline());

    /// <summary>The peer makes its user and that user's player; the user's id.</summary>
    public int UserWithPlayer(CoreGamePeer peer)
    {
        int user = Room.CreateUser(peer);
        Room.Frames(3);
        peer.Run(() => PlayerRoom.User(peer, user)!.SpawnPlayerOnline(false, false));
        Room.Frames(5);
        return user;
    }

    public static bool GameOver(CoreGamePeer peer) => peer.Run(() => PlayerGhostComponent.AreAllPlayersGhostsOrRespawningAsGhosts);

    public void Dispose() => Room.Dispose();

    private static void AddGhosts()
    {
        // The scene's own state, placed alike on every peer, takes the ghosts made into it.
        GameObject state = GameObject.CreateDetached(Runtime.Current, "saved scene");
        NetGameObjectSaved saved = state.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = SceneStateID;
        saved.isInOriginalEngineScene = true;
        state.AddComponent<NetSavedScene>();
        Runtime.Current.Scenes.MoveGameObjectToScene(state, Runtime.Current.Scenes.ActiveScene);
        NetGameObjectAsset ghost = NetGameObjectAsset.CreateTemplate(GhostAssetName, root =>
        {
            root.AddComponent<PlayerComponent>();
            root.AddComponent<CorePlayerComponent>();
            root.AddComponent<InteractableComponent>();
            root.AddComponent<PlayerGhostComponent>();
        });
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(ghost);
        GameObject user = CoreGamePlayerSettings.Instance!.UserAsset!.PrefabObj!.GameObject;
        user.AddComponent<GhostSpawnerUserComponent>().Ghost = ghost;
    }
}
