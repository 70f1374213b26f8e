using Engine;
using Engine.Lifecycle;
using Foundation.Util.Commands;

namespace NetVariables;

/// <summary>
/// The first singleton of the networked-state framework, on the game's start-up object: it holds every
/// framework-wide setting, read by the framework through <see cref="GameSingletons.GameSingleton{T}.Instance"/>, and
/// at creation it builds the shared float compressors and adds the framework's core singletons in a fixed order, so
/// that each can rely on those before it. The constructor gives the defaults; the start-up object's template may set
/// others before it is created, and code may change them at run time. Its steps run before those of every other
/// component. Main thread only; the static members read the current runtime.
/// </summary>
[ExecutionOrder(int.MinValue)]
public partial class NetVariablesStartup : NetVariablesSingleton<NetVariablesStartup>
{
    /// <summary>Default of <see cref="DoPermissionChecking"/>: on, so peers are checked unless a game opts out.</summary>
    public const bool DefaultDoPermissionChecking = true;

    public const bool DefaultStillAllowFailedPermissions = false;

    public const NetVariableLogSeverity DefaultOnPermissionFailed = NetVariableLogSeverity.Warning;

    public const bool DefaultPermitAllNetGameObjectEdits = false;

    public const float DefaultCompressPositionSize = 10000f;

    public const float DefaultCompressPositionPercision = 0.1f;

    public const float DefaultCompressRigidbodyVelocitySize = 1000f;

    public const float DefaultVelocityPrecision = 0.01f;

    public const float DefaultCompressRigidbodyAngularVelocitySize = 100f;

    public const float DefaultAngularVelocityPrecision = 0.01f;

    /// <summary>Default of <see cref="MaxSaveFileDecompressedBytes"/>: 256 MiB.</summary>
    public const int DefaultMaxSaveFileDecompressedBytes = 256 << 20;

    /// <summary>Default of <see cref="MaxNetworkDecompressedBytes"/>: 64 MiB.</summary>
    public const int DefaultMaxNetworkDecompressedBytes = 64 << 20;

    /// <summary>Default of <see cref="MaxNetworkMessageJsonBytes"/>: 1 MiB.</summary>
    public const int DefaultMaxNetworkMessageJsonBytes = 1 << 20;

    /// <summary>Default of <see cref="MaxNetworkSceneDataJsonBytes"/>: 16 MiB.</summary>
    public const int DefaultMaxNetworkSceneDataJsonBytes = 16 << 20;

    /// <summary>Default of <see cref="MaxBytePartTransferBytes"/>: 64 MiB.</summary>
    public const int DefaultMaxBytePartTransferBytes = 64 << 20;

    /// <summary>Default of <see cref="MaxOpenBytePartTransfersPerSender"/>.</summary>
    public const int DefaultMaxOpenBytePartTransfersPerSender = 32;

    /// <summary>Default of <see cref="MaxOpenBytePartBytesPerSender"/>: 80 MiB.</summary>
    public const int DefaultMaxOpenBytePartBytesPerSender = 80 << 20;

    /// <summary>Default of <see cref="MaxOpenBytePartBytes"/>: 160 MiB.</summary>
    public const int DefaultMaxOpenBytePartBytes = 160 << 20;

    /// <summary>Default of <see cref="BytePartStallSeconds"/>.</summary>
    public const float DefaultBytePartStallSeconds = 10f;

    // Settings

    /// <summary>Name of the local settings file, without its ".json" ending.</summary>
    public string LocalSettingsFileName = "Settings";

    /// <summary>Writes the settings file when the application quits.</summary>
    [ConsoleCommand("SaveLocalSettingsOnApplicationQuit")]
    public bool SaveLocalSettingsOnApplicationQuit = true;

    /// <summary>Writes the settings file when the application is paused, the reliable save point on phones.</summary>
    [ConsoleCommand("SaveLocalSettingsOnApplicationPause")]
    public bool SaveLocalSettingsOnApplicationPause = true;

    // Saving

    /// <summary>Snapshots and scene saves do their saving work on a worker thread.</summary>
    [ConsoleCommand("UseASyncSaving")]
    public bool UseASyncSaving;

