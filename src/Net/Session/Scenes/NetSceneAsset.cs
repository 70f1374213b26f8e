using System.Globalization;
using Engine;
using Engine.Scenes;
using GameEvents;
using Newtonsoft.Json;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The asset that stands for one scene: its name, what loads with it, whether it is saved, and the run-time state the
/// scene system and the authority rule keep on it (load state, last operation, last authority client and that
/// client's heartbeat). Scenes without an asset get a temporary one. Main thread only.
/// </summary>
public class NetSceneAsset : AssetSavedBase, DescriptionInterface
{
    /// <summary>The name of the engine scene.</summary>
    public string SceneName = "";

    /// <summary>The scene is an open-world section.</summary>
    public bool IsCell;

    /// <summary>Scenes loaded additively with this one.</summary>
    public List<NetSceneAsset>? LoadAdditionalScenes;

    /// <summary>A companion scene loaded additively and activated before this one.</summary>
    public NetSceneAsset? StaticScene;

    /// <summary>The scene whose name and identity menus show instead of this one.</summary>
    public NetSceneAsset? ReferenceSceneAssetForUI;

    public string? Description;

    /// <summary>Not saved and not controlled by clients: no part in client scene lists and hand-offs.</summary>
    public bool NotASavedScene;

    public int BuildSettingOrder;

    public bool IsIndev;

    public bool NotIncludedInBuild;

    public string? DefinesContainString;

    /// <summary>
    /// The id of the client that last had net authority over the scene, 0 for none. Every peer sets it locally from
    /// the same replicated lists, so it is never sent.
    /// </summary>
    [NetValueOnChangedMethod(nameof(LastNetAuthority_Changed), false)]
    public IntVariable LastNetAuthorityClientID { get; } = new(0);

    /// <summary>Game-clock time up to which the last authority's copy of the scene is current; 0 = never stamped.</summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public FloatVariable LastNetAuthorityDirtyTime { get; } = new(0f);

    [JsonIgnore]
    public SceneLoadState LoadState { get; set; }

    /// <summary>The last load or unload started for the scene.</summary>
    [JsonIgnore]
    public SceneLoadOperation? LastSceneOperation { get; set; }

    /// <summary>The scene's activation waits for scene data from another client.</summary>
    [JsonIgnore]
    public bool WaitingForRemoteClientSavedSceneBeforeActivation { get; set; }

    [JsonIgnore]
    public Scene? LastLoadedScene { get; set; }

    [JsonIgnore]
    public NetSavedScene? LoadedNetSaveScene { get; set; }

    [JsonIgnore]
    public GameEvent Event_OnLoaded { get; } = new();

    [JsonIgnore]
    public GameEvent Event_OnUnLoaded { get; } = new();

    /// <summary>Objects moved to this scene while it was not loaded; moved in when its saved scene wakes.</summary>
    [JsonIgnore]
    public List<NetGameObjectSaved> MoveObjectsOnceLoaded { get; } = new();

    /// <summary>The client the scene's last authority id names, when that client is known here.</summary>
    public NetClient? LastNetAuthority
    {
        get
        {
            int id = LastNetAuthorityClientID.Value;
            if (id == 0)
            {
                return null;
            }

            foreach (NetClient client in NetClient.AllClients)
            {
                if (IsAlive(client) && client.ClientID.Value == id)
                {
                    return client;
                }
            }

            return null;
        }
    }

    public override string LocalizationCategory => "Scenes";

    public string? GetDescription => Description;

