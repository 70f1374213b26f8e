using System.Numerics;
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Reporting;
using CoreGame.Menus.Saves;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// The pause menu's save, load and players pages, laid out by "ui/SavePage", "ui/LoadPage", "ui/BackupsPage" and
/// "ui/PlayersPage" and opened by the pause screen's buttons of "ui/PauseMenu": Save names the game (a typed name, or
/// over its current save), Load lists the saves with their date and play time, each with its backups and a delete, and
/// Players lists the other players of an online game, each with Report. The confirmation, text-entry and message
/// dialogs ("ui/SaveConfirmDialog", "ui/SaveEnterTextDialog", "ui/SaveMessageDialog") are added when the menu has none yet.
/// Main thread only.
/// </summary>
public static class DemoSaveMenus
{
    public const string SaveButtonName = "Save game";
    public const string LoadButtonName = "Load game";
    public const string PlayersButtonName = "Players";

    /// <summary>The layouts of the pages; the load and backups pages' rows copy "ui/SaveRow".</summary>
    public const string SavePageLayout = "ui/SavePage";
    public const string LoadPageLayout = "ui/LoadPage";
    public const string BackupsPageLayout = "ui/BackupsPage";
    public const string PlayersPageLayout = "ui/PlayersPage";

    /// <summary>The layouts of the dialogs added to a menu that has none.</summary>
    public const string ConfirmLayout = "ui/SaveConfirmDialog";
    public const string EnterTextLayout = "ui/SaveEnterTextDialog";
    public const string MessageLayout = "ui/SaveMessageDialog";

    /// <summary>Adds the pages to the pause menu once and opens them from its screen's buttons.</summary>
    /// <exception cref="InvalidOperationException">The pause screen's layout lacks one of the buttons; nothing is added.</exception>
    public static void Install(PauseMenu menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        if (menu.GetComponentInChildren<MenuLoadGame>(true) is not null)
        {
            return;
        }

        // The pause screen's layout holds the buttons; only what they open is built here.
        var saveButton = Button(menu, SaveButtonName);
        var loadButton = Button(menu, LoadButtonName);
        var playersButton = Button(menu, PlayersButtonName);
        AddDialogs(menu);
        var save = SavePage(menu);
        var load = LoadPage(menu);
        _ = BackupsPage(menu);
        var players = PlayersPage(menu);
        saveButton.OnClick.AddListener(() => menu.ShowMenuScreen(save));
        loadButton.OnClick.AddListener(() => menu.ShowMenuScreen(load));
        playersButton.OnClick.AddListener(() => menu.ShowMenuScreen(players));
    }

    /// <summary>The pause screen's button named <paramref name="name"/>, which its layout holds.</summary>
    /// <exception cref="InvalidOperationException">The layout has no such button.</exception>
    internal static Button Button(PauseMenu menu, string name) => WindowLayout.Find<Button>(menu.Screen, PauseMenu.LayoutPath, name);

    /// <summary>The load and backups pages with the dialogs they ask for, in another holder (the main menu's); returns the load page.</summary>
    public static MenuLoadGame InstallLoadPages(MenuScreenHolder menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        AddDialogs(menu);
        var load = LoadPage(menu);
        _ = BackupsPage(menu);
        return load;
    }

    private static MenuSaveGame SavePage(PauseMenu menu)
    {
        var screen = UiTemplates.Copy<MenuSaveGame>(menu.Runtime, SavePageLayout, menu.Transform);
        Required(screen.LastSave, SavePageLayout, nameof(MenuSaveGame.LastSave));
        WindowLayout.Find<Button>(screen, SavePageLayout, "Overwrite").OnClick.AddListener(screen.OverwriteButtonHit);
        WindowLayout.Find<Button>(screen, SavePageLayout, "New save").OnClick.AddListener(screen.NewSaveHit);
        WindowLayout.Find<Button>(screen, SavePageLayout, "Back").OnClick.AddListener(screen.BackToLastScreen);
        return screen;
    }

    private static MenuLoadGame LoadPage(MenuScreenHolder menu)
    {
        var screen = UiTemplates.Copy<MenuLoadGame>(menu.Runtime, LoadPageLayout, menu.Transform);
        Required(screen.LoadGameTemplate, LoadPageLayout, nameof(MenuLoadGame.LoadGameTemplate));
        Required(screen.PrevButton, LoadPageLayout, nameof(MenuLoadGame.PrevButton)).OnClick.AddListener(screen.PrevPage);
        Required(screen.NextButton, LoadPageLayout, nameof(MenuLoadGame.NextButton)).OnClick.AddListener(screen.NextPage);
        WindowLayout.Find<Button>(screen, LoadPageLayout, "Back").OnClick.AddListener(screen.BackToLastScreen);
        return screen;
    }