    /// <summary>Builds the JSON contracts of the saved types on a worker thread when the JSON singleton starts.</summary>
    public bool SetupJSONContractsOnStart = true;

    /// <summary>Writes an object's asset reference even for an original scene object.</summary>
    public bool AlwaysSaveNetGameObjectAssets = true;

    /// <summary>Leaves unchanged components and unchanged scene objects out of the game-state JSON.</summary>
    [ConsoleCommand("StripUnchangedJSONObjects")]
    public bool StripUnchangedJSONObjects = true;

    /// <summary>Seconds a background scene save waits for components that are still saving.</summary>
    public float MaxComponentASyncSavingTime = 5f;

    /// <summary>Largest data, in bytes, that a compressed save file may decompress to.</summary>
    public int MaxSaveFileDecompressedBytes = DefaultMaxSaveFileDecompressedBytes;

    /// <summary>Largest data, in bytes, that compressed JSON from a peer may decompress to (a whole game state included).</summary>
    public int MaxNetworkDecompressedBytes = DefaultMaxNetworkDecompressedBytes;

    /// <summary>
    /// Largest JSON, in bytes, that a value, a call argument, client data or server data from a peer may decompress
    /// to; never more than <see cref="MaxNetworkDecompressedBytes"/>.
    /// </summary>
    public int MaxNetworkMessageJsonBytes = DefaultMaxNetworkMessageJsonBytes;

    /// <summary>
    /// Largest JSON, in bytes, that one scene's data from a peer may decompress to; never more than
    /// <see cref="MaxNetworkDecompressedBytes"/>.
    /// </summary>
    public int MaxNetworkSceneDataJsonBytes = DefaultMaxNetworkSceneDataJsonBytes;

    /// <summary>Largest array, in bytes, that a peer may announce and send in byte parts.</summary>
    public int MaxBytePartTransferBytes = DefaultMaxBytePartTransferBytes;

    /// <summary>Most byte-part transfers one peer may have open here at once.</summary>
    public int MaxOpenBytePartTransfersPerSender = DefaultMaxOpenBytePartTransfersPerSender;

    /// <summary>Most bytes, announced, that the open byte-part transfers of one peer may hold here.</summary>
    public int MaxOpenBytePartBytesPerSender = DefaultMaxOpenBytePartBytesPerSender;

    /// <summary>Most bytes, announced, that the open byte-part transfers of every peer together may hold here.</summary>
    public int MaxOpenBytePartBytes = DefaultMaxOpenBytePartBytes;

    /// <summary>
    /// Unscaled seconds a peer's open byte-part transfers wait for its next part; past that they are dropped. Parts of
    /// one sender come one transfer after another, so any part of the sender counts as progress for all of them.
    /// </summary>
    public float BytePartStallSeconds = DefaultBytePartStallSeconds;

    // Users

    /// <summary>Template of a local user's input object.</summary>
    public GameObject? LocalUserInputPrefab;

    /// <summary>Keeps the user-data file; needs <see cref="UseSavedGameFileSystem"/>.</summary>
    public bool UsePersistentUserData;

    /// <summary>Name of the user-data file.</summary>
    public string PersistentUserDataFileName = "UserData.json";

    public bool RenamePlayerGameObjectsWithUserName = true;

    public bool DestroyPlayerAfterWaitForRejoin = true;

    /// <summary>Seconds a disconnected client's user waits for the client to join again.</summary>
    public float WaitForClientRejoinTime = 30f;

    // Loading

    /// <summary>A saved scene loads its saved data at its start instead of in its loading process.</summary>
    public bool LoadSavedSceneDataBeforeStart;

    /// <summary>Scene switched to while a saved game loads.</summary>
    public NetSceneAsset? EmptyLoadingGameScene;

    /// <summary>Scene switched to while the local client is not joined.</summary>
    public NetSceneAsset? NotJoinedScene;

    public bool ClearGameStateOnNotJoined = true;

    /// <summary>Installs a game state received from the host.</summary>
    public bool LoadSavedGameStateOnReceivedFromServer = true;

