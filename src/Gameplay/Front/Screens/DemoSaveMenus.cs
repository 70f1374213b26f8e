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
/// The pause menu's save, load and players pages, opened by the pause screen's buttons of "ui/PauseMenu" and built
/// in code in place of the designers' screens: Save names the
/// game (a typed name, or over its current save), Load lists the saves with their date and play time, each with its
/// backups and a delete, and Players lists the other players of an online game, each with Report. The confirmation,
/// text-entry and message dialogs are added when the menu has none yet. Main thread only.
/// </summary>
public static class DemoSaveMenus
{
    public const string SaveButtonName = "Save game";
    public const string LoadButtonName = "Load game";
    public const string PlayersButtonName = "Players";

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
        var page = MenuPageBuild.Page(menu, "Save page", new Vector2(520, 360), "Save Game");
        var screen = page.GameObject.AddComponent<MenuSaveGame>();
        screen.LastSave = Row(page, new Vector2(0, 60));
        MenuPageBuild.Button(page, "Overwrite", "Overwrite", new Vector2(-120, -60), 200).OnClick.AddListener(screen.OverwriteButtonHit);
        var fresh = MenuPageBuild.Button(page, "New Save", "New save", new Vector2(120, -60), 200);
        fresh.OnClick.AddListener(screen.NewSaveHit);
        MenuPageBuild.Button(page, "Back", "Back", new Vector2(0, -130), 200).OnClick.AddListener(screen.BackToLastScreen);
        screen.SelectOnEnable = fresh;
        return screen;
    }

    private static MenuLoadGame LoadPage(MenuScreenHolder menu)
    {
        var page = MenuPageBuild.Page(menu, "Load page", new Vector2(720, 560), "Load Game");
        var screen = page.GameObject.AddComponent<MenuLoadGame>();
        var list = UiBuild.Child(page, "Saves", new Vector2(680, 400), new Vector2(0, 10));
        list.AddComponent<Engine.UI.Layout.VerticalLayoutGroup>().Spacing = 6f;
        screen.LoadGameTemplate = Row(list.GetComponent<RectTransform>()!, Vector2.Zero);
        screen.PrevButton = MenuPageBuild.Button(page, "Back", "Previous page", new Vector2(-240, -240), 140);
        screen.PrevButton.OnClick.AddListener(screen.PrevPage);
        screen.NextButton = MenuPageBuild.Button(page, "Next", "Next page", new Vector2(240, -240), 140);
        screen.NextButton.OnClick.AddListener(screen.NextPage);
        MenuPageBuild.Button(page, "Back", "Back", new Vector2(0, -240), 200).OnClick.AddListener(screen.BackToLastScreen);
        return screen;
    }

    private static BackupSaveFilesMenu BackupsPage(MenuScreenHolder menu)
    {
        var page = MenuPageBuild.Page(menu, "Backups page", new Vector2(720, 560), "Backups");
        var screen = page.GameObject.AddComponent<BackupSaveFilesMenu>();
        screen.FileName = MenuPageBuild.Label(page, "File name", new Vector2(680, 60), 22f, new Vector2(0, 230));
        var list = UiBuild.Child(page, "Copies", new Vector2(680, 400), new Vector2(0, 0));
        list.AddComponent<Engine.UI.Layout.VerticalLayoutGroup>().Spacing = 6f;
        screen.LoadGameTemplate = Row(list.GetComponent<RectTransform>()!, Vector2.Zero);
        screen.BackButton = MenuPageBuild.Button(page, "Back", "Back", new Vector2(0, -240), 200);
        screen.BackButton.OnClick.AddListener(screen.BackToLastScreen);
        return screen;
    }

    private static DemoPlayersScreen PlayersPage(PauseMenu menu)
    {
        var page = MenuPageBuild.Page(menu, "Players page", new Vector2(520, 420), "Players");
        var screen = page.GameObject.AddComponent<DemoPlayersScreen>();
        var list = UiBuild.Child(page, "Players", new Vector2(480, 280), new Vector2(0, 20));
        list.AddComponent<Engine.UI.Layout.VerticalLayoutGroup>().Spacing = 6f;
        var template = UiBuild.Child(list.GetComponent<RectTransform>()!, "Player row", new Vector2(460, 44), Vector2.Zero);
        template.AddComponent<Image>().Color = new Color(40, 46, 60, 255);
        MenuPageBuild.Label(template.GetComponent<RectTransform>()!, "Name", new Vector2(300, 40), 20f, new Vector2(-70, 0));
        MenuPageBuild.Button(template.GetComponent<RectTransform>()!, "Report", "Report", new Vector2(160, 0), 120);
        screen.RowTemplate = template;
        MenuPageBuild.Button(page, "Back", "Back", new Vector2(0, -170), 200).OnClick.AddListener(screen.BackToLastScreen);
        return screen;
    }

    // The dialogs every menu page asks for; the menu may have them already.
    private static void AddDialogs(MenuScreenHolder menu)
    {
        if (menu.GetComponentInChildren<MenuConfirm>(true) is null)
        {
            var page = MenuPageBuild.Page(menu, "Confirm", new Vector2(620, 300), null);
            var confirm = page.GameObject.AddComponent<MenuConfirm>();
            confirm.ConfirmationMessage = MenuPageBuild.Label(page, "Message", new Vector2(580, 150), 22f, new Vector2(0, 60));
            var row = UiBuild.Child(page, "Buttons", new Vector2(580, 60), new Vector2(0, -90));
            row.AddComponent<Engine.UI.Layout.HorizontalLayoutGroup>().Spacing = 10f;
            confirm.ButtonParent = row.Transform;
            var template = MenuPageBuild.Button(page, "", "Button template", Vector2.Zero, 170);
            template.GameObject.SetActive(false);
            confirm.ButtonPrefab = template;
        }

        if (menu.GetComponentInChildren<MenuEnterText>(true) is null)
        {
            var page = MenuPageBuild.Page(menu, "Enter text", new Vector2(620, 300), null);
            var enter = page.GameObject.AddComponent<MenuEnterText>();
            enter.MessageText = MenuPageBuild.Label(page, "Message", new Vector2(580, 80), 22f, new Vector2(0, 90));
            enter.Input = DefaultControls.CreateInputField(page, "", "Input");
            var input = enter.Input.GetComponent<RectTransform>()!;
            input.SizeDelta = new Vector2(480, 44);
            input.AnchoredPosition = new Vector2(0, 10);
            enter.ConfirmButton = MenuPageBuild.Button(page, "", "Confirm", new Vector2(-110, -90), 200);
            enter.ConfirmButtonText = enter.ConfirmButton.GetComponentInChildren<TextLabel>(true);
            enter.CancelButton = MenuPageBuild.Button(page, "", "Cancel", new Vector2(110, -90), 200);
            enter.CancelButtonText = enter.CancelButton.GetComponentInChildren<TextLabel>(true);
            enter.SelectOnEnable = enter.ConfirmButton;
        }

        if (menu.GetComponentInChildren<MenuMessageScreen>(true) is null)
        {
            var page = MenuPageBuild.Page(menu, "Message", new Vector2(620, 300), null);
            var message = page.GameObject.AddComponent<MenuMessageScreen>();
            message.MessageText = MenuPageBuild.Label(page, "Message", new Vector2(580, 160), 22f, new Vector2(0, 50));
            message.ConfirmButton = MenuPageBuild.Button(page, "", "OK", new Vector2(0, -100), 200);
            message.ConfirmButtonText = message.ConfirmButton.GetComponentInChildren<TextLabel>(true);
        }
    }

    private static ButtonLoadGame Row(Component parent, Vector2 position)
    {
        var row = UiBuild.Child(parent, "Save row", new Vector2(660, 64), position);
        row.AddComponent<Image>().Color = new Color(40, 46, 60, 255);
        var button = row.AddComponent<ButtonLoadGame>();
        var rect = row.GetComponent<RectTransform>()!;
        button.SaveFileName = MenuPageBuild.Label(rect, "Name", new Vector2(200, 30), 20f, new Vector2(-210, 12));
        button.SceneNameText = MenuPageBuild.Label(rect, "Scene", new Vector2(200, 24), 16f, new Vector2(-210, -14));
        button.SaveDateText = MenuPageBuild.Label(rect, "Date", new Vector2(220, 24), 16f, new Vector2(0, 12));
        button.PlayerCountText = MenuPageBuild.Label(rect, "Players", new Vector2(110, 24), 16f, new Vector2(-40, -14));
        button.CompletionPercentageText = MenuPageBuild.Label(rect, "Completion", new Vector2(90, 24), 16f, new Vector2(60, -14));
        button.LoadButton = MenuPageBuild.Button(rect, "Load", "Load", new Vector2(170, 0), 90);
        button.BackupsButton = MenuPageBuild.Button(rect, "Backups", "Backups", new Vector2(265, 0), 90);
        button.DeleteButton = MenuPageBuild.Button(rect, "Delete", "Delete", new Vector2(-300, 0), 50);
        return button;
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
