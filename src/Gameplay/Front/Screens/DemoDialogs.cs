using System.Numerics;
using CoreGame.Menus.Dialogs;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Services.UiBase.MenuItems;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// Builds the game's dialog screens in code (in place of the designer templates): the confirmation, message and
/// text-entry dialogs of a menu holder, and the info, game-over and confirmation popups of the game's popup holder. Each is an
/// inactive screen under its holder, shown by the holder when a caller asks for its type.
/// </summary>
public static class DemoDialogs
{
    public const string ConfirmName = "Confirm dialog";
    public const string MessageName = "Message dialog";
    public const string EnterTextName = "Enter text dialog";
    public const string InfoPopupName = "Info popup";
    public const string GameOverName = "Game over popup";

    private static readonly Color PanelColor = new(24, 28, 38, 235);
    private static readonly Color SelectedTint = new(255, 205, 110);

    /// <summary>Adds the three dialogs to <paramref name="holder"/> unless it has them.</summary>
    public static void AddTo(MenuScreenHolder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (holder.GetComponentInChildren<MenuConfirm>(true) is not null)
        {
            return;
        }

        Confirm(holder);
        Message(holder);
        EnterText(holder);
    }

    /// <summary>Adds the info, game-over and confirmation popups to the game's popup holder unless it has them.</summary>
    public static void AddPopups(MenuScreenHolder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (holder.GetComponentInChildren<GameOverPopup>(true) is not null)
        {
            return;
        }

        var (infoObject, infoPanel) = Screen(holder, InfoPopupName, new Vector2(520, 90));
        var info = infoObject.AddComponent<GameInfoPopup>();
        info.InfoText = Label(infoPanel, "Info", new Vector2(480, 70), 24f, Vector2.Zero);

        // The banner stretches over the screen's middle; its texts are coloured before the popup first wakes.
        var (overObject, banner) = Screen(holder, GameOverName, new Vector2(0, 220));
        var bannerRect = banner.RectTransform;
        bannerRect.AnchorMin = new Vector2(0, 0.5f);
        bannerRect.AnchorMax = new Vector2(1, 0.5f);
        banner.Color = new Color(0, 0, 0, 200);
        var over = overObject.AddComponent<GameOverPopup>();
        over.Background = bannerRect;
        over.GameOverMainText = Label(banner, "Main text", new Vector2(900, 90), 64f, new Vector2(0, 30));
        over.GameOverMainText.Color = new Color(230, 60, 50);
        over.GameOverSubText = Label(banner, "Sub text", new Vector2(900, 50), 26f, new Vector2(0, -55));

        // A question put to this device's player by another (a team-up in the royale lobby) asks here.
        Confirm(holder);
    }

    private static void Confirm(MenuScreenHolder holder)
    {
        var (go, panel) = Screen(holder, ConfirmName, new Vector2(560, 0));
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.Padding = new RectOffset(20, 20, 20, 20);
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        var fitter = panel.GameObject.AddComponent<ContentSizeFitterMaxSize>();
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.MaxWidth = 560;
        var confirm = go.AddComponent<MenuConfirm>();
        confirm.ConfirmationMessage = Label(panel, "Message", new Vector2(520, 80), 22f, Vector2.Zero);
        confirm.ConfirmationMessage.GameObject.AddComponent<LayoutElement>().PreferredWidth = 520;
        confirm.ButtonParent = panel.Transform;

        // The button template waits, inactive, outside the column.
        var template = Button(go.GetComponent<RectTransform>()!, "Action", Vector2.Zero);
        var element = template.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 300;
        element.PreferredHeight = 40;
        template.GameObject.SetActive(false);
        confirm.ButtonPrefab = template;
    }

    private static void Message(MenuScreenHolder holder)
    {
        var (go, panel) = Screen(holder, MessageName, new Vector2(560, 220));
        var screen = go.AddComponent<MenuMessageScreen>();
        screen.MessageText = Label(panel, "Message", new Vector2(520, 110), 22f, new Vector2(0, 40));
        screen.ConfirmButton = Button(panel.RectTransform, "Confirm", new Vector2(-110, -70));
        screen.ConfirmButtonText = screen.ConfirmButton.GetComponentInChildren<TextLabel>(true);
        screen.BackButton = Button(panel.RectTransform, "Back", new Vector2(110, -70));
        screen.BackButtonText = screen.BackButton.GetComponentInChildren<TextLabel>(true);
        screen.SelectOnEnable = screen.BackButton;
    }

    private static void EnterText(MenuScreenHolder holder)
    {
        var (go, panel) = Screen(holder, EnterTextName, new Vector2(560, 240));
        var screen = go.AddComponent<MenuEnterText>();
        screen.MessageText = Label(panel, "Message", new Vector2(520, 60), 22f, new Vector2(0, 75));
        screen.Input = DefaultControls.CreateInputField(panel, "", "Input");
        var input = screen.Input.GetComponent<RectTransform>()!;
        input.SizeDelta = new Vector2(420, 44);
        input.AnchoredPosition = new Vector2(0, 10);
        screen.ConfirmButton = Button(panel.RectTransform, "Confirm", new Vector2(-110, -75));
        screen.ConfirmButtonText = screen.ConfirmButton.GetComponentInChildren<TextLabel>(true);
        screen.CancelButton = Button(panel.RectTransform, "Cancel", new Vector2(110, -75));
        screen.CancelButtonText = screen.CancelButton.GetComponentInChildren<TextLabel>(true);
        screen.SelectOnEnable = screen.Input;
    }

    // An inactive screen object filling the holder, with a centred panel of the given size.
    private static (GameObject Screen, Image Panel) Screen(MenuScreenHolder holder, string name, Vector2 size)
    {
        var go = GameObject.Create(holder.Runtime, name);
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(holder.Transform, false);
        DefaultControls.Stretch(rect);
        var panel = DefaultControls.CreatePanel(rect, size, "Panel");
        panel.Color = PanelColor;
        return (go, panel);
    }

    private static TextLabel Label(Component parent, string name, Vector2 size, float fontSize, Vector2 position)
    {
        var label = DefaultControls.CreateText(parent, "", size, fontSize, name);
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrapping = true;
        label.RectTransform.AnchoredPosition = position;
        return label;
    }

    private static Button Button(RectTransform parent, string name, Vector2 position)
    {
        var button = DefaultControls.CreateButton(parent, "", name);
        var rect = button.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(200, 40);
        rect.AnchoredPosition = position;
        button.Colors = ColorBlock.DefaultColorBlock with { SelectedColor = SelectedTint, HighlightedColor = SelectedTint };
        return button;
    }
}