    /// <summary>Seconds a scene must have been open for its state to be saved when it unloads.</summary>
    public float MinTimeToSaveUnloadedScene = 1f;

    /// <summary>Saves and recreates objects that have no original asset.</summary>
    public bool CreateNewGameObjectsOnLoadingWithoutOriginal;

    // Permissions

    /// <summary>Whether received values and calls are checked against the sender's permission.</summary>
    public bool DoPermissionChecking = DefaultDoPermissionChecking;

    /// <summary>Applies values and calls whose permission check failed (the failure is still logged).</summary>
    public bool StillAllowFailedPermissions = DefaultStillAllowFailedPermissions;

    /// <summary>Severity of the message written when a permission check fails.</summary>
    public NetVariableLogSeverity OnPermissionFailed = DefaultOnPermissionFailed;

    /// <summary>Lets every client change the variables of networked objects.</summary>
    public bool PermitAllNetGameObjectEdits = DefaultPermitAllNetGameObjectEdits;

    // Networking

    /// <summary>Puts one game-state id byte on every call and value message.</summary>
    public bool AlwaysSendAndCheckGameStateID;

    public string TestServerName = "Test";

    public bool DestroyPlayersOnClientDisconnected = true;

    public bool DestroyUsersOnClientDisconnected = true;

    public bool DestroyUsersOnRemoteClientRejoining = true;

    public NetVariableLogSeverity OnObjectJsonParameterSerializingInEditor = NetVariableLogSeverity.Warning;

    /// <summary>Logs a received value or call whose variable is missing.</summary>
    public bool WarningOnMissingNetVariablesInBuild = true;

    /// <summary>Values of objects under a client's direct authority go to every client regardless of activity range.</summary>
    public bool AlwaysSendUnreliableValuesForDirectlyControlled = true;

    /// <summary>Clients' scene lists are synchronised online.</summary>
    public bool SyncClientScenes;

    /// <summary>Clients other than the host may hold a scene's net authority.</summary>
    public bool SwitchSceneNetAuthority;

    /// <summary>The default player limit of a hosted room, given to <see cref="ServerSettingsSystem.MaxPlayers"/> at start-up.</summary>
    public int DefaultMaxPlayers = 10;

    public bool WarnIfReceivedRecentlySent;

    public double WarnIfReceivedRecentlySentTime = 0.5;

    /// <summary>Seconds a client shows as audible after a voice packet.</summary>
    public float ShowVoiceAsAudibleForTime = 2f;

    public float SetNetAuthorityOnSceneIfLoadedForTime = 3f;

    // Saved game slots

    /// <summary>Adds the save-file system at start-up.</summary>
    public bool UseSavedGameFileSystem = true;

    /// <summary>Writes save files LZF-compressed.</summary>
    public bool CompressSaveGames;

    public string DeveloperSavedGameFolder = "Assets/DeveloperSavedGames/";

    // Physics

    /// <summary>Rigid bodies that fall below this height are destroyed.</summary>
    public float RigidbodyDestroyUnderYPosition = -1000f;

    public bool ErrorOnNetPositionSetToVectorZero = true;

    // Compressors

    /// <summary>Half-size of the compressed position range, in metres.</summary>
    public float CompressPositionSize = DefaultCompressPositionSize;

    /// <summary>Step of the compressed positions, in metres.</summary>
    public float CompressPositionPercision = DefaultCompressPositionPercision;

    /// <summary>Half-size of the compressed velocity range, in metres per second.</summary>
    public float CompressRigidbodyVelocitySize = DefaultCompressRigidbodyVelocitySize;

    /// <summary>Half-size of the compressed angular velocity range, in radians per second.</summary>
    public float CompressRigidbodyAngularVelocitySize = DefaultCompressRigidbodyAngularVelocitySize;

    /// <summary>Step of the compressed velocities.</summary>
    public float VelocityPrecision = DefaultVelocityPrecision;

    /// <summary>Step of the compressed angular velocities.</summary>
    public float AngularVelocityPrecision = DefaultAngularVelocityPrecision;

