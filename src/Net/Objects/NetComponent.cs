using Engine;
using GameSingletons;
using Injection;
using Newtonsoft.Json;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Base of every component with networked members or a part in saving. It needs a <see cref="NetVariables.NetGameObject"/>
/// on its object (adding it adds one), initializes itself once (sets up its networked members and fills its
/// injected properties), forwards authority, scene and time questions to that object, and records its own removal
/// from a saved object it started with, so that a later load removes it again. Only members marked
/// <see cref="NetSaveAttribute"/> and networked variables under the saving rules are written to JSON. Subclasses
/// that override <see cref="Awake"/>, <see cref="OnDestroy"/> or <see cref="InitializeComponent"/> call the base
/// (first, for the initialization). Main thread only, except where a member says otherwise.
/// </summary>
[RequireComponent(typeof(NetGameObject))]
[HasNetVariables(SaveLocation.NetGameObject)]
[HasInjectableProperties]
[JsonObject(MemberSerialization.OptIn)]
public abstract class NetComponent : Component
{
    private NetGameObject? _netGameObject;
    private NetGameObjectSaved? _netGameObjectSaved;
    // The runtime's destroy stamps at which the two above were last seen alive: while the stamp stands, nothing was
    // destroyed since, so they still are, and the messages of many objects need not read them to know it.
    private int _netGameObjectAliveAt;
    private int _netGameObjectSavedAliveAt;
    private NetComponent? _cachedPrefabVersion;

    /// <summary>
    /// Set when the component was on its object when the object first initialized all its components. Saved; a
    /// component added later is never recorded as removed.
    /// </summary>
    [NetSave]
    public bool ObjectWasInitializedWithComponent;

    /// <summary>Whether the networked object has been found and cached. Reading it never searches; any thread.</summary>
    public bool NetGameObjectSet => _netGameObject is not null;

    /// <summary>The networked members were set up by <see cref="CheckToSetupNetVariables"/>.</summary>
    public bool SetupNetVariablesRan { get; private set; }

    /// <summary><see cref="InitializeComponent"/> has run; never cleared.</summary>
    public bool ComponentInitialized { get; private set; }

    /// <summary>The networked object of this object: looked up on every call until found, then cached.</summary>
    public NetGameObject? NetGameObject
    {
        get
        {
            int stamp = Runtime.Objects.DestroyStamp;
            if (_netGameObject is { } known)
            {
                if (_netGameObjectAliveAt == stamp)
                {
                    return known;
                }

                if (IsAlive(known))
                {
                    _netGameObjectAliveAt = stamp;
                    return known;
                }
            }

            _netGameObject = IsAlive(this) ? GameObject.GetComponent<NetGameObject>() : null;
            _netGameObjectAliveAt = IsAlive(_netGameObject) ? stamp : stamp - 1;
            return _netGameObject;
        }
    }

    public bool IsASavedNetGameObject => NetGameObject?.IsASavedNetGameObject ?? false;

    /// <summary>The saved object of the networked object, or null.</summary>
    public NetGameObjectSaved? GetNetGameObjectSaved()
    {
        // The networked object's answer stays its cached saved object while both live, and they do while nothing is
        // destroyed; this spares the networked object's read too.
        int stamp = Runtime.Objects.DestroyStamp;
        if (_netGameObjectSaved is { } known && _netGameObjectSavedAliveAt == stamp)
        {
            return known;
        }

        NetGameObject? netObject = NetGameObject;
        NetGameObjectSaved? saved = netObject?.GetNetGameObjectSaved();
        _netGameObjectSaved = IsAlive(netObject) && IsAlive(saved) ? saved : null;
        _netGameObjectSavedAliveAt = stamp;
        return saved;
    }

