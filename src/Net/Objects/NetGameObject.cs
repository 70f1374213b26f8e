using Engine;
using Foundation.Util.Commands;
using GameEvents;
using GameSingletons;

namespace NetVariables;

/// <summary>
/// Marks an object as networked; one sits on every object that carries network components. It initializes all of
/// the object's network components in one pass, decides which client has net authority over the object, and
/// announces parent and pose changes. An object with a <see cref="NetGameObjectSaved"/> beside it is a saved object
/// and follows the authority rules of <see cref="HasNetAuthority"/>; any other object is local and every peer has
/// authority over it. Main thread only; the static members read the current runtime.
/// </summary>
public class NetGameObject : Component, InitializeInterface
{
    /// <summary>How peers report a failed message about a member of this object. Default Warning.</summary>
    public NetVariableLogSeverity OnlineSeverity = NetVariableLogSeverity.Warning;

    // A saved object found once is kept while it lives; being set is its own flag, as a separate one would sit on
    // another cache line that every message's checks then load.
    private NetGameObjectSaved? _netGameObjectSaved;

    /// <summary>The debug switch of the framework's object logs; the console command of the same name toggles it.</summary>
    [ConsoleCommand("NetObjDebugLogs")]
    public static bool NetObjDebugLogs
    {
        get => Runtime.CurrentOrNull is { } runtime && NetObjectsState.Of(runtime).NetObjDebugLogs;
        set => NetObjectsState.Of(Runtime.Current).NetObjDebugLogs = value;
    }

    /// <summary>Fired after a saved form's parent step and after a scene move.</summary>
    public GameEvent Event_SetParent { get; } = new();

    /// <summary>Fired after a saved form's pose step and after a scene move.</summary>
    public GameEvent Event_MovedToNewTransformPosition { get; } = new();

    /// <summary>The client that controls the object directly; components that control it answer. Default none.</summary>
    public GameEventReturnCachedValue<NetClient?> NetAuthorityDirectlyByClient { get; } = new(null);

    /// <summary>The client that simulates the object for the others; synchronising components answer. Default none.</summary>
    public GameEventReturnCachedValue<NetClient?> NetAuthorityIndirectlyByClient { get; } = new(null);

    /// <summary>Set when the object is being destroyed; never cleared. Run state, never copied.</summary>
    [field: NonSerialized]
    public bool WasDestroyed { get; private set; }

    /// <summary>The one-time initialization pass has started. Run state, never copied.</summary>
    [field: NonSerialized]
    public bool InitializeAllComponentsRan { get; private set; }

    /// <summary>A component of the object was removed and is recorded in the saved form. Run state, never copied.</summary>
    [NonSerialized]
    public bool HadRemovedComponents;

    // Run state, never copied: a copy records its own variables as they queue.
    [NonSerialized]
    private List<SavedSceneTimeVariable>? _savedSceneTimeVariables;

    /// <summary>
    /// The scene-time variables of the object's components that have queued on a scene clock; a scene move takes them
    /// to the new scene's queue.
    /// </summary>
    public IReadOnlyList<SavedSceneTimeVariable> SavedSceneTimeVariables =>
        (IReadOnlyList<SavedSceneTimeVariable>?)_savedSceneTimeVariables ?? Array.Empty<SavedSceneTimeVariable>();

    /// <summary>Records a scene-time variable of the object, once.</summary>
    public void AddSavedSceneTimeVariable(SavedSceneTimeVariable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        _savedSceneTimeVariables ??= new List<SavedSceneTimeVariable>();
        if (!_savedSceneTimeVariables.Contains(variable))
        {
            _savedSceneTimeVariables.Add(variable);
        }
    }

    /// <summary>The saved game's elapsed time when the object was created; 0 without the game-state system.</summary>
    [field: NonSerialized]
    public float TimeOnAwake_SavedGame { get; private set; }

