/*
 * Builds the world the save menu tests run in: a window, an event system, a temporary saves folder
 * mounted as the platform's storage, and a main menu holding the three screens. SaveAs writes a
 * save through the game and CopySave duplicates its files; both pass through EditMeta when a test
 * wants other metadata. Confirm, DialogText and Click read and answer the open dialog. Cleanup
 * shuts the world down and then deletes the folder.
 */
using CoreGame.Menus.Saves;
using CoreGame.Tests.Support;
using Engine;
using Engine.Backends;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using FileSystemUtils;
using NetVariables;
using PlatformHelpers;
using Services.Input.Users;

namespace CoreGame.Tests.Menus.Saves;

/// <summary>
/// The game's save and load on a saves folder on disk, with a main menu holding the load, backup and save screens
/// and the dialogs, each list row built as designers build one.
/// </summary>
public abstract class SavesRig : SavedSceneTestBase
{
    /// <summary>
    /// Order matters: the folder must exist before it is mounted, and Menu must be set before
    /// Screen runs, because Screen parents each new screen to it.
    /// </summary>
    protected SavesRig()
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<UiInputModule>();
        // A new GUID for each instance keeps tests from seeing one another's saves.
        Folder = Path.Combine(Path.GetTempPath(), "stompler-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        StartSavedWorld(typeof(SavesRig).Assembly);
        PlatformBase.MountPoint = new SimpleMountPoint(Folder, false);
        new GameObject("saved game names").AddComponent<SavedGameNameSystem>();
        Menu = DialogKit.HolderWithDialogs<MainMenu>("Main menu");
        LoadMenu = Screen<MenuLoadGame>("Load", (s, o) =>
        {
            s.LoadGameTemplate = Row(o);
            s.NextButton = DefaultControls.CreateButton(o.Transform, "Next", "Next");
            s.PrevButton = DefaultControls.CreateButton(o.Transform, "Prev", "Prev");
        });
        Backups = Screen<BackupSaveFilesMenu>("Backups", (s, o) =>
        {
            s.LoadGameTemplate = Row(o);
            s.FileName = Label(o, "FileName");
            s.BackButton = DefaultControls.CreateButton(o.Transform, "Back", "Back");
        });
        SaveMenu = Screen<MenuSaveGame>("Save", (s, o) =>
        {
            s.LastSave = Row(o);
            DefaultControls.CreateButton(o.Transform, "Overwrite", "Overwrite");
        });
        // Gives the new objects two frames to start before a test uses them.
        Frames(2);
    }

    protected string Folder { get; }

    protected MainMenu Menu { get; }

    protected MenuLoadGame LoadMenu { get; }

    protected BackupSaveFilesMenu Backups { get; }

    protected MenuSaveGame SaveMenu { get; }

    /// <summary>
    /// Looked up on each use, so it follows the current instance and does not hold on to an earlier
    /// one.
    /// </summary>
    protected static SavedGameFilesSystem Files => SavedGameFilesSystem.Instance!;

    /// <summary>The text of every active dialog of the menu (the confirmation and the message screens).</summary>
    protected string? DialogText =>
        Menu.GameObject.GetComponentsInChildren<CoreGame.Menus.Dialogs.MenuConfirm>(true).FirstOrDefault(c => c.GameObject.ActiveInHierarchy)?.ConfirmationMessage?.Text
        ?? DialogKit.Message(Menu);

    /// <summary>
    /// Searches inactive dialogs too, then keeps the first that is visible in the hierarchy; null
    /// means no confirmation is open.
    /// </summary>
    protected CoreGame.Menus.Dialogs.MenuConfirm? Confirm =>
        Menu.GameObject.GetComponentsInChildren<CoreGame.Menus.Dialogs.MenuConfirm>(true).FirstOrDefault(c => c.GameObject.ActiveInHierarchy);

    /// <summary>Clicks the confirmation button labelled <paramref name="label"/>.</summary>
    protected void Click(string label)
    {
        // Only the end of the label has to match, so text in front of it is allowed. First throws
        // if no active button fits, which fails the test at the click.
        var button = Confirm!.Buttons.First(b => b.GameObject.ActiveSelf && b.GetComponentInChildren<TextLabel>(true)!.Text.EndsWith(label, StringComparison.Ordinal));
        button.OnClick.Invoke();
        Frames(2);
    }

