using System.Globalization;
using Foundation.Util.Commands;

namespace NetVariables;

/// <summary>
/// Holds the running game's one save name, under which its main save, its autosave and their "_last" copies are
/// written, and keeps it in the game state so that a loaded or joined game goes on under it. A new hosted game gets
/// a random name from 1 to 9999 drawn inside an online call, so every peer draws the same one. Offers the save
/// operations the rest of the game uses. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class SavedGameNameSystem : NetVariablesSingleton<SavedGameNameSystem>, AfterSavedDataPopulatedInterface
{
    /// <summary>The message of the error thrown when there is no name to load by.</summary>
    public const string NoNameToLoadMessage = "No Saved Game Name Set To Load";

    /// <summary>The current save name, written into the game state.</summary>
    [NetSave]
    public string? SavedGameName;

    /// <summary>Sets the name on every peer it runs on; an empty name draws a random one.</summary>
    public OnlineMethod<string> SetNewSavedGameName { get; } = new();

    /// <summary>Saves under the current name on every peer it runs on.</summary>
    public OnlineMethod SaveGame { get; } = new();

    public bool HasSavedGameName => !string.IsNullOrEmpty(SavedGameName);

    /// <summary>The body of <see cref="SetNewSavedGameName"/>. A name that is no plain file name is refused.</summary>
    public void SetNewSavedGameName_Called(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            SavedGameName = RandomName();
            Runtime.Log.Info("Set Saved Game Name: " + SavedGameName, this);
            return;
        }

        if (!SaveFileNames.IsValid(name, out string? reason))
        {
            Runtime.Log.Error("Refused saved game name: " + reason, this);
            SavedGameFilesSystem.Event_SavingSavedGameErrorMessage.Invoke(SavedGameFilesSystem.SaveFailedMessage + reason);
            return;
        }

        SavedGameName = name;
    }

    /// <summary>The body of <see cref="SaveGame"/>: names the game here first when it has no name.</summary>
    public void SaveGame_Called()
    {
        EnsureName();
        SavedGameFilesSystem.Instance?.SaveNewFile(SavedGameName!, false, null, true, false, null, false);
    }

    /// <summary>Saves under the current name (naming the game here first when needed) with the given options.</summary>
    public void SaveGameLocal(bool saveGameScenes, bool notAsync, string? fileSuffix, bool incrementFileName)
    {
        EnsureName();
        SavedGameFilesSystem.Instance?.SaveNewFile(SavedGameName!, !saveGameScenes, null, true, notAsync, fileSuffix,
            incrementFileName);
    }

    /// <summary>Loads the last save of this game.</summary>
    /// <exception cref="InvalidOperationException">The game has no save name.</exception>
    [ConsoleCommand("LoadLastSavedGame")]
    public void LoadLastSavedGame()
    {
        if (!HasSavedGameName)
        {
            throw new InvalidOperationException(NoNameToLoadMessage);
        }

        SavedGameFilesSystem.Instance?.LoadSavedGameFile(SavedGameName!, null, false, false);
    }

    /// <summary>Saves, then loads that very save once it is written.</summary>
    [ConsoleCommand("SaveGameThenLoad")]
    public void SaveGameThenLoad()
    {
        SaveGame_Called();
        if (SavedGameFilesSystem.Instance is { } files)
        {
            files.LoadGameAfterSaved(SavedGameName!);
        }
    }

    /// <summary>On the master client, gives a game without a name one random name on every peer.</summary>
    public void CheckToSetSavedGameName()
    {
        if (ServerSystem.IsMasterClient && !HasSavedGameName)
        {
            SetNewSavedGameName.Run(true, "");
        }
    }

    public void AfterSavedDataPopulated() => CheckToSetSavedGameName();

    protected override void Start() => CheckToSetSavedGameName();

    private void EnsureName()
    {
        if (!HasSavedGameName)
        {
            SetNewSavedGameName_Called("");
        }
    }

    private string RandomName() => Runtime.Random.Range(1, 10000).ToString(CultureInfo.InvariantCulture);
}
