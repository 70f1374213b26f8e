using System.Globalization;
using CoreGame.Menus.Dialogs;
using Engine;
using Engine.Localization;
using Engine.UI;
using Foundation.Util.Build;
using GameEvents;
using NetVariables;
using PlatformHelpers;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Saves;

/// <summary>
/// The paged list of saved games, one row per save name showing its newest copy, newest first; rows load, open the
/// save's backups or delete every copy of the name. Rebuilt when enabled, on <see cref="Event_RefreshLoadButtons"/>,
/// after a delete and on paging. Main thread only.
/// </summary>
public class MenuLoadGame : MenuScreen
{
    public const string IncompatibleMessage =
        "This saved game is no longer compatible - it's on version {0}, need to be at least version {1}. Try using a older version of this game on another branch";

    public ButtonLoadGame? LoadGameTemplate;

    public Button? NextButton;

    public Button? PrevButton;

    public int PageNumber;

    public int ButtonsPerPage = 5;

    private int pageCount;
    private readonly List<ButtonLoadGame> loadGameOptions = new();
    private readonly List<SaveFileMetadata> metaDatas = new();
    private readonly Dictionary<string, List<SaveFileMetadata>> metaDataForSaveGroups = new(StringComparer.Ordinal);
    private Action? _refresh;

    /// <summary>Raised by whoever changed the saves; every load menu rebuilds its list.</summary>
    public static GameEvent Event_RefreshLoadButtons => SavesMenuState.Of(Runtime.Current).RefreshLoadButtons;

    /// <summary>The rows shown now, in order.</summary>
    public IReadOnlyList<ButtonLoadGame> Rows => loadGameOptions;

    /// <summary>The newest entry of every save name, newest first.</summary>
    public IReadOnlyList<SaveFileMetadata> MetaDatas => metaDatas;

    public int PageCount => pageCount;

    /// <summary>The entries of every save name (each newest first).</summary>
    public IReadOnlyDictionary<string, List<SaveFileMetadata>> SaveGroups => metaDataForSaveGroups;

    public void LoadSaveFileMetaDatas()
    {
        metaDatas.Clear();
        metaDataForSaveGroups.Clear();
        if (SavedGameFilesSystem.Instance is { } files && PlatformBase.MountPoint is { } mount)
        {
            SaveMetadataListing.Load(files, mount, true, null, metaDatas, metaDataForSaveGroups);
        }

        pageCount = ButtonsPerPage <= 0 ? 0 : (metaDatas.Count + ButtonsPerPage - 1) / ButtonsPerPage;
    }

    public override void RefreshButtons()
    {
        base.RefreshButtons();
        ClearRows(loadGameOptions);
        if (LoadGameTemplate is { IsDestroyed: false } template)
        {
            int start = PageNumber * ButtonsPerPage;
            for (int i = start; i < metaDatas.Count && i < start + ButtonsPerPage; i++)
            {
                if (SaveRows.Build(template, metaDatas[i], false, this) is { } row)
                {
                    Bind(row);
                    loadGameOptions.Add(row);
                }
            }
        }

        SaveRows.SelectFirst(this, loadGameOptions);
        if (NextButton is { IsDestroyed: false } next)
        {
            next.Interactable = PageNumber < pageCount - 1;
        }

        if (PrevButton is { IsDestroyed: false } prev)
        {
            prev.Interactable = PageNumber != 0;
        }
    }

