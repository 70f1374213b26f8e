using System.Collections.Immutable;
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Engine.Lifecycle;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.Build;
using Foundation.Util.Spatial;
using GameEvents;
using GameSingletons;
using NetVariables;
using QueuedLoadEvents;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Narrative.SceneReset;
using Services.NarrativeUi.Barks;
using Services.UiBase.Menus;

namespace CoreGame.Session;

/// <summary>
/// The game-wide start-up singleton, created from a template by the first game scene and kept across scene loads.
/// At creation it builds the framework, the shared UI systems, the designer's start-up objects and the game's
/// singletons in one fixed order, routes the game log into the developer console, and answers for everyone whether
/// gameplay may act yet. Main thread only.
/// </summary>
[ExecutionOrder(int.MinValue)]
public class CoreGameStartupSystem : GameSingleton<CoreGameStartupSystem>
{
    /// <summary>The prefix of the game-log line each console command becomes; such lines never go back to the console.</summary>
    public const string ConsoleCommandPrefix = "Console Command:";

    /// <summary>
    /// The game singletons, in the order they are added; each one's creation step may rely on those before it.
    /// <see cref="UISoundEventSystem"/> comes after the console hook, apart from this list.
    /// </summary>
    public static readonly ImmutableArray<Type> SingletonOrder =
    [
        typeof(ASyncRaycastSystem),
        typeof(SpatialPartitioningSystem),
        typeof(CoreGameOptionsSystem),
        typeof(CoreGameConsoleCommandsSystem),
        typeof(CoreLocalServerSettingsSystem),
        typeof(CoreGameSettingsSystem),
        typeof(CoreStartGameSettingsSystem),
        typeof(SceneResetSystem),
        typeof(MappedUsersInputSystem),
        typeof(MappedInputPromptsSystem),
        typeof(MappedSetUsersUsingUISystem),
        typeof(MappedUseMenusSystem),
        typeof(CoreServerOptionsSystem),
        typeof(CrossPlaySettingsSystem),
        typeof(CoreSceneSystem),
        typeof(CoreGameLayerSettings),
        typeof(Bodies.AnimatedHumanoidSettings),
        typeof(CoreGameSettings),
        typeof(CoreGamePhysicsSettings),
        typeof(CoreGamePlayerSettings),
        typeof(CoreGameUISettings),
        typeof(CoreLocalSettingsSystem),
        typeof(CoreLocalControlsSystem),
        typeof(HealthSettings),
        typeof(CharacterBarksSystem),
        typeof(CoreAudioSystem),
        typeof(VideoSettingsSystem),
        typeof(AdvancedVideoSettingsSystem),
        typeof(Hud.PlayerHUDsSystem),
        typeof(ScreenHelpUISystem),
    ];

    /// <summary>The asset registry's template.</summary>
    public GameObject? AssetSystemPrefab;

    /// <summary>The networked-state framework's start-up template.</summary>
    public GameObject? NetVariablesPrefab;

    /// <summary>The variable-widget system's template.</summary>
    public GameObject? NetVariablesWidgets;

    /// <summary>The loading screen's template, used when no loading screen exists.</summary>
    public GameObject? LoadingScreenPrefab;

    /// <summary>GameObjects that are created on load, in order.</summary>
    public List<GameObject?> InstantiateOnStart = new();

    private DeveloperConsole? _console;

    /// <summary>True while the local client exists and has not joined its game yet.</summary>
    public static bool IsNotJoined =>
        NetClientLocal.Instance?.Client is { } client && client.ClientState.Value != ClientConnectedState.JoinedGameState;

    /// <summary>True while the queue of loading steps holds steps or runs one.</summary>
    public static bool HasOrIsLoadingQueuedEvents =>
        QueuedLoadEventsSystem.ExistingInstance is { } queue && (queue.HasQueuedEvents || queue.IsLoading);

    public static bool IsLoadingScreenActiveOrNotJoined => LoadingScreenCanvas.IsLoadingScreenActive || IsNotJoined;

    public static bool HasQueuedLoadingEventsOrNotJoined => HasOrIsLoadingQueuedEvents || IsNotJoined;

    public static bool HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined =>
        HasOrIsLoadingQueuedEvents || IsLoadingScreenActiveOrNotJoined;

    /// <summary>Gives full stack traces to every kind of log line.</summary>
    [Foundation.Util.Commands.ConsoleCommand("EnableAllStackTraces")]
    public static void EnableAllStackTraces()
    {
        var log = Runtime.Current.Log;
        foreach (var level in AllLevels)
        {
            log.SetStackTraceLogType(level, StackTraceLogType.Full);
        }
    }