    /// <summary>Whether permission checking is on in the current runtime (the default without a start-up object).</summary>
    public static bool PermissionCheckingOn => Instance?.DoPermissionChecking ?? DefaultDoPermissionChecking;

    /// <summary>The current runtime's <see cref="StillAllowFailedPermissions"/>, the default without a start-up object.</summary>
    public static bool FailedPermissionsAllowed =>
        Instance?.StillAllowFailedPermissions ?? DefaultStillAllowFailedPermissions;

    /// <summary>The current runtime's <see cref="OnPermissionFailed"/>, the default without a start-up object.</summary>
    public static NetVariableLogSeverity PermissionFailedSeverity =>
        Instance?.OnPermissionFailed ?? DefaultOnPermissionFailed;

    /// <summary>The current runtime's <see cref="PermitAllNetGameObjectEdits"/>, the default without a start-up object.</summary>
    public static bool AllNetGameObjectEditsPermitted =>
        Instance?.PermitAllNetGameObjectEdits ?? DefaultPermitAllNetGameObjectEdits;

    /// <summary>The current runtime's <see cref="MaxSaveFileDecompressedBytes"/>, the default without a start-up object.</summary>
    public static int SaveFileDecompressionLimit =>
        Instance?.MaxSaveFileDecompressedBytes ?? DefaultMaxSaveFileDecompressedBytes;

    /// <summary>The current runtime's <see cref="MaxNetworkDecompressedBytes"/>, the default without a start-up object.</summary>
    public static int NetworkDecompressionLimit =>
        Instance?.MaxNetworkDecompressedBytes ?? DefaultMaxNetworkDecompressedBytes;

    /// <summary>
    /// The current runtime's limit, in bytes, for a peer's JSON of <paramref name="kind"/>: the game state may be as
    /// large as <see cref="NetworkDecompressionLimit"/>, every other kind has its own smaller limit within it.
    /// </summary>
    public static int NetworkJsonLimit(NetworkJsonKind kind)
    {
        int kindLimit = kind switch
        {
            NetworkJsonKind.GameState => int.MaxValue,
            NetworkJsonKind.SceneData => Instance?.MaxNetworkSceneDataJsonBytes ?? DefaultMaxNetworkSceneDataJsonBytes,
            _ => Instance?.MaxNetworkMessageJsonBytes ?? DefaultMaxNetworkMessageJsonBytes,
        };
        return Math.Min(kindLimit, NetworkDecompressionLimit);
    }

    /// <summary>The debug-log switch of all game events of the current runtime.</summary>
    [ConsoleCommand("PrintAllEventDebugLogs")]
    public static bool PrintAllEventDebugLogs
    {
        get => GameEvents.GameEventBase.PrintAllEventDebugLogs;
        set => GameEvents.GameEventBase.PrintAllEventDebugLogs = value;
    }

    /// <summary>The debug-log switch of the designer events of the current runtime.</summary>
    [ConsoleCommand("PrintInspectorEventLogs")]
    public static bool PrintInspectorEventLogs
    {
        get => Foundation.Events.InspectorEvents.InspectorEventBase.PrintInspectorEventLogs;
        set => Foundation.Events.InspectorEvents.InspectorEventBase.PrintInspectorEventLogs = value;
    }

    /// <summary>
    /// Writes <paramref name="message"/> to the current runtime's log: an error for <see cref="NetVariableLogSeverity.Error"/>,
    /// a warning for <see cref="NetVariableLogSeverity.Warning"/>, nothing for <see cref="NetVariableLogSeverity.NotLogged"/>.
    /// </summary>
    public static void Log(NetVariableLogSeverity severity, string message, EngineObject? obj)
    {
        if (Runtime.CurrentOrNull is not { } runtime)
        {
            return;
        }

        if (severity == NetVariableLogSeverity.Error)
        {
            runtime.Log.Error(message, obj);
        }
        else if (severity == NetVariableLogSeverity.Warning)
        {
            runtime.Log.Warning(message, obj);
        }
    }

    /// <summary>Makes the console commands marked on <paramref name="obj"/> and its type available.</summary>
    public static void AddObjectToConsole(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ConsoleCommandRegistration.RegisterMarkedMembers(obj);
    }
}