    /// <summary>Reloads and rebuilds while the screen shows, keeping the selection at the same row position.</summary>
    public void RefreshSaveButtons()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        int index = LastSelectedObject is { IsDestroyed: false } last && last.GetComponentInParent<ButtonLoadGame>() is { } row
            ? row.Transform.GetSiblingIndex() : -1;
        LoadSaveFileMetaDatas();
        RefreshButtons();
        if (index >= 0 && LoadGameTemplate is { IsDestroyed: false } template && template.Transform.Parent is { } parent
            && index < parent.ChildCount)
        {
            LastSelectedObject = parent.GetChild(index).GetComponentInChildren<Selectable>();
        }
    }

    /// <summary>Loads the row's save unless it is older than the oldest version this build loads.</summary>
    public void LoadGameButtonHit(ButtonLoadGame row)
    {
        if (row?.MetaData is not { } metadata)
        {
            return;
        }

        float min = VKBuildSettings.Instance?.MinVersionForSavedGames ?? 0f;
        if (min != 0f && metadata.GameVersion < min)
        {
            MenuHolder?.ShowMenuScreen<MenuMessageScreen>(false, false, false, false)?.Setup(string.Format(CultureInfo.InvariantCulture,
                T(IncompatibleMessage), metadata.GameVersion, min));
            return;
        }

        SaveRows.Load(metadata);
    }

    /// <summary>Opens the backups of the row's save name, so a numbered copy's row lists the copies of its name.</summary>
    public void ShowSaveFileButtonHit(ButtonLoadGame row)
    {
        if (row?.MetaData?.GetSaveGameName() is { } name)
        {
            OpenSaveFileList(name);
        }
    }

    public void OpenSaveFileList(string identifier) =>
        MenuHolder?.ShowMenuScreen<BackupSaveFilesMenu>(false, true, false, false)?.SetFileName(identifier);

    /// <summary>Asks, then deletes every file of the row's save name (its "_last" copies stay) and refreshes.</summary>
    public void DeleteGameButtonHit(ButtonLoadGame row)
    {
        ArgumentNullException.ThrowIfNull(row);
        string? name = row.MetaData?.GetSaveGameName();
        MenuHolder?.ShowMenuScreen<MenuConfirm>(false, true, false, false)?.SetupConfirmation(T("Delete Save File?"), false,
            new MenuConfirm.ActionButton(T("Confirm"), () => _ = DeleteAsync(name)));
    }

    public void NextPage()
    {
        PageNumber = Math.Min(PageNumber + 1, pageCount - 1);
        LastSelectedObject = NextButton;
        RefreshButtons();
    }

    public void PrevPage()
    {
        PageNumber = Math.Max(PageNumber - 1, 0);
        LastSelectedObject = PrevButton;
        RefreshButtons();
    }

    protected override void Awake()
    {
        base.Awake();
        _refresh = RefreshSaveButtons;
        Event_RefreshLoadButtons.AddTarget(_refresh);
    }

    protected override void OnDestroy()
    {
        Event_RefreshLoadButtons.RemoveTarget(_refresh);
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        LoadGameTemplate?.GameObject.SetActive(false);
        PageNumber = 0;
        LoadSaveFileMetaDatas();
        base.OnEnable();
    }

    private async Task DeleteAsync(string? name)
    {
        Engine.Lifecycle.MainThreadDispatcher mainThread = Runtime.Dispatcher;
        if (name is not null && metaDataForSaveGroups.TryGetValue(name, out List<SaveFileMetadata>? group)
            && SavedGameFilesSystem.Instance is { } files)
        {
            try
            {
                await files.DeleteSaveFileMetaAsync(group.ToArray()).ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                // The deletion logged its failure; the list shows what is left.
            }
        }

        await mainThread.SwitchTo();
        if (!IsDestroyed)
        {
            RefreshSaveButtons();
        }
    }

    private void Bind(ButtonLoadGame row)
    {
        row.LoadButton?.OnClick.AddListener(() => LoadGameButtonHit(row));
        row.BackupsButton?.OnClick.AddListener(() => ShowSaveFileButtonHit(row));
        row.DeleteButton?.OnClick.AddListener(() => DeleteGameButtonHit(row));
    }

    internal static void ClearRows(List<ButtonLoadGame> rows)
    {
        foreach (ButtonLoadGame row in rows)
        {
            if (row is { IsDestroyed: false })
            {
                DestroyImmediate(row.GameObject);
            }
        }

        rows.Clear();
    }

    private string T(string term) => LocalizationManager.Of(Runtime).Translate(term, "UI");
}