    public bool TryGetNetGameObjectSaved([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out NetGameObjectSaved? saved)
    {
        saved = GetNetGameObjectSaved();
        return saved is not null;
    }

    /// <summary>The saved object's template asset, or null when the object is not saved.</summary>
    public NetGameObjectAsset? GetNetGameObjectAsset() => GetNetGameObjectSaved()?.PrefabAsset;

    /// <summary>The template the saved object was made from, or null when the object is not saved.</summary>
    public NetGameObjectAsset? GetSourceNetGameObjectAsset() => GetNetGameObjectSaved()?.GetSourcePrefabAsset;

    /// <summary>The type description of the component's own type, created if missing.</summary>
    public TypeData TypeData => TypeData.GetTypeData(GetType(), createIfNotExisting: true)!;

    /// <summary>The networked object's authority; true without one, as for a local object.</summary>
    public bool HasNetAuthority => NetGameObject?.HasNetAuthority ?? true;

    /// <summary>The networked object's answer for <paramref name="client"/>; true without one.</summary>
    public bool ClientHasNetAuthority(NetClient? client) => NetGameObject?.ClientHasNetAuthority(client) ?? true;

    /// <summary>True only while the local client has authority and the engine's time scale is not 0.</summary>
    public bool HasNetAuthorityAndGameNotPaused => HasNetAuthority && Runtime.Time.TimeScale != 0f;

    /// <summary>The saved game's elapsed time in seconds; 0 while there is no game-state system.</summary>
    public float ElapsedTimeOfSavedGame => (float)(SavedGameStateSystem.Instance?.ElapsedTime ?? 0d);

    /// <summary>The saved scene's elapsed time (see <see cref="NetGameObject.ElapsedTimeOfNetSavedScene"/>).</summary>
    public float ElapsedTimeOfNetSavedScene => NetGameObject?.ElapsedTimeOfNetSavedScene ?? (float)Runtime.Time.Time;

    public NetSavedScene? NetSavedScene => NetGameObject?.NetSavedScene;

    /// <summary>The scene asset of the saved scene, or null when the object's scene has none.</summary>
    public NetSceneAsset? NetSceneAsset => NetSavedScene?.SceneAsset;

    /// <summary>
    /// True while the application quits, or when the object's scene is being unloaded or no longer loaded; destruction steps skip
    /// their side effects then.
    /// </summary>
    public bool IsQuitingEngineOrUnloadingGameObjectScene =>
        GameSingletonBase.IsQuitingEngine || Runtime.IsQuitting || GameObject.Scene is not { IsLoaded: true, IsUnloading: false };

    /// <summary>
    /// The component of the same type on the template version of the saved object, for comparing saved values with
    /// the template: null for an object that is not saved. The result is cached once found; a failed lookup is
    /// tried again next time. Off the main thread only a cached result is returned.
    /// </summary>
    public NetComponent? GetPrefabVersionOfComponent()
    {
        if (_cachedPrefabVersion is not null)
        {
            return _cachedPrefabVersion;
        }

        if (!Runtime.IsMainThread || GetNetGameObjectSaved() is not { } saved)
        {
            return null;
        }

        NetGameObjectSaved? prefabVersion = saved.GetPrefabAssetVersion();
        if (prefabVersion is null)
        {
            return null;
        }

        _cachedPrefabVersion = prefabVersion.GameObject.GetComponent(GetType()) as NetComponentSaved;
        if (_cachedPrefabVersion is null && NetGameObject.NetObjDebugLogs)
        {
            Runtime.Log.Warning("No Prefab Version found for component " + GetType().Name + " on " + GameObject
                + " in Prefab " + prefabVersion, this);
        }

        return _cachedPrefabVersion;
    }

    /// <summary>Runs <see cref="InitializeComponent"/> unless the component is initialized.</summary>
    public void CheckToInitializeComponent() => CheckToInitializeComponent(false);

    /// <summary>
    /// Initializes the component when it is not; an initialized one fills its injected properties again when
    /// <paramref name="injectComponentsAgain"/> is set (its networked members are not set up again).
    /// </summary>
    public void CheckToInitializeComponent(bool injectComponentsAgain)
    {
        if (!ComponentInitialized)
        {
            InitializeComponent();
        }
        else if (injectComponentsAgain)
        {
            InjectComponents();
        }
    }

    /// <summary>
    /// Sets the networked members up once without running their creation hooks, for a component that is read
    /// before it is created (a loading step). The creation hooks run when the component initializes.
    /// </summary>
    public void CheckToSetupNetVariables()
    {
        if (SetupNetVariablesRan || ComponentInitialized)
        {
            return;
        }

        SetupNetVariablesRan = true;
        NetVariableBase.SetupNetVariablesFor(this, false);
    }

    /// <summary>Fills the injected properties; a type without injectable properties logs an error.</summary>
    public virtual void InjectComponents() => HasInjectablePropertiesAttribute.TryInjectComponents(this, true);

    internal void InitializeComponentInternal() => InitializeComponent();

    /// <summary>
    /// The one-time initialization: caches the networked object, sets the networked members up (or runs their
    /// creation hooks when they were set up already) and fills the injected properties. Overrides call the base first.
    /// </summary>
    protected virtual void InitializeComponent()
    {
        _ = NetGameObject;
        ComponentInitialized = true;
        if (SetupNetVariablesRan)
        {
            NetVariableBase.RunAwakeMethodOnNetVariablesFor(this);
        }
        else
        {
            NetVariableBase.SetupNetVariablesFor(this, true);
        }

        InjectComponents();
    }

    /// <summary>
    /// Initializes with the object's other components when the object has not done so, else on its own; a type that
    /// was recorded as removed and is present again is no longer recorded.
    /// </summary>
    protected override void Awake()
    {
        if (NetGameObject is not { } netObject)
        {
            Runtime.Log.Error("NetGameObject component not found with NetComponent: " + this, this);
            return;
        }

        if (!netObject.InitializeAllComponentsRan)
        {
            netObject.RunCheckToInitializeOnAllComponents(false);
        }
        else if (!ComponentInitialized)
        {
            InitializeComponent();
        }

        if (netObject.HadRemovedComponents && netObject.GetNetGameObjectSaved() is { } saved)
        {
            saved.SerializedObject.UnrecordRemovedComponent(GetType());
        }
    }

    /// <summary>
    /// Records the component's removal in the saved form when the saved object started with it, lives on, and
    /// records removed components.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!ObjectWasInitializedWithComponent || NetGameObject is not { } netObject
            || netObject.WasDestroyed || netObject.GameObject.IsDestroyed
            || netObject.GetNetGameObjectSaved() is not { DontSaveRemovedScripts: false } saved)
        {
            return;
        }

        netObject.HadRemovedComponents = true;
        saved.SerializedObject.RecordRemovedComponent(GetType());
    }
}
