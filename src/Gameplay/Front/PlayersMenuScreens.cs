/*
 * Assembles two menu pages in code and wires their page-level buttons. Build makes each through
 * Page, which creates a hidden panel with a vertical layout, then adds the screen component, a row
 * template and the buttons below it. The Text and Button helpers create, place and translate the
 * labels, while Row gives the template its size in the column. Each template is handed to its
 * screen as PlayerUITemplate, and its parts are stored in the row component's fields; the row
 * buttons get no click handlers here.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Gameplay.Front;

/// <summary>
/// Builds the players page and the all-users page, hidden, under a menu holder: a column of rows made from an
/// inactive template, each row with its name, marks and buttons, and the page's own buttons below. Main thread only.
/// </summary>
public static class PlayersMenuScreens
{
    /// <summary>
    /// The two screen names serve as panel names and are not translated; the terms below go through
    /// T, which looks them up in the menu's UI category.
    /// </summary>
    public const string PlayersScreenName = "Players";
    public const string AllUsersScreenName = "All users";
    public const string PressToJoinTerm = "Press a button on a gamepad to join";
    public const string ViewAllTerm = "All Users";
    public const string ChangeUserTerm = "Change User";
    public const string TakeOverTerm = "Take Over";
    public const string DeleteTerm = "Delete";
    public const string ConnectedTerm = "Connected";
    public const string HostTerm = "Host";

    /// <summary>
    /// The width matches the room inside a page: a panel of 800 less 20 of padding on each side
    /// leaves 760. Changing the panel or its padding calls for a change here and in the offsets of
    /// the row parts.
    /// </summary>
    private static readonly Vector2 RowSize = new(760, 40);

    /// <summary>The two pages under <paramref name="holder"/>, both hidden.</summary>
    public static (MenuPlayers Players, MenuAllPlayers AllUsers) Build(MenuScreenHolder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        return (BuildPlayers(holder), BuildAllUsers(holder));
    }

    private static MenuPlayers BuildPlayers(MenuScreenHolder holder)
    {
        var (screenObject, column) = Page(holder, PlayersScreenName);
        var screen = screenObject.AddComponent<MenuPlayers>();
        var template = new GameObject("Player row");
        // Switched off before it is filled and never switched on here, so the template itself does
        // not appear as a row.
        template.SetActive(false);
        template.AddComponent<RectTransform>().SizeDelta = RowSize;
        template.Transform.SetParent(column.Transform, false);
        Row(template);
        var row = template.AddComponent<MenuPlayersPlayer>();
        row.Background = template.AddComponent<Image>();
        row.Background.Color = new Color(255, 255, 255, 60);
        // Offsets in a row run from its middle, 380 to either edge. The name, 200 wide at -270,
        // covers -370 to -170, and the report button, 90 wide at 320, ends at 365. A wider part
        // has to be checked against its neighbours.
        row.NameText = Text(template, "Name", new Vector2(-270, 0), 200f, "");
        row.NameText.Alignment = TextAnchor.MiddleLeft;
        row.HostDisplay = Text(template, "Host", new Vector2(-140, 0), 60f, HostTerm).GameObject;
        // The keyboard and gamepad marks share one place and would overlap if both were active.
        // Their short texts are passed with term off, so they are shown as written.
        row.KeyboardIcon = Text(template, "Keyboard", new Vector2(-95, 0), 40f, "KB", term: false).GameObject;
        row.GamepadIcon = Text(template, "Gamepad", new Vector2(-95, 0), 40f, "Pad", term: false).GameObject;
        // A child of the gamepad mark, so it hides along with it, and its offset counts from that
        // mark rather than from the row.
        row.GamepadNumber = Text(row.GamepadIcon, "Number", new Vector2(26, 0), 20f, "");
        // Created without text; the label goes out to the row's field so that its wording can be
        // set later.
        row.RemoveButton = Button(template, "Remove", new Vector2(0, 0), 100f, "", out row.RemoveButtonText);
        row.ChangeUserButton = Button(template, "Change user", new Vector2(110, 0), 110f, ChangeUserTerm, out _);
        // Lies exactly over the change-user button, at 110 and 110 wide, so only one of the two
        // can be usable at a time.
        row.UseGamepadButton = Button(template, "Use gamepad", new Vector2(110, 0), 110f, "", out row.UseGamepadText);
        // The leading brace makes T pass the prompt through untranslated, and the added updater
        // receives the same raw text.
        row.ColorChangePrompt = Text(template, "Colour prompt", new Vector2(-55, 0), 40f, "{prompt=SecondaryInteract}").GameObject;
        row.ColorChangePrompt.AddComponent<RichTextPromptSpriteUpdater>().Text = "{prompt=SecondaryInteract}";
        row.BlockButton = Button(template, "Block", new Vector2(220, 0), 90f, "Block", out row.BlockButtonText);
        row.ReportButton = Button(template, "Report", new Vector2(320, 0), 90f, "Report", out row.ReportButtonText);
        screen.PlayerUITemplate = row;

        // The zero offsets carry no meaning from here on: these are children of the column, whose
        // layout group places them. It stacks children in sibling order, so the order of creation
        // is the order from top to bottom.
        screen.PressButtonToJoinText = Text(column, "Press to join", Vector2.Zero, 400f, PressToJoinTerm);
        var viewAll = Button(column, "View all", Vector2.Zero, 200f, ViewAllTerm, out _);
        viewAll.OnClick.AddListener(screen.ViewAllPlayersButtonHit);
        screen.BackButton = Button(column, "Back", Vector2.Zero, 200f, "", out screen.BackButtonText);
        screen.BackButton.OnClick.AddListener(screen.BackButtonHit);
        // The back button exists whatever rows the page has, so there is something to select when
        // it opens.
        screen.SelectOnEnable = screen.BackButton;
        return screen;
    }

    private static MenuAllPlayers BuildAllUsers(MenuScreenHolder holder)
    {
        var (screenObject, column) = Page(holder, AllUsersScreenName);
        var screen = screenObject.AddComponent<MenuAllPlayers>();
        var template = new GameObject("User row");
        template.SetActive(false);
        template.AddComponent<RectTransform>().SizeDelta = RowSize;
        template.Transform.SetParent(column.Transform, false);
        Row(template);
        var row = template.AddComponent<MenuAllPlayersPlayer>();
        template.AddComponent<Image>().Color = new Color(255, 255, 255, 40);
        row.NameText = Text(template, "Name", new Vector2(-110, 0), 400f, "");
        row.NameText.Alignment = TextAnchor.MiddleLeft;
        // This row keeps the GameObjects of its controls instead of the buttons, so they can be
        // switched on and off as a whole.
        row.TakeOverButton = Button(template, "Take over", new Vector2(170, 0), 110f, TakeOverTerm, out _).GameObject;
        row.DeleteButton = Button(template, "Delete", new Vector2(270, 0), 90f, DeleteTerm, out _).GameObject;
        // A plain label in the same place and width as the delete button, so showing it in that
        // button's stead keeps the row's shape.
        row.FakeButton = Text(template, "Connected", new Vector2(270, 0), 90f, ConnectedTerm).GameObject;
        screen.PlayerUITemplate = row;
        screen.BackButton = Button(column, "Back", Vector2.Zero, 200f, MenuPlayers.BackTerm, out _);
        screen.BackButton.OnClick.AddListener(screen.BackButtonHit);
        screen.SelectOnEnable = screen.BackButton;
        return screen;
    }

    private static (GameObject Screen, Image Column) Page(MenuScreenHolder holder, string name)
    {
        var panel = DefaultControls.CreatePanel(holder, new Vector2(800, 460), name);
        // Hidden before the caller adds the screen component, so both pages are still closed when
        // Build returns.
        panel.GameObject.SetActive(false);
        var layout = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.Padding = new RectOffset(20, 20, 20, 20);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // With expansion off, spare room is not shared out among the children, and rows and
        // buttons are not spread across the panel.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return (panel.GameObject, panel);
    }

    /// <summary>
    /// The layout group asks for a preferred size, which a bare row would not supply; this gives it
    /// the same 760 by 40 as its rectangle.
    /// </summary>
    private static void Row(GameObject row)
    {
        var element = row.AddComponent<LayoutElement>();
        element.PreferredWidth = RowSize.X;
        element.PreferredHeight = RowSize.Y;
    }

    /// <summary>
    /// With term set the text is translated once, while the page is being built; without it the
    /// text is used literally. The height of 32 fits within a row of 40.
    /// </summary>
    private static TextLabel Text(Component parent, string name, Vector2 at, float width, string text, bool term = true)
    {
        var label = DefaultControls.CreateText(parent, term ? T(text) : text, new Vector2(width, 32), 18f, name);
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.AnchoredPosition = at;
        return label;
    }

    private static TextLabel Text(GameObject parent, string name, Vector2 at, float width, string text, bool term = true) =>
        Text(parent.Transform, name, at, width, text, term);

    private static Button Button(Component parent, string name, Vector2 at, float width, string text, out TextLabel? label)
    {
        var button = DefaultControls.CreateButton(parent, T(text), name);
        var rect = button.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(width, 32);
        rect.AnchoredPosition = at;
        // The search includes inactive objects, because the page and the template are switched off
        // while they are built. The result can be null if the button has no label.
        label = button.GetComponentInChildren<TextLabel>(true);
        return button;
    }

    // Fixed labels are terms of their own; prompts and empty labels stay as they are.
    private static string T(string text) =>
        text.Length == 0 || text.StartsWith('{') ? text : LocalizationManager.Current.Translate(text, MenuPlayers.UiCategory);

    private static Button Button(GameObject parent, string name, Vector2 at, float width, string text, out TextLabel? label) =>
        Button(parent.Transform, name, at, width, text, out label);
}
