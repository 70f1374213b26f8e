using System.Collections.Immutable;
using GameSingletons;
using TypeDatas;

namespace NetVariables;

public partial class NetVariablesStartup
{
    /// <summary>Logged, with the newcomer as context, when a start-up is created while another is active.</summary>
    public const string AlreadyActiveMessage = "StartupSystem already active";

    /// <summary>Logged when user data is asked for without the save-file system it is kept beside.</summary>
    public const string UserDataNeedsSaveFilesMessage = "Persistent user data requires the saved-game file system.";

    /// <summary>
    /// Set on a start-up that was created while another was active: it registered nothing and created nothing.
    /// </summary>
    public bool IsInert { get; private set; }

    /// <summary>
    /// Refuses a second active start-up; otherwise registers, keeps its object across scene loads when it is a root,
    /// builds the compressors, loads the first type data and adds the framework singletons in their fixed order,
    /// each one's creation step running at once. The game's host starts making their contracts ahead before this.
    /// </summary>
    protected override void Awake()
    {
        if (Instance is { } active && !ReferenceEquals(active, this) && active.GameObject.ActiveInHierarchy)
        {
            IsInert = true;
            Runtime.Log.Error(AlreadyActiveMessage, this);
            return;
        }

        base.Awake();
        if (Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }

        BuildCompressors();
        TypeDataSettings.CheckToLoadFirstTypes();
        AddFrameworkSingletons();
        AddOptionalSystems();
        AddObjectToConsole(this);
        foreach (SettingsSingleton settings in SettingsSingleton.AllSettingsSingletons)
        {
            AddObjectToConsole(settings);
        }

        SettingsSingleton.Event_SettingInitialized.AddTarget(AddSettingsToConsole);
        ServerSettingsSystem.Instance?.MaxPlayers.SetDefaultValue(DefaultMaxPlayers, true, true);
    }

    protected override void OnDestroy()
    {
        if (!IsInert)
        {
            SettingsSingleton.Event_SettingInitialized.RemoveTarget(AddSettingsToConsole);
        }

        base.OnDestroy();
    }

    /// <summary>
    /// The framework singletons every start-up adds, in the order it adds them: each relies on those before it (the
    /// server system needs the scene and game-state systems, and so on). A host may build their type records ahead.
    /// </summary>
    public static ImmutableArray<Type> FrameworkSingletonTypes { get; } =
    [
        typeof(LocalSettingsSystem),
        typeof(LocalInterfaceSettingsSystem),
        typeof(SceneSystem),
        typeof(SavedGameStateSystem),
        typeof(ServerSystem),
        typeof(ServerSettingsSystem),
        typeof(NetGameObjectSystem),
        typeof(NetValueListSystem),
        typeof(GameBlockedPlayersSystem),
    ];

    private void AddFrameworkSingletons()
    {
        foreach (Type type in FrameworkSingletonTypes)
        {
            CheckToAddSingleton(type);
        }
    }

    private void AddOptionalSystems()
    {
        if (UseSavedGameFileSystem)
        {
            CheckToAddSingleton<SavedGameFilesSystem>();
            if (UsePersistentUserData)
            {
                CheckToAddSingleton<PersistentUserDataSystem>();
            }
        }
        else if (UsePersistentUserData)
        {
            Runtime.Log.Error(UserDataNeedsSaveFilesMessage, this);
        }
    }

    private static void AddSettingsToConsole(SettingsSingleton settings) => AddObjectToConsole(settings);
}
