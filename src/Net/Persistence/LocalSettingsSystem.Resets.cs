using GameSingletons;
using Newtonsoft.Json.Linq;

namespace NetVariables;

public partial class LocalSettingsSystem
{
    /// <summary>Logged when the hosting settings are to be reset inside an online room.</summary>
    public const string CantResetOnlineMessage = "Cant reset server settings when connected online";

    /// <summary>Restores every device setting to its original values (the options menu's reset).</summary>
    public void ResetLocalSettings() => ResetLocation(SaveLocation.LocalSettings);

    /// <summary>The same as <see cref="ResetLocalSettings"/>.</summary>
    public void ReloadSavedServerSettings() => ResetLocalSettings();

    /// <summary>Restores every hosting setting to its original values; refused inside an online room.</summary>
    public void ResetServerLocalSettings()
    {
        if (ServerSystem.IsConnectedToOnlineRoom)
        {
            Runtime.Log.Error(CantResetOnlineMessage, this);
            return;
        }

        foreach ((GameSingletonBase singleton, JObject original) in _savedObjectsOriginal)
        {
            if (LocationOf(singleton) == SaveLocation.ServerSavedLocally)
            {
                using var reader = original.CreateReader();
                JSONSystem.SerializerReset.Populate(reader, singleton);
            }
        }
    }

    /// <summary>Keeps the hosting settings as they are, before a host's settings arrive and are applied.</summary>
    public void SaveServerLocalSettingsBeforeJoining()
    {
        _savedObjectsServerSettingsBeforeJoining.Clear();
        foreach (GameSingletonBase singleton in _savedObjectsOriginal.Keys)
        {
            if (LocationOf(singleton) == SaveLocation.ServerSavedLocally)
            {
                _savedObjectsServerSettingsBeforeJoining[singleton] = JObject.FromObject(singleton, JSONSystem.SerializerReset);
            }
        }
    }

    /// <summary>Puts back the hosting settings kept before the join; the copy stays until the next join.</summary>
    public void ReloadServerLocalSettingsAfterDisconnect()
    {
        foreach ((GameSingletonBase singleton, JObject kept) in _savedObjectsServerSettingsBeforeJoining)
        {
            if (LocationOf(singleton) == SaveLocation.ServerSavedLocally && !singleton.IsDestroyed)
            {
                Populate(singleton, kept, JSONSystem.SerializerReset, afterHook: true);
            }
        }
    }

    private void ResetLocation(SaveLocation location)
    {
        foreach ((GameSingletonBase singleton, JObject original) in _savedObjectsOriginal)
        {
            if (LocationOf(singleton) == location && !singleton.IsDestroyed)
            {
                Populate(singleton, original, JSONSystem.SerializerReset, afterHook: true);
            }
        }
    }

    private static SaveLocation LocationOf(GameSingletonBase singleton) =>
        SaveLocationExtensions.SaveLocationOf(singleton.GetType());
}