    public static NetSceneAsset? GetNetSceneAssetFromScene(Scene scene, bool createIfNotFound)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return GetNetSceneAssetFromScene(scene.Name, createIfNotFound);
    }

    /// <summary>The scene asset of the active scene.</summary>
    public static NetSceneAsset? GetActiveNetSceneAsset(bool createIfNotFound) =>
        GetNetSceneAssetFromScene(Runtime.Current.Scenes.ActiveScene, createIfNotFound);

    /// <summary>
    /// The registered scene asset of that name; when none exists and <paramref name="createIfNotFound"/>, a temporary
    /// one, made with a warning and kept for the run.
    /// </summary>
    public static NetSceneAsset? GetNetSceneAssetFromScene(string sceneName, bool createIfNotFound)
    {
        if (string.IsNullOrEmpty(sceneName) || Runtime.CurrentOrNull is not { } runtime)
        {
            return null;
        }

        if (AssetsSystem.Instance is not null && AssetsSystem.GetAsset<NetSceneAsset>(sceneName) is { } registered)
        {
            return registered;
        }

        Dictionary<string, NetSceneAsset> loose = NetSessionState.Of(runtime).SceneAssets;
        if (loose.TryGetValue(sceneName, out NetSceneAsset? found) && IsAlive(found))
        {
            return found;
        }

        if (!createIfNotFound)
        {
            return null;
        }

        // A content tool loads scenes outside any game, where no scene has its asset: nothing for a designer to mend.
        if (!runtime.IsEditor)
        {
            runtime.Log.Warning("No SceneAsset found for scene, creating temp one: " + sceneName);
        }

        NetSceneAsset created = Create<NetSceneAsset>(sceneName);
        created.SceneName = sceneName;
        Register(created);
        return created;
    }

    /// <summary>Makes <paramref name="asset"/> findable by its <see cref="SceneName"/>: in the run-time pack, else on its own.</summary>
    public static void Register(NetSceneAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (AssetsSystem.Instance is { RuntimeAssets: { } pack })
        {
            pack.LoadAsset(asset);
            return;
        }

        NetSessionState.Of(Runtime.Current).SceneAssets[asset.SceneName] = asset;
        asset.OnAssetLoaded();
    }

    public override void OnAssetLoaded()
    {
        LastNetAuthorityClientID.SetValueLocal(0);
        LastNetAuthorityDirtyTime.SetValueLocal(0f);
        LoadState = SceneLoadState.UnLoaded;
        LastLoadedScene = null;
        LastSceneOperation = null;
        LoadedNetSaveScene = null;
        WaitingForRemoteClientSavedSceneBeforeActivation = false;
        MoveObjectsOnceLoaded.Clear();
        base.OnAssetLoaded();
    }

    public bool IsLoadedScene(Scene scene) => LastLoadedScene is { } loaded && scene is not null && loaded.Handle == scene.Handle;

    /// <summary>The name is this scene's, or this scene's with a "-" suffix.</summary>
    public bool IsSceneNameWithoutSuffix(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        if (name == SceneName)
        {
            return true;
        }

        int dash = name.IndexOf('-', StringComparison.Ordinal);
        return dash >= 0 && name[..dash] == SceneName;
    }

    public bool IsSceneLoadedOrToLoad() => SceneSystem.Instance is { } system && system.IsSceneLoadedOrToLoad(SceneName);

    public bool IsSceneLoaded() => SceneSystem.Instance is { } system && system.LoadedScenes.ContainsKey(SceneName);

    public bool IsInSavedGameMetadata() => SavedScenesState.Current.NetSavedScenesMetadata.ContainsKey(SceneName);

    /// <summary>
    /// <paramref name="intoList"/> emptied (or a new list) holding, in listing order of the client-scenes components,
    /// the client of every component whose loaded (<paramref name="loaded"/>) or loading list holds this asset; the
    /// local client only when <paramref name="includeLocalClient"/>.
    /// </summary>
    public List<NetClient> GetClientsWithScene(bool loaded, bool includeLocalClient, List<NetClient>? intoList = null) =>
        ClientsByScene(true, loaded, includeLocalClient, intoList);

    /// <summary>The clients whose chosen list lacks this asset; same rules as <see cref="GetClientsWithScene"/>.</summary>
    public List<NetClient> GetClientsWithoutScene(bool loaded, bool includeLocalClient, List<NetClient>? intoList = null) =>
        ClientsByScene(false, loaded, includeLocalClient, intoList);

    /// <summary>
    /// Before activation: when the scene's last authority is another client whose copy is newer than ours, asks it for
    /// the scene's data and marks the scene waiting for it.
    /// </summary>
    public void CheckForRemoteChangesBeforeActivated()
    {
        if (NetVariablesStartup.Instance is not { SwitchSceneNetAuthority: true } settings)
        {
            return;
        }

        NetClient? authority = LastNetAuthority;
        if (authority is null)
        {
            Runtime.Log.Info("No scene changes request, no net authority set on " + this);
            return;
        }

        if (authority.IsLocalInstance)
        {
            Runtime.Log.Info("No scene changes request, we have net authority on " + this);
            return;
        }

        if (NetClient.LocalInstance is { } local && local.ClientState.Value != ClientConnectedState.JoinedGameState
            && authority.IsMasterClient)
        {
            Runtime.Log.Info("No scene changes request, will download from master client " + this);
            return;
        }

        float dirtyTime = LastNetAuthorityDirtyTime.Value;
        if (dirtyTime == 0)
        {
            return;
        }

        float slack = settings.SetNetAuthorityOnSceneIfLoadedForTime;
        if (SavedScenesState.Current.NetSavedScenesMetadata.TryGetValue(SceneName, out NetSavedSceneSavedMetadata? metadata))
        {
            float ours = metadata.DirtyTime;
            if (dirtyTime <= ours + slack)
            {
                return;
            }

            Runtime.Log.Info("Requesting scene changes to " + this + " from " + authority + " since DirtyTime of "
                + Number(dirtyTime) + " is higher than our dirtyTime value of " + Number(ours)
                + " plus set scene authority time of " + Number(slack));
        }
        else
        {
            Runtime.Log.Info("Requesting scene changes to " + this + " from " + authority
                + " since DirtyTime of scene we have no metadata for is set to " + Number(dirtyTime));
        }

        if (NetClientScenes.Of(authority) is not { } holder)
        {
            Runtime.Log.Error("Cannot request scene data of " + this + ": " + authority + " has no scene lists", this);
            return;
        }

        WaitingForRemoteClientSavedSceneBeforeActivation = true;
        holder.RequestSceneData.RunOnlineOnlyToClient(authority, SceneName);
    }

    private void LastNetAuthority_Changed() =>
        Runtime.Log.Info("LastNetAuthority on " + this + " set to " + (LastNetAuthority?.ToString() ?? LastNetAuthorityClientID.Value.ToString(CultureInfo.InvariantCulture)));

    // On the message path: indexed loops, so nothing is allocated per message.
    private List<NetClient> ClientsByScene(bool with, bool loaded, bool includeLocalClient, List<NetClient>? intoList)
    {
        List<NetClient> clients = intoList ?? new List<NetClient>();
        clients.Clear();
        IReadOnlyList<NetClientScenes> all = NetClientScenes.AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            NetClientScenes scenes = all[i];
            if (scenes.NetClient is not { } client || !IsAlive(client) || (!includeLocalClient && client.IsLocalInstance))
            {
                continue;
            }

            bool listed = loaded ? scenes.LoadedScenes.Contains(this) : scenes.LoadingScenes.Contains(this);
            if (listed == with)
            {
                clients.Add(client);
            }
        }

        return clients;
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
