using FileSystemUtils;
using GameSingletons;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using PlatformHelpers;

namespace NetVariables;

public partial class LocalSettingsSystem
{
    /// <summary>
    /// Loads the settings file into the registered singletons: from the chosen mount point, else from the saved-game
    /// mount point. A missing file is logged; a damaged one is logged as an error that names it and is left as it
    /// is; a bad entry is logged and the next one loads. Raises <see cref="Event_LocalSettingsFileLoaded"/> after a load.
    /// </summary>
    public void LoadLocalSettingsFile()
    {
        if (_mountPoint is null)
        {
            ChooseMountPoint();
        }

        if (FindFile() is not { } found)
        {
            return;
        }

        JObject file;
        try
        {
            file = JSONSystem.ParseFile(found.Path, found.Mount);
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException or IOException)
        {
            Runtime.Log.Error("The local settings file " + found.Path + " is damaged and was not loaded: "
                + exception.Message, this);
            return;
        }

        _lastLoadedSettingsFile = file["SavedObjects"] as JArray;
        foreach (JToken entry in _lastLoadedSettingsFile ?? [])
        {
            if (EntryType(entry) is not { } type)
            {
                continue;
            }

            if (!_savingObjects.TryGetValue(type, out GameSingletonBase? singleton))
            {
                Runtime.Log.Warning("Could not find Settings SavedObject Type: " + type, this);
                continue;
            }

            PopulateFromFile(singleton, (JObject)entry);
        }

        Event_LocalSettingsFileLoaded.Invoke();
    }

    /// <summary>Writes the file now, on the calling thread; the old file is replaced in one step.</summary>
    /// <exception cref="InvalidOperationException">There is no mount point to write to.</exception>
    public void SaveLocalSettingsToFileImmediate()
    {
        if (_mountPoint is null)
        {
            ChooseMountPoint();
        }

        IMountPoint mount = _mountPoint ?? throw new InvalidOperationException("No mount point for the local settings file.");
        var record = new LocalSavedSettings();
        foreach (GameSingletonBase singleton in _savingObjects.Values)
        {
            if (singleton.IsDestroyed)
            {
                continue;
            }

            if (singleton is BeforeSavingSingletonSystemInterface before)
            {
                try
                {
                    before.BeforeSave();
                }
                catch (Exception exception)
                {
                    Runtime.Log.Exception(exception, singleton);
                }
            }

            record.SavedObjects.Add(singleton);
        }

        JSONSystem.SerializeToDisk(record, SettingsFilePath!, mount);
    }

    /// <summary>Writes the file on the file thread while the main thread goes on; the task fails as the write does.</summary>
    public Task SaveLocalSettingsToFileASync() => PlatformBase.TaskRunner.RunAsync(SaveLocalSettingsToFileImmediate);

    private (IMountPoint Mount, string Path)? FindFile()
    {
        if (_mountPoint is null || SettingsFilePath is null)
        {
            Runtime.Log.Warning("No mount point for the local settings file.", this);
            return null;
        }

        if (_mountPoint.FileExists(SettingsFilePath))
        {
            return (_mountPoint, SettingsFilePath);
        }

        string tried = SettingsFilePath;
        if (ReferenceEquals(_mountPoint, PlatformBase.MountPointForLocalSettings) && PlatformBase.MountPoint is { } saves)
        {
            tried = SavedGameFilesSystem.CombinePath(saves.BasePath, Path.GetFileName(SettingsFilePath));
            if (saves.FileExists(tried))
            {
                return (saves, tried);
            }
        }

        // Named by where the file will be written; the older place looked in follows.
        Runtime.Log.Info(NoFileMessage + SettingsFilePath + (tried == SettingsFilePath ? "" : " (nor at " + tried + ")"), this);
        return null;
    }

    // Registered types match by their written name; others only through the allowed type lookup.
    private Type? EntryType(JToken entry)
    {
        if (entry is not JObject obj || obj["$type"] is not JValue { Type: JTokenType.String } name)
        {
            return null;
        }

        foreach (Type type in _savingObjects.Keys)
        {
            if (string.Equals(JSONSystem.QualifiedNameOf(type), (string?)name, StringComparison.Ordinal))
            {
                return type;
            }
        }

        return JSONSystem.GetTypeFromJToken(entry);
    }

    private void PopulateFromFile(GameSingletonBase singleton, JObject entry) =>
        Populate(singleton, entry, JSONSystem.SerializerDisk, afterHook: true);

    private void Populate(GameSingletonBase singleton, JObject json, JsonSerializer serializer, bool afterHook)
    {
        try
        {
            var values = (JObject)json.DeepClone();
            values.Remove("$type");
            using (JsonReader reader = values.CreateReader())
            {
                serializer.Populate(reader, singleton);
            }

            if (afterHook)
            {
                (singleton as AfterSavedDataPopulatedInterface)?.AfterSavedDataPopulated();
            }
        }
        catch (Exception exception)
        {
            Runtime.Log.Exception("Error populating System: " + singleton + " on " + singleton.GameObject.Name
                + ". JSON: " + json.ToString(Formatting.None), exception, singleton);
        }
    }
}