    /// <summary>The cached direct authority client, as the last <see cref="RefreshNetAuthority"/> left it.</summary>
    public NetClient? clientAuthority => Live(NetAuthorityDirectlyByClient.Value);

    /// <summary>The cached indirect authority client, as the last <see cref="RefreshNetAuthority"/> left it.</summary>
    public NetClient? clientIndirectAuthority => Live(NetAuthorityIndirectlyByClient.Value);

    /// <summary>Whether a <see cref="NetGameObjectSaved"/> sits beside this component.</summary>
    public bool IsASavedNetGameObject => TryGetNetGameObjectSaved(out _);

    /// <summary>The saved-scene component registered for the object's scene, or null.</summary>
    public NetSavedScene? NetSavedScene => NetVariableExtensions.GetNetSavedScene(GameObject);

    /// <summary>The scene asset of the object's saved scene, or null.</summary>
    public NetSceneAsset? NetSceneAsset => NetSavedScene?.SceneAsset;

    /// <summary>The saved scene's elapsed time; the engine's running time when the scene has no saved-scene component.</summary>
    public float ElapsedTimeOfNetSavedScene => NetSavedScene is { } savedScene
        ? (float)savedScene.ElapsedSavedTime
        : (float)Runtime.Time.Time;

    /// <summary>
    /// Whether the local client has net authority. The first rule that applies decides: an object that is not saved,
    /// yes; the cached direct client, whether it is the local one; else the cached indirect client; else, with the
    /// start-up's <see cref="NetVariablesStartup.SwitchSceneNetAuthority"/> on, the saved scene's authority client;
    /// else whether the local client is the master client. Only the cached answers are read.
    /// </summary>
    public bool HasNetAuthority
    {
        get
        {
            if (!IsASavedNetGameObject)
            {
                return true;
            }

            return AuthoritySource() is { } client ? client.IsLocalInstance : ServerSystem.IsMasterClient;
        }
    }

    /// <summary><see cref="HasNetAuthority"/>, and the engine's time scale is not 0.</summary>
    public bool HasNetAuthorityAndGameNotPaused => HasNetAuthority && Runtime.Time.TimeScale != 0f;

    /// <summary>The saved object beside this component, looked up until found, then cached; null for none.</summary>
    public NetGameObjectSaved? GetNetGameObjectSaved()
    {
        TryGetNetGameObjectSaved(out NetGameObjectSaved? saved);
        return saved;
    }