    private static readonly ImmutableArray<LogLevel> AllLevels =
        [LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Assert, LogLevel.Exception];

    /// <summary>The templates instantiated at start-up, in order.</summary>
    public virtual IReadOnlyList<GameObject?> GetStartupObjects() => InstantiateOnStart;

    /// <summary>Writes a game-log line into the developer console, queued when it comes from another thread.</summary>
    public void NewGameLog(string text)
    {
        if (text is null || text.StartsWith(ConsoleCommandPrefix, StringComparison.Ordinal))
        {
            return;
        }

        var console = _console ?? DeveloperConsole.Of(Runtime);
        if (GameEventSystem.IsOnMainThreadInstance)
        {
            console.AddLine(text);
        }
        else
        {
            console.QueueLine(text, LogLevel.Info);
        }
    }

    /// <summary>Logs each command the developer console runs into the game log.</summary>
    public void OnConsoleCommand(string command) => GameLogs.Log(ConsoleCommandPrefix + " " + command);

    /// <summary>Set when this start-up replaced a live one at creation; it then built nothing.</summary>
    public bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        IsDuplicate = Instance is { } older && !ReferenceEquals(older, this) && older.GameObject.ActiveInHierarchy;
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }

        var build = VKBuildSettings.Instance;
        var log = CoreGameLogCategories.For(CoreGameLogCategories.Session);
        // One line, so that every line of a log file starts with its time.
        log.Info("Core Game Startup: " + build?.BuildFileName + " - " + build?.GetVersionAndDateText().ReplaceLineEndings(" "));
        GameLogs.Event_NewGameLog.AddTarget(NewGameLog);
        Runtime.Log.SetStackTraceLogType(LogLevel.Info, StackTraceLogType.None);
        Runtime.Log.SetStackTraceLogType(LogLevel.Warning, StackTraceLogType.None);
        _ = GameEventSystem.Instance;
        DontDestroyOnLoad(GameObject);

        if (LoadingScreenCanvas.Instance is null && LoadingScreenPrefab is not null)
        {
            Instantiate(LoadingScreenPrefab, Transform);
        }

        if (AssetSystemPrefab is not null)
        {
            Instantiate(AssetSystemPrefab, Transform);
        }

        if (NetVariablesPrefab is not null
            && Instantiate(NetVariablesPrefab, Transform).GetComponent<NetVariablesStartup>() is { } startup)
        {
            startup.CompressSaveGames = build?.CompressSavedGames ?? false;
        }

        if (NetVariablesWidgets is not null)
        {
            Instantiate(NetVariablesWidgets, Transform);
        }

        Foundation.Util.Pooling.GameObjectPoolingSystem.CreatePoolSystemObjectUnder(Transform);
        InstantiateStartupObjects(log);
        foreach (var type in SingletonOrder)
        {
            AddSingletonUnlessRegistered(type);
        }

        if (ServerSystem.Instance is { } server)
        {
            server.ServerGameVersion = ChooseServerVersion(build, Runtime.IsEditor);
        }

        _console = DeveloperConsole.Of(Runtime);
        _console.CommandInvoked += OnConsoleCommand;
        AddSingletonUnlessRegistered(typeof(UISoundEventSystem));
    }

    protected override void OnDestroy()
    {
        if (!IsDuplicate)
        {
            GameLogs.Event_NewGameLog.RemoveTarget(NewGameLog);
            if (_console is not null)
            {
                _console.CommandInvoked -= OnConsoleCommand;
            }
        }

        base.OnDestroy();
    }

    /// <summary>The version peers compare when joining: the build revision when so set outside the editor, else the build version.</summary>
    public static float ChooseServerVersion(VKBuildSettings? build, bool inEditor)
    {
        if (build is null)
        {
            return 1f;
        }

        return build.UseRevisionNumberAsServerVersion && build.LastBuildRevisionNumber != 0 && !inEditor
            ? build.LastBuildRevisionNumber
            : build.Version;
    }

    private void InstantiateStartupObjects(LogCategory log)
    {
        foreach (var template in GetStartupObjects())
        {
            if (template is null)
            {
                continue;
            }

            try
            {
                Instantiate(template, Transform);
            }
            catch (Exception ex)
            {
                log.Error("Error Instantiating object " + template, this);
                log.Exception(ex.Message, ex, this);
            }
        }
    }

    private void AddSingletonUnlessRegistered(Type type)
    {
        if (!SingletonsByType.ContainsKey(type))
        {
            GameObject.AddComponent(type);
        }
    }
}