    private static BackupSaveFilesMenu BackupsPage(MenuScreenHolder menu)
    {
        var screen = UiTemplates.Copy<BackupSaveFilesMenu>(menu.Runtime, BackupsPageLayout, menu.Transform);
        Required(screen.LoadGameTemplate, BackupsPageLayout, nameof(BackupSaveFilesMenu.LoadGameTemplate));
        Required(screen.BackButton, BackupsPageLayout, nameof(BackupSaveFilesMenu.BackButton)).OnClick.AddListener(screen.BackToLastScreen);
        return screen;
    }

    private static DemoPlayersScreen PlayersPage(PauseMenu menu)
    {
        var screen = UiTemplates.Copy<DemoPlayersScreen>(menu.Runtime, PlayersPageLayout, menu.Transform);
        Required(screen.RowTemplate, PlayersPageLayout, nameof(DemoPlayersScreen.RowTemplate));
        WindowLayout.Find<Button>(screen, PlayersPageLayout, "Back").OnClick.AddListener(screen.BackToLastScreen);
        return screen;
    }

    // A field the page's code fills from its layout's references.
    private static T Required<T>(T? bound, string layoutPath, string field) where T : class =>
        bound ?? throw new InvalidOperationException($"The layout '{layoutPath}' sets no {field}.");

    // The dialogs every menu page asks for; the menu may have them already.
    private static void AddDialogs(MenuScreenHolder menu)
    {
        if (menu.GetComponentInChildren<MenuConfirm>(true) is null)
        {
            var confirm = UiTemplates.Copy<MenuConfirm>(menu.Runtime, ConfirmLayout, menu.Transform);
            Required(confirm.ButtonPrefab, ConfirmLayout, nameof(MenuConfirm.ButtonPrefab));
        }

        if (menu.GetComponentInChildren<MenuEnterText>(true) is null)
        {
            var enter = UiTemplates.Copy<MenuEnterText>(menu.Runtime, EnterTextLayout, menu.Transform);
            Required(enter.Input, EnterTextLayout, nameof(MenuEnterText.Input));
        }

        if (menu.GetComponentInChildren<MenuMessageScreen>(true) is null)
        {
            _ = UiTemplates.Copy<MenuMessageScreen>(menu.Runtime, MessageLayout, menu.Transform);
        }
    }
}

/// <summary>The other players of the online game, each with Report while the player may still be reported.</summary>
[FormerName("App.Demo.DemoPlayersScreen", "Stompler")]
public sealed class DemoPlayersScreen : MenuScreen
{
    public GameObject? RowTemplate;

    private readonly List<GameObject> _rows = new();
    private Action<UserComponent>? _reportChanged;

    /// <summary>The rows shown now, one per other player.</summary>
    public IReadOnlyList<GameObject> Rows => _rows;

    public override void RefreshButtons()
    {
        base.RefreshButtons();
        foreach (GameObject row in _rows)
        {
            DestroyImmediate(row);
        }

        _rows.Clear();
        if (RowTemplate is not { IsDestroyed: false } template || PlayerReportingSystem.Instance is not { } reporting)
        {
            return;
        }

        foreach (UserComponent user in UserComponent.AllInstances)
        {
            if (user is { IsDestroyed: false, IsLocalUser: false })
            {
                var row = Instantiate(template, template.Transform.Parent);
                row.GetComponentInChildren<TextLabel>(true)!.Text = RichTextEscape.PeerLine(user.GetUserNameOrLocalPlayerName());
                var report = row.GetComponentInChildren<Button>(true)!;
                report.Interactable = reporting.CanReport(user) && !reporting.HasReported(user);
                report.OnClick.AddListener(() => reporting.ShowReportMenu(user));
                row.SetActive(true);
                _rows.Add(row);
            }
        }
    }

    protected override void OnEnable()
    {
        RowTemplate?.SetActive(false);
        _reportChanged ??= _ => RefreshButtons();
        PlayerReportingSystem.Event_ReportStateChanged.AddTarget(_reportChanged);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        PlayerReportingSystem.Event_ReportStateChanged.RemoveTarget(_reportChanged);
        base.OnDisable();
    }
}