    /// <summary>Saves the game under <paramref name="name"/>, then gives its metadata file what <paramref name="edit"/> sets.</summary>
    protected void SaveAs(string name, Action<SaveFileMetadata>? edit = null)
    {
        // The game's name, as after the save menu named it.
        SavedGameNameSystem.Instance!.SavedGameName = name;
        // The metadata file must be on disk when this returns, because EditMeta reads it straight
        // away.
        Save(name);
        if (edit is not null)
        {
            EditMeta(name, edit);
        }
    }

    /// <summary>
    /// Reads the metadata, lets the edit change it and writes the whole file back. The file name is
    /// the one on disk without its ending, so Castle2 is edited as "Castle2" even if its
    /// SaveFileName is Castle.
    /// </summary>
    protected void EditMeta(string fileName, Action<SaveFileMetadata> edit)
    {
        string path = Path.Combine(Folder, fileName + SavedGameFilesSystem.MetaFileExtension);
        SaveFileMetadata metadata = SavedGameFilesSystem.ReadMetadataText(File.ReadAllText(path))!;
        edit(metadata);
        File.WriteAllText(path, SavedGameFilesSystem.MetadataText(metadata));
    }

    /// <summary>Copies the files of one save to another name, as a numbered or rotated copy.</summary>
    protected void CopySave(string from, string to, Action<SaveFileMetadata>? edit = null)
    {
        // A save is a pair of files, metadata and data, and both must be copied. File.Copy throws
        // if the target already exists, so a test cannot silently replace a save.
        foreach (string ending in new[] { SavedGameFilesSystem.MetaFileExtension, SavedGameFilesSystem.UncompressedSavedGameExtension })
        {
            File.Copy(Path.Combine(Folder, from + ending), Path.Combine(Folder, to + ending));
        }

        // Only the copy is edited; the source keeps its own metadata.
        if (edit is not null)
        {
            EditMeta(to, edit);
        }
    }

    protected void ShowLoadMenu()
    {
        Menu.ShowMenuScreen(LoadMenu);
        Frames(2);
    }

    /// <summary>
    /// A missing label reads as empty text, so a comparison fails with a readable difference
    /// instead of a null reference.
    /// </summary>
    protected static string Text(TextLabel? label) => label?.Text ?? "";

    /// <summary>
    /// The base cleanup runs first, so the world is shut down before its folder is removed.
    /// </summary>
    protected override void Cleanup()
    {
        base.Cleanup();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file-thread write may still hold it; the temp folder is left.
        }
    }

    /// <summary>
    /// The object is switched off before the component is added, and build then fills in the
    /// fields. The screen is therefore complete before ShowMenuScreen turns it on.
    /// </summary>
    private T Screen<T>(string name, Action<T, GameObject> build) where T : Services.UiBase.Menus.MenuScreen
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(Menu.Transform, false);
        go.SetActive(false);
        var screen = go.AddComponent<T>();
        build(screen, go);
        return screen;
    }

    /// <summary>
    /// Builds a list row with every label and button assigned. It sits under a List object of its
    /// own, apart from the screen's other buttons.
    /// </summary>
    private static ButtonLoadGame Row(GameObject parent)
    {
        var list = new GameObject("List");
        list.AddComponent<RectTransform>();
        list.Transform.SetParent(parent.Transform, false);
        var go = new GameObject("Row");
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(list.Transform, false);
        go.AddComponent<Image>();
        var row = go.AddComponent<ButtonLoadGame>();
        row.SceneNameText = Label(go, "Scene");
        row.LoadButton = DefaultControls.CreateButton(go.Transform, "Load", "Load");
        row.BackupsButton = DefaultControls.CreateButton(go.Transform, "Backups", "Backups");
        row.DeleteButton = DefaultControls.CreateButton(go.Transform, "Delete", "Delete");
        row.SaveDateText = Label(go, "Date");
        row.PlayerCountText = Label(go, "Players");
        row.CompletionPercentageText = Label(go, "Completion");
        row.SavedGameName = Label(go, "Name");
        row.SaveFileName = Label(go, "File");
        return row;
    }

    /// <summary>
    /// The text starts empty, so whatever a test reads later was written by the screen or row.
    /// </summary>
    private static TextLabel Label(GameObject parent, string name) =>
        DefaultControls.CreateText(parent.Transform, "", new System.Numerics.Vector2(200, 30), name: name);
}
