using Engine;
using GameEvents;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// One client's scene lists as every peer holds them: the scenes it is loading or has loaded, those whose saved
/// scene woke, and those it finished loading. From these lists every peer computes alike, without messages, which
/// client has net authority over each scene. It also answers requests for a scene's data and hands the scenes only
/// its client holds to the others before a disconnect. One sits on every client object; the local client's is
/// <see cref="NetClientComponent{T}.LocalInstance"/>. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.Client)]
[JsonObject(MemberSerialization.OptIn)]
public sealed partial class NetClientScenes : NetClientComponent<NetClientScenes>
{
    public const float MinimumSceneDataHandoffWait = 15f;
    public const float MaximumSceneDataHandoffWait = 120f;

    private readonly List<NetSceneAsset> authorityOnScenes = new();

    public NetClientScenes()
    {
        LoadingScenes = new SceneAssetList(LoadingSceneNames);
        LoadedScenes = new SceneAssetList(LoadedSceneNames);
        FinishedLoadedScenes = new SceneAssetList(FinishedLoadedSceneNames);
    }

    /// <summary>Some client's scene lists changed.</summary>
    public static GameEvent<NetClientScenes> Event_ClientScenesUpdated => ScenesSessionState.Current.ClientScenesUpdated;

    /// <summary>A component recomputed its client's authority list.</summary>
    public static GameEvent<NetClientScenes> Event_ControllingScenesUpdated => ScenesSessionState.Current.ControllingScenesUpdated;

    [NetValueOnChangedMethod(nameof(OnLoadingScenesChanged), false)]
    public StringVariable LoadingSceneNames { get; } = new("");

    [NetValueOnChangedMethod(nameof(Scenes_Changed), false)]
    public StringVariable LoadedSceneNames { get; } = new("");

    [NetValueOnChangedMethod(nameof(Scenes_Changed), false)]
    public StringVariable FinishedLoadedSceneNames { get; } = new("");

    /// <summary>Scenes this client is loading or has loaded; only saved scenes are added by loads.</summary>
    public SceneAssetList LoadingScenes { get; }

    /// <summary>Scenes whose saved scene has woken on this client.</summary>
    public SceneAssetList LoadedScenes { get; }

    /// <summary>Scenes whose saved data finished loading while the client's loading queue was idle.</summary>
    public SceneAssetList FinishedLoadedScenes { get; }

    /// <summary>Scenes this component's client has net authority over; computed locally.</summary>
    public IReadOnlyList<NetSceneAsset> AuthorityOnScenes => authorityOnScenes;

    /// <summary>The component on <paramref name="client"/>'s object, or null.</summary>
    public static NetClientScenes? Of(NetClient? client) =>
        client is { IsDestroyed: false } ? client.GameObject.GetComponent<NetClientScenes>() : null;

    /// <summary>Puts a component on <paramref name="client"/> unless it has one.</summary>
    public static NetClientScenes AddTo(NetClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        return Of(client) ?? client.GameObject.AddComponent<NetClientScenes>();
    }

