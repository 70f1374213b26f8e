using GameEvents;
using GameSingletons;
using Newtonsoft.Json.Linq;
using QueuedLoadEvents;

namespace NetVariables;

/// <summary>
/// Keeps the local player's user apart from the saved games, in an auxiliary file of the saves folder
/// ({"Version": 1, "User": ...}), and gives it back when the local user is created again, in any game. The user is
/// written before every new save file, whenever loading steps begin and when the application quits. The users'
/// system supplies the user's saved JSON and destroys the local users on a reset. Main thread only; the static
/// events read the current runtime.
/// </summary>
public class PersistentUserDataSystem : GameSingleton<PersistentUserDataSystem>
{
    public const int UserDataVersion = 1;

    /// <summary>Logged when the file holds no user object.</summary>
    public const string NoUserMessage = "Persistent user data file did not contain a User object.";

    /// <summary>Logged when the user is to be saved before the saves folder is there.</summary>
    public const string NoSavesFolderMessage = "Persistent user data was not saved: the saves folder is not ready yet (the sign-in has not answered).";

    private JObject? _userData;
    private bool _userDataLoaded;
    private bool _resettingUserData;

    /// <summary>The file's name, from the start-up settings.</summary>
    public static string UserDataFileName => NetVariablesStartup.Instance?.PersistentUserDataFileName ?? "UserData.json";

    /// <summary>
    /// Answered by the users' system with the saved JSON of the first local user's networked object (without its
    /// unchanged scene values); none while there is no local user.
    /// </summary>
    public static GameEventReturn<JObject?> Event_ReturnLocalUserJson => SavedGamesState.Current.ReturnLocalUserJson;

    /// <summary>Raised by a reset: the users' system destroys the local users (and their players) online, last first.</summary>
    public static GameEvent Event_DestroyLocalUsers => SavedGamesState.Current.DestroyLocalUsers;

    /// <summary>A copy of the user data, reading the file on first use; none once right after a reset.</summary>
    public JObject? GetUserData()
    {
        if (_resettingUserData)
        {
            _resettingUserData = false;
            return null;
        }

        LoadUserData();
        return (JObject?)_userData?.DeepClone();
    }

    /// <summary>
    /// Serializes the local user and writes the file; nothing while a reset is pending or a snapshot runs in the
    /// background, and only a warning while there is no saves folder yet.
    /// </summary>
    public void SaveUserData() => SaveUserData(false);

    // Beside a save, the file is written on the file thread ahead of the save's own files.
    private void SaveUserData(bool onFileThread)
    {
        if (_resettingUserData || (SavedGameStateSystem.Instance is not null && SavedGameStateSystem.IsSavingASync))
        {
            return;
        }

        if (Event_ReturnLocalUserJson.Invoke() is not { } user || SavedGameFilesSystem.Instance is not { } files)
        {
            return;
        }

        // Until the sign-in answers or its time limit passes there is no saves folder to write to.
        if (PlatformHelpers.PlatformBase.MountPoint is null)
        {
            Runtime.Log.Warning(NoSavesFolderMessage, this);
            return;
        }

        SanitizeUserData(user);
        _userData = user;
        _userDataLoaded = true;
        try
        {
            var file = new JObject { ["Version"] = UserDataVersion, ["User"] = user.DeepClone() };
            if (onFileThread)
            {
                files.QueueAuxiliaryJSONFile(UserDataFileName, file, exception =>
                    Runtime.Log.Exception("Could not save persistent user data.", exception, this));
            }
            else
            {
                files.SaveAuxiliaryJSONFile(UserDataFileName, file);
            }
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Could not save persistent user data.", exception, this);
        }
    }

    /// <summary>Reads the file once per run, once there is a saves folder; a damaged file is logged by name and counts as none.</summary>
    public void LoadUserData()
    {
        // Without a saves folder yet the file is read once the folder appears.
        if (_userDataLoaded || PlatformHelpers.PlatformBase.MountPoint is null)
        {
            return;
        }

        _userDataLoaded = true;
        try
        {
            if (SavedGameFilesSystem.Instance is not { } files || !files.AuxiliaryJSONFileExists(UserDataFileName))
            {
                return;
            }

            _userData = files.LoadAuxiliaryJSONFile(UserDataFileName)["User"] as JObject;
            if (_userData is null)
            {
                Runtime.Log.Error(NoUserMessage, this);
                return;
            }

            SanitizeUserData(_userData);
        }
        catch (Exception exception)
        {
            _userData = null;
            Runtime.Log.Exception("Could not load persistent user data. A new user will be created.", exception, this);
        }
    }

    /// <summary>
    /// Reads the file again, as after another copy of it was put in place (a cloud copy kept over the device's), so
    /// that the next save writes the copy now on disk rather than the one read earlier.
    /// </summary>
    public void ReloadUserData()
    {
        _userDataLoaded = false;
        _userData = null;
        LoadUserData();
    }

    /// <summary>Forgets the user data, deletes the file and has the local users destroyed.</summary>
    public void ResetUserData()
    {
        _userData = null;
        _userDataLoaded = true;
        _resettingUserData = true;
        try
        {
            SavedGameFilesSystem.Instance?.DeleteAuxiliaryFile(UserDataFileName);
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Could not delete persistent user data.", exception, this);
        }

        Event_DestroyLocalUsers.Invoke();
    }

    /// <summary>The before-saving-a-new-file reaction: saves the user data.</summary>
    public void SaveUserDataBeforeSavedGame(string savedGameName) => SaveUserData(true);

    /// <summary>Removes the session-bound members ("Client", "WaitForClientRejoinUntilTime") of the user component entry.</summary>
    public static void SanitizeUserData(JObject serializedUser)
    {
        ArgumentNullException.ThrowIfNull(serializedUser);
        if (serializedUser["Components"] is not JArray components)
        {
            return;
        }

        foreach (JToken component in components)
        {
            if (component is JObject entry && NamesUserComponent(entry["$type"]))
            {
                entry.Remove("Client");
                entry.Remove("WaitForClientRejoinUntilTime");
                return;
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        SavedGameFilesSystem.Event_BeforeSavingNewFile.AddTarget(SaveUserDataBeforeSavedGame);
        QueuedLoadEventsSystem.Event_LoadingStarted.AddTarget(SaveUserData);
    }

    protected override void OnApplicationQuit()
    {
        SaveUserData();
        base.OnApplicationQuit();
    }

    protected override void OnDestroy()
    {
        SavedGameFilesSystem.Event_BeforeSavingNewFile.RemoveTarget(SaveUserDataBeforeSavedGame);
        QueuedLoadEventsSystem.Event_LoadingStarted.RemoveTarget(SaveUserData);
        base.OnDestroy();
    }

    // The full name before the assembly: "...UserComponent" or a type of that name in any namespace.
    private static bool NamesUserComponent(JToken? type)
    {
        if (type is not JValue { Type: JTokenType.String } value)
        {
            return false;
        }

        string name = ((string)value!).Split(',')[0].Trim();
        return name == "UserComponent" || name.EndsWith(".UserComponent", StringComparison.Ordinal);
    }
}