    /// <summary>The saved object beside this component; false and null for none.</summary>
    public bool TryGetNetGameObjectSaved([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out NetGameObjectSaved? saved)
    {
        if (!IsAlive(_netGameObjectSaved))
        {
            _netGameObjectSaved = IsAlive(this) ? GameObject.GetComponent<NetGameObjectSaved>() : null;
        }

        saved = _netGameObjectSaved;
        return saved is not null;
    }

    /// <summary>The saved object's template asset, or null when the object is not saved.</summary>
    public NetGameObjectAsset? GetNetGameObjectAsset() => GetNetGameObjectSaved()?.PrefabAsset;

    /// <summary>
    /// The client that has authority: the local client for an object that is not saved; else the direct client,
    /// the indirect client or the scene's (as in <see cref="HasNetAuthority"/>); else the master client.
    /// </summary>
    public NetClient? GetNetAuthorityClient()
    {
        if (!IsASavedNetGameObject)
        {
            return NetClient.LocalInstance;
        }

        if (AuthoritySource() is { } client)
        {
            return client;
        }

        return ServerSystem.IsMasterClient ? NetClient.LocalInstance : ServerSystem.GetMasterClient();
    }

    /// <summary>True for an object that is not saved; else whether <paramref name="client"/> is the authority client.</summary>
    public bool ClientHasNetAuthority(NetClient? client) =>
        !IsASavedNetGameObject || (client is not null && ReferenceEquals(GetNetAuthorityClient(), client));

    /// <summary>
    /// Asks both authority events again, direct first; each refresh also runs its change listeners. Components that
    /// answer the events call it whenever their answer may have changed.
    /// </summary>
    public void RefreshNetAuthority()
    {
        NetAuthorityDirectlyByClient.RefreshValue();
        NetAuthorityIndirectlyByClient.RefreshValue();
    }

    /// <summary>Fires the pose event, then the parent event.</summary>
    public void RunParentChangedEvents()
    {
        Event_MovedToNewTransformPosition.Invoke();
        Event_SetParent.Invoke();
    }

    /// <summary>Runs the initialization pass.</summary>
    public virtual void Initialize() => RunCheckToInitializeOnAllComponents(false);

    /// <summary>
    /// The initialization pass. It initializes the saved object's save data when needed (this is where a saved object
    /// gets its id), then initializes each network component of the object in its order on the object; with
    /// <paramref name="injectComponentsAgain"/>, components that were initialized already only fill their injected
    /// properties again. On the first pass every component is marked as one the object started with, unless the
    /// saved object was made at run time from neither a template nor a placed object. A pass started inside another
    /// is logged as an error and runs; a component's failure is logged and ends the pass.
    /// </summary>
    public void RunCheckToInitializeOnAllComponents(bool injectComponentsAgain)
    {
        bool firstPass = !InitializeAllComponentsRan;
        InitializeAllComponentsRan = true;
        NetGameObjectSaved? saved = GetNetGameObjectSaved();
        if (saved is not null && !saved.InitializedSaveData)
        {
            saved.InitializeSaveData(NetObjSavedEnsureValidInstanceIDCheckingFrom.None);
        }

        bool markComponents = firstPass && saved is not { NotCreatedFromAssetOrSceneObject: true };
        NetObjectsState state = NetObjectsState.Of(Runtime);
        NetGameObject? outer = state.Initializing;
        if (outer is not null)
        {
            Runtime.Log.Error("Trying to initialize NetGameObject " + this + " while already initializing " + outer, this);
        }

        state.Initializing = this;
        ScratchLists<NetComponent> lists = ScratchLists<NetComponent>.Of(Runtime);
        List<NetComponent> components = lists.Rent();
        try
        {
            GameObject.GetComponents(components);
            foreach (NetComponent component in components)
            {
                InitializeInPass(component, markComponents, injectComponentsAgain);
            }
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Error initializing the components of NetGameObject " + this, exception, this);
        }
        finally
        {
            // A nested pass has a list of its own, so the interrupted pass goes on with its components.
            state.Initializing = outer;
            lists.Return(components);
        }
    }

    protected override void Awake()
    {
        TimeOnAwake_SavedGame = (float)(SavedGameStateSystem.Instance?.ElapsedTime ?? 0d);
        if (!InitializeAllComponentsRan)
        {
            RunCheckToInitializeOnAllComponents(false);
        }
    }

    protected override void OnDestroy() => WasDestroyed = true;

    private static void InitializeInPass(NetComponent component, bool markComponent, bool injectComponentsAgain)
    {
        // An earlier component of this pass may have removed it: a local-only part of a player that stopped being local.
        if (component.IsDestroyed)
        {
            return;
        }

        if (markComponent)
        {
            component.ObjectWasInitializedWithComponent = true;
        }

        if (!component.ComponentInitialized)
        {
            component.InitializeComponentInternal();
        }
        else if (injectComponentsAgain)
        {
            component.InjectComponents();
        }
    }

    internal NetClient? AuthoritySource()
    {
        if (clientAuthority is { } direct)
        {
            return direct;
        }

        if (clientIndirectAuthority is { } indirect)
        {
            return indirect;
        }

        return NetVariablesStartup.Instance is { SwitchSceneNetAuthority: true } && NetSavedScene is { } savedScene
            ? Live(savedScene.ClientWithNetAuthority)
            : null;
    }

    private static NetClient? Live(NetClient? client) => IsAlive(client) ? client : null;
}
