/*
 * Saves the running game by two routes that both end in SaveAndLeave. Overwriting asks for
 * confirmation and keeps the current name; a new name is typed, cleaned and checked in
 * OnNameEntered, then made current by SaveAs. The current name is held by SavedGameNameSystem
 * rather than by this menu, and RefreshButtons uses it to find the metadata shown in the LastSave
 * row.
 */
using CoreGame.Menus.Dialogs;
using Engine.Localization;
using NetVariables;
using PlatformHelpers;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Saves;

/// <summary>
/// Saves the running game over its current save, or under a new name that the player types: only the name's
/// letters and digits are kept, so a typed name can never reach another folder. Main thread only.
/// </summary>
public class MenuSaveGame : MenuScreen
{
    public const int NameCharacterLimit = 25;

    public ButtonLoadGame? LastSave;

    public override void RefreshButtons()
    {
        base.RefreshButtons();
        if (LastSave is not { IsDestroyed: false } last)
        {
            return;
        }

        // Hidden before the lookup, so the row stays hidden when no metadata matches instead of
        // showing the previous save.
        last.GameObject.SetActive(false);
        if (GetMetaData() is { } metadata)
        {
            last.SetMetaInfo(metadata, false);
            last.GameObject.SetActive(true);
        }
    }

    /// <summary>The metadata of the current save, or none.</summary>
    public SaveFileMetadata? GetMetaData()
    {
        if (SavedGameFilesSystem.Instance is not { } files || PlatformBase.MountPoint is not { } mount
            || SavedGameNameSystem.Instance?.SavedGameName is not { Length: > 0 } current)
        {
            return null;
        }

        foreach (string path in files.GetAllSavedGameMetaFiles(true))
        {
            if (files.TryReadMetadata(mount, path) is { } metadata)
            {
                // The name comes from the path, not from the file's content: a file named
                // "Alpha_meta" plus an extension gives "Alpha". The comparison is exact and
                // case-sensitive, so a copy that gives "Alpha_last" is passed over when the
                // current save is "Alpha".
                metadata.LoadFileName = Path.GetFileNameWithoutExtension(path).Replace("_meta", "", StringComparison.Ordinal);
                if (string.Equals(metadata.LoadFileName, current, StringComparison.Ordinal))
                {
                    return metadata;
                }
            }
        }

        return null;
    }

    public void OverwriteButtonHit()
    {
        string current = SavedGameNameSystem.Instance?.SavedGameName ?? "";
        MenuHolder?.ShowMenuScreen<MenuConfirm>(false, true, false, false)?.SetupConfirmation(T("Overwrite Save?") + "\n" + current, false,
            new MenuConfirm.ActionButton(T("Confirm"), SaveAndLeave));
    }

    public void NewSaveHit() =>
        MenuHolder?.ShowMenuScreen<MenuEnterText>(false, true, false, false)?.Setup(T("Set File Name"), OnNameEntered, "Confirm", "Cancel",
            null, NameCharacterLimit, "", false);

    /// <summary>The confirm step of the name prompt.</summary>
    public void OnNameEntered(string typed)
    {
        string name = SaveTexts.CleanFileName(typed);
        // Tested after cleaning, so input made only of dropped characters, such as "?!", is
        // refused just like an empty one.
        if (name.Length == 0)
        {
            MenuHolder?.ShowMenuScreen<MenuConfirm>(false, true, false, false)?.SetupConfirmation(
                T("File name can't be blank, should be just letters"), true, new MenuConfirm.ActionButton(T("Confirm"), SelectFirstButton));
            return;
        }

        // Looks up the cleaned name, the same one SaveAs will use. With no files system there is
        // nothing to check against, so it goes on without asking.
        if (SavedGameFilesSystem.Instance is not { } files || !files.DoesSaveExist(name, null, null))
        {
            SaveAs(name);
            return;
        }

        MenuHolder?.ShowMenuScreen<MenuConfirm>(false, true, false, false)?.SetupConfirmation(
            T("Save file already exists.") + "\n" + T("Overwrite Save?") + "\n" + name, false,
            new MenuConfirm.ActionButton(T("Confirm"), () => SaveAs(name)));
    }

    private void SaveAs(string name)
    {
        // The name must be set before SaveAndLeave, because the save call there is given no name.
        SavedGameNameSystem.Instance?.SetNewSavedGameName.RunLocal(name);
        SaveAndLeave();
    }

    private void SaveAndLeave()
    {
        SavedGameNameSystem.Instance?.SaveGameLocal(saveGameScenes: true, notAsync: false, fileSuffix: null, incrementFileName: false);
        // Goes back only while this menu is the active screen; if another screen is showing by
        // then, that one is left in place.
        if (MenuHolder is { } holder && ReferenceEquals(holder.ActiveScreen, this))
        {
            BackToLastScreen();
        }
    }

    private string T(string term) => LocalizationManager.Of(Runtime).Translate(term, "UI");
}
