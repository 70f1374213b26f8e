using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Layout;
using Gameplay.Front.Hud;
using Services.Input.Users;
using Services.NarrativeUi.Dialog;

namespace Gameplay.Front.Screens;

/// <summary>
/// Builds the demo's dialog screen in code (in place of the designer templates a later system brings): the game's
/// popup holder with the <see cref="DialogPopup"/> (and the info and game-over popups of <see cref="DemoDialogs"/>), a
/// speech-box template at the foot of the HUD's dialog region with the speaker's name, the typed line, the continue
/// prompt and a column for response buttons, and the button template.
/// </summary>
public static class DemoDialogScreen
{
    public const string CanvasName = "Dialog canvas";

    /// <summary>The box's height; the answers' box stands on top of the line's, both within the HUD's dialog region.</summary>
    public const float BoxHeight = 190f;

    /// <summary>A response button's width, which fits the dialog region of the narrowest screen.</summary>
    public const float ButtonWidth = 340f;

    private static readonly Color BoxColor = new(24, 28, 38, 225);
    private static readonly Color NameColor = new(255, 205, 110);
    private static readonly Color SelectedTint = new(255, 205, 110);

    /// <summary>Makes the screen once, hidden, kept across scene loads.</summary>
    public static DialogPopup? Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameObject.Find(runtime, CanvasName) is { } existing)
        {
            return existing.GetComponentInChildren<DialogPopup>(true);
        }

        var root = GameObject.Create(runtime, CanvasName);
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 150;
        HudLayout.Scale(root.AddComponent<CanvasScaler>());
        root.AddComponent<GraphicRaycaster>();

        // Templates live under an inactive object, so they never show or run themselves.
        var templates = Child(root, "Dialog templates");
        templates.SetActive(false);
        var button = ButtonTemplate(templates);
        var box = BoxTemplate(templates, button);

        var holderObject = Child(root, "Game popups");
        DefaultControls.Stretch(holderObject.GetComponent<RectTransform>()!);
        var popups = holderObject.AddComponent<GamePopupMenu>();
        var screenObject = Child(holderObject, "Dialog popup");
        HudLayout.Of(runtime).Place(HudElement.Dialog, screenObject.GetComponent<RectTransform>()!);
        screenObject.SetActive(false);
        var boxes = Child(screenObject, "Dialog boxes");
        var boxRect = boxes.GetComponent<RectTransform>()!;
        DefaultControls.Stretch(boxRect);
        // The answers stand above the line they answer, which stays readable, dimmed, below them.
        var answers = Child(screenObject, "Response boxes");
        var answersRect = answers.GetComponent<RectTransform>()!;
        DefaultControls.Stretch(answersRect, new Vector2(0, BoxHeight + 8f), Vector2.Zero);
        var popup = screenObject.AddComponent<DialogPopup>();
        popup.DialogDisplayPrefab = box;
        popup.DialogHolder = boxRect;
        popup.ResponseHolder = answersRect;
        popup.KeepSameDialogBoxForSpeaker = true;

        // The same holder shows the info popups (a kick among them) and the game-over banner.
        DemoDialogs.AddPopups(popups);
        return popup;
    }

    private static DialogDisplay BoxTemplate(GameObject parent, DialogResponseButton button)
    {
        // The box spans the width of the dialog's region, at its foot.
        var panel = Panel(parent, "Dialog box", new Vector2(0, BoxHeight));
        var rect = panel.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        panel.GameObject.AddComponent<CanvasGroup>();
        var display = panel.GameObject.AddComponent<DialogDisplay>();

        var visuals = panel.GameObject;
        var name = DefaultControls.CreateText(panel, "", new Vector2(0, 28), 22f, "Name");
        name.Color = NameColor;
        DefaultControls.Stretch(name.RectTransform, new Vector2(20, BoxHeight - 38), new Vector2(-20, -10));
        var text = DefaultControls.CreateText(panel, "", Vector2.Zero, 20f, "Line");
        text.Color = Color.White;
        text.WordWrapping = true;
        DefaultControls.Stretch(text.RectTransform, new Vector2(20, 40), new Vector2(-20, -44));

        var prompt = DefaultControls.CreateText(panel, "", new Vector2(220, 26), 16f, "Next prompt");
        prompt.Color = new Color(200, 200, 210);
        prompt.Alignment = TextAnchor.MiddleRight;
        prompt.RectTransform.AnchorMin = prompt.RectTransform.AnchorMax = prompt.RectTransform.Pivot = new Vector2(1f, 0f);
        prompt.RectTransform.AnchoredPosition = new Vector2(-16, 8);
        var promptGroup = prompt.GameObject.AddComponent<CanvasGroup>();
        var next = prompt.GameObject.AddComponent<NextDialogPrompt>();
        next.PromptText = prompt;
        next.CanvasGroup = promptGroup;

        var responses = Child(panel.GameObject, "Responses");
        var responsesRect = responses.GetComponent<RectTransform>()!;
        DefaultControls.Stretch(responsesRect, new Vector2(16, 30), new Vector2(-16, -44));
        var column = responses.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;

        display.DialogText = text;
        display.NameText = name;
        display.NameHolder = name.GameObject;
        display.DialogVisualParent = visuals;
        display.NextDialogPrompt = next;
        display.ResponseButtonPrefab = button;
        display.ResponseHolder = responsesRect;
        return display;
    }

    private static DialogResponseButton ButtonTemplate(GameObject parent)
    {
        var button = DefaultControls.CreateButton(parent.GetComponent<RectTransform>()!, "", "Response");
        button.GetComponent<RectTransform>()!.SizeDelta = new Vector2(ButtonWidth, 40);
        button.Colors = ColorBlock.DefaultColorBlock with { SelectedColor = SelectedTint, HighlightedColor = SelectedTint };
        var layout = button.GameObject.AddComponent<LayoutElement>();
        layout.PreferredWidth = ButtonWidth;
        layout.PreferredHeight = 40f;
        return button.GameObject.AddComponent<DialogResponseButton>();
    }

    private static Image Panel(GameObject parent, string name, Vector2 size)
    {
        var panel = DefaultControls.CreatePanel(parent.GetComponent<RectTransform>()!, size, name);
        panel.Color = BoxColor;
        return panel;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.Create(parent.Runtime, name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