    /// <summary>True when another joined client lists the scene in any of its three lists.</summary>
    public bool OtherClientHasScene(NetSceneAsset scene)
    {
        foreach (NetClientScenes other in AllInstances)
        {
            if (ReferenceEquals(other, this) || other.NetClient is not { IsDestroyed: false } client
                || client.ClientState.Value != ClientConnectedState.JoinedGameState)
            {
                continue;
            }

            if (other.LoadingScenes.Contains(scene) || other.LoadedScenes.Contains(scene) || other.FinishedLoadedScenes.Contains(scene))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Recomputes which scenes this component's client has net authority over. For each scene it loads: the master
    /// among those that finished loading it wins at once, else the joined client with the highest id; when nobody
    /// finished it, the same among those loading it, unless the scene's last authority may still hold newer state.
    /// The master also takes every scene whose last authority has left.
    /// </summary>
    public void UpdateSceneAuthority()
    {
        authorityOnScenes.Clear();
        if (NetClient is not { IsDestroyed: false } own)
        {
            return;
        }

        bool syncScenes = NetVariablesStartup.Instance is { SyncClientScenes: true };
        for (int i = 0; i < LoadingScenes.Count; i++)
        {
            NetSceneAsset scene = LoadingScenes[i];
            NetClientScenes? winner = ChooseAuthority(scene, finished: true);
            if (winner is null && (!syncScenes || scene.LastNetAuthorityClientID.Value == 0 || scene.LastNetAuthorityDirtyTime.Value == 0))
            {
                winner = ChooseAuthority(scene, finished: false);
            }

            if (ReferenceEquals(winner, this))
            {
                authorityOnScenes.Add(scene);
            }
        }

        foreach (NetSceneAsset scene in authorityOnScenes)
        {
            scene.LastNetAuthorityClientID.SetValueLocal(own.ClientID.Value);
        }

        if (own.IsMasterClient)
        {
            TakeOverLeftScenes(own);
        }

        Event_ControllingScenesUpdated.Invoke(this);
    }

    /// <summary>
    /// The component that wins <paramref name="scene"/> among those whose finished (or loading) list holds it: the
    /// master at once, else the joined client with the highest id, the first of equal ids staying.
    /// </summary>
    private static NetClientScenes? ChooseAuthority(NetSceneAsset scene, bool finished)
    {
        NetClientScenes? best = null;
        foreach (NetClientScenes candidate in AllInstances)
        {
            if (candidate.NetClient is not { IsDestroyed: false } client
                || !(finished ? candidate.FinishedLoadedScenes : candidate.LoadingScenes).Contains(scene))
            {
                continue;
            }

            if (client.IsMasterClient)
            {
                return candidate;
            }

            if (client.ClientState.Value == ClientConnectedState.JoinedGameState
                && (best is null || client.ClientID.Value > best.NetClient!.ClientID.Value))
            {
                best = candidate;
            }
        }

        return best;
    }

    private static void TakeOverLeftScenes(NetClient master)
    {
        SavedScenesState saved = SavedScenesState.Current;
        float slack = NetVariablesStartup.Instance?.SetNetAuthorityOnSceneIfLoadedForTime ?? 3f;
        foreach (NetSceneAsset scene in SceneAssets())
        {
            if (scene.LastNetAuthority is not null
                || !saved.NetSavedScenesMetadata.TryGetValue(scene.SceneName, out NetSavedSceneSavedMetadata? metadata)
                || metadata.DirtyTime == 0)
            {
                continue;
            }

            if (scene.LastNetAuthorityDirtyTime.Value > metadata.DirtyTime + slack)
            {
                master.Runtime.Log.Error("Master client taking over scene without latest changes, did the last client not update? - "
                    + scene.SceneName + " - Missing Client:" + scene.LastNetAuthorityClientID.Value + " had DirtyTime "
                    + scene.LastNetAuthorityDirtyTime.Value, scene);
            }

            scene.LastNetAuthorityClientID.SetValueLocal(master.ClientID.Value);
        }
    }

    /// <summary>Every scene asset of the registry and every temporary one, each once.</summary>
    internal static List<NetSceneAsset> SceneAssets()
    {
        var assets = new List<NetSceneAsset>();
        if (AssetsSystem.Instance is not null)
        {
            assets.AddRange(AssetsSystem.Assets<NetSceneAsset>());
        }

        foreach (NetSceneAsset loose in NetSessionState.Of(Runtime.Current).SceneAssets.Values)
        {
            if (EngineObject.IsAlive(loose) && !assets.Contains(loose))
            {
                assets.Add(loose);
            }
        }

        return assets;
    }

    protected override void Awake()
    {
        base.Awake();
        if (NetVariablesStartup.Instance is { SwitchSceneNetAuthority: true })
        {
            ServerSystem.Event_SwitchedMasterClient.AddTarget(UpdateSceneAuthority);
            Event_ClientScenesUpdated.AddTarget(OnAnyScenesChanged);
            Event_InstanceDestroyed.AddTarget(OnAnyScenesChanged);
            NetClient.Event_AnyClientStateChanged.AddTarget(OnAnyClientChanged);
            NetClient.Event_ClientRemoved.AddTarget(OnAnyClientChanged);
        }
    }

    protected override void Update() => RunSceneDataWork();

    protected override void OnDestroy()
    {
        ScenesSessionState state = ScenesSessionState.Of(Runtime);
        ServerSystem.Event_SwitchedMasterClient.RemoveTarget(UpdateSceneAuthority);
        state.ClientScenesUpdated.RemoveTarget(OnAnyScenesChanged);
        Event_InstanceDestroyed.RemoveTarget(OnAnyScenesChanged);
        NetClient.Event_AnyClientStateChanged.RemoveTarget(OnAnyClientChanged);
        NetClient.Event_ClientRemoved.RemoveTarget(OnAnyClientChanged);
        // Unlisted first, then announced, so the others recompute without this one.
        base.OnDestroy();
    }

    private void OnAnyScenesChanged(NetClientScenes changed) => UpdateSceneAuthority();

    private void OnAnyClientChanged(NetClient client) => UpdateSceneAuthority();

    private void OnLoadingScenesChanged() => Event_ClientScenesUpdated.Invoke(this);

    private void Scenes_Changed() => Event_ClientScenesUpdated.Invoke(this);
}
