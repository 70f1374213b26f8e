using FileSystemUtils;
using GameEvents;
using GameSingletons;
using Newtonsoft.Json.Linq;
using PlatformHelpers;

namespace NetVariables;

/// <summary>
/// The device's own settings file: every singleton whose type declares <see cref="SaveLocation.LocalSettings"/> or
/// <see cref="SaveLocation.ServerSavedLocally"/> is written into it (default values included) and loaded from it when
/// the system starts; a settings singleton created later gets its values from the file as loaded. It keeps each
/// one's original values for the options menu's reset, and a copy of the hosting settings taken before joining
/// another host, restored after leaving. The file is replaced in one step on every write. Main thread only, except
/// <see cref="SaveLocalSettingsToFileASync"/>; the static events read the current runtime.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public partial class LocalSettingsSystem : NetVariablesSingleton<LocalSettingsSystem>
{
    /// <summary>Logged, followed by the path last tried, when there is no settings file.</summary>
    public const string NoFileMessage = "No Local Settings File Found at ";

    private readonly Dictionary<Type, GameSingletonBase> _savingObjects = new();
    private readonly Dictionary<GameSingletonBase, JObject> _savedObjectsOriginal = new();
    private readonly Dictionary<GameSingletonBase, JObject> _savedObjectsServerSettingsBeforeJoining = new();
    private JArray? _lastLoadedSettingsFile;
    private IMountPoint? _mountPoint;
    private bool _started;

    /// <summary>The settings file: the chosen mount point's base path, the start-up's file name and ".json".</summary>
    public string? SettingsFilePath { get; private set; }

    /// <summary>The registered settings singletons by type.</summary>
    public IReadOnlyDictionary<Type, GameSingletonBase> SavingObjects => _savingObjects;

    /// <summary>Raised after the settings file was loaded.</summary>
    public static GameEvent Event_LocalSettingsFileLoaded => SavedGamesState.Current.LocalSettingsFileLoaded;

    /// <summary>Raised by the video options; held here for them.</summary>
    public static GameEvent Event_VideoSettingUpdated => SavedGamesState.Current.VideoSettingUpdated;

    protected override void Awake()
    {
        base.Awake();
        ChooseMountPoint();
        Event_NewSingletonAwake.AddTarget(CheckToAddSingleton);
        foreach (GameSingletonBase singleton in new List<GameSingletonBase>(SingletonsByType.Values))
        {
            CheckToAddSingleton(singleton);
        }
    }

    protected override void Start()
    {
        _started = true;
        LoadLocalSettingsFile();
    }

    protected override void OnDestroy()
    {
        Event_NewSingletonAwake.RemoveTarget(CheckToAddSingleton);
        base.OnDestroy();
    }

    protected override void OnApplicationQuit()
    {
        if (NetVariablesStartup.Instance is { SaveLocalSettingsOnApplicationQuit: true })
        {
            SaveIfPossible();
        }

        base.OnApplicationQuit();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && _started && NetVariablesStartup.Instance is { SaveLocalSettingsOnApplicationPause: true })
        {
            SaveIfPossible();
        }
    }

    /// <summary>
    /// Writes the file now where the device has somewhere to keep it; a device without any mount point (a headless
    /// tool) logs a warning instead.
    /// </summary>
    public void SaveIfPossible()
    {
        if (_mountPoint is null)
        {
            ChooseMountPoint();
        }

        if (_mountPoint is null)
        {
            Runtime.Log.Warning("No mount point for the local settings file; the settings were not saved.", this);
            return;
        }

        SaveLocalSettingsToFileImmediate();
    }

    private void ChooseMountPoint()
    {
        _mountPoint = PlatformBase.MountPointForLocalSettings ?? PlatformBase.MountPoint;
        string name = (NetVariablesStartup.Instance?.LocalSettingsFileName ?? "Settings") + ".json";
        SettingsFilePath = _mountPoint is null ? null : SavedGameFilesSystem.CombinePath(_mountPoint.BasePath, name);
    }

    private void CheckToAddSingleton(GameSingletonBase singleton)
    {
        if (!IsSettingsLocation(SaveLocationExtensions.SaveLocationOf(singleton.GetType())))
        {
            return;
        }

        if (_savingObjects.TryGetValue(singleton.GetType(), out GameSingletonBase? older) && !ReferenceEquals(older, singleton))
        {
            _savedObjectsOriginal.Remove(older);
            _savedObjectsServerSettingsBeforeJoining.Remove(older);
        }

        _savingObjects[singleton.GetType()] = singleton;
        UpdateDefaultValuesToResetTo(singleton);
        if (_started && _lastLoadedSettingsFile is { } entries)
        {
            foreach (JToken entry in entries)
            {
                if (EntryType(entry) == singleton.GetType())
                {
                    PopulateFromFile(singleton, (JObject)entry);
                }
            }
        }
    }

    /// <summary>Stores the singleton's current values as the ones a reset restores.</summary>
    public void UpdateDefaultValuesToResetTo(GameSingletonBase singleton)
    {
        ArgumentNullException.ThrowIfNull(singleton);
        if (!IsSettingsLocation(SaveLocationExtensions.SaveLocationOf(singleton.GetType())))
        {
            Runtime.Log.Error("Singleton not right SaveLocation type: " + singleton, singleton);
            return;
        }

        JSONSystem.Initialize();
        _savedObjectsOriginal[singleton] = JObject.FromObject(singleton, JSONSystem.SerializerReset);
    }

    private static bool IsSettingsLocation(SaveLocation location) =>
        location is SaveLocation.LocalSettings or SaveLocation.ServerSavedLocally;
}
