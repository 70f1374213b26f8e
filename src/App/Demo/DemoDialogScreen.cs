/*
 * Assembles a complete UI object tree by hand: one canvas that outlives scene loads, an inactive
 * branch with two templates, and a popup holder whose dialog screen starts inactive. Install is
 * the only entry point and finds an earlier canvas by name instead of building a second. It builds
 * from the inside out, since the box template refers to the button template and the popup refers
 * to the box. The private helpers only create and wire objects; the finished references are handed
 * over through the fields of DialogPopup and DialogDisplay, and nothing is kept in static state
 * except colours.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Layout;
using Engine.UI.Text;
using Services.Input.Users;
using Services.NarrativeUi.Dialog;

namespace App.Demo;

/// <summary>
/// Builds the demo's dialog screen in code (in place of the designer templates a later system brings): the game's
/// popup holder with the <see cref="DialogPopup"/>, a speech-box template at the bottom of the screen with the
/// speaker's name, the typed line, the continue prompt and a column for response buttons, and the button template.
/// </summary>
public static class DemoDialogScreen
{
    /// <summary>
    /// Doubles as the key for the run-once check in Install, so no other object in the runtime may
    /// carry this name.
    /// </summary>
    public const string CanvasName = "Dialog canvas";

    /// <summary>
    /// An alpha of 225 out of 255 leaves the box about 88% opaque, so the scene shows faintly
    /// through.
    /// </summary>
    private static readonly Color BoxColor = new(24, 28, 38, 225);
    private static readonly Color NameColor = new(255, 205, 110);
    private static readonly Color SelectedTint = new(255, 205, 110);

    /// <summary>Makes the screen once, hidden, kept across scene loads.</summary>
    public static DialogPopup? Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameObject.Find(runtime, CanvasName) is { } existing)
        {
            // The popup sits on an object that Install makes inactive, so the search has to
            // include inactive children. The result is null only if the canvas found holds no
            // popup.
            return existing.GetComponentInChildren<DialogPopup>(true);
        }

        var root = GameObject.Create(runtime, CanvasName);
        // Templates and popup are all parented below this root, so they survive a scene load
        // together and the popup's references stay valid.
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 150;
        var scaler = root.AddComponent<CanvasScaler>();
        // Sizes below are in units of a 1280x720 screen. At 1920x1080 both ratios are 1.5, so the
        // 640-unit box covers 960 pixels.
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();

        // Templates live under an inactive object, so they never show or run themselves.
        var templates = Child(root, "Dialog templates");
        templates.SetActive(false);
        var button = ButtonTemplate(templates);
        var box = BoxTemplate(templates, button);

        var holderObject = Child(root, "Game popups");
        DefaultControls.Stretch(holderObject.GetComponent<RectTransform>()!);
        holderObject.AddComponent<GamePopupMenu>();
        var screenObject = Child(holderObject, "Dialog popup");
        DefaultControls.Stretch(screenObject.GetComponent<RectTransform>()!);
        // Switched off before DialogPopup is added, so its fields are all assigned while the
        // object is still inactive.
        screenObject.SetActive(false);
        var boxes = Child(screenObject, "Dialog boxes");
        var boxRect = boxes.GetComponent<RectTransform>()!;
        DefaultControls.Stretch(boxRect);
        // The answers stand above the line they answer, which stays readable, dimmed, below them.
        var answers = Child(screenObject, "Response boxes");
        var answersRect = answers.GetComponent<RectTransform>()!;
        DefaultControls.Stretch(answersRect, new Vector2(0, 200), new Vector2(0, 200));
        var popup = screenObject.AddComponent<DialogPopup>();
        popup.DialogDisplayPrefab = box;
        popup.DialogHolder = boxRect;
        popup.ResponseHolder = answersRect;
        popup.KeepSameDialogBoxForSpeaker = true;
        return popup;
    }

    private static DialogDisplay BoxTemplate(GameObject parent, DialogResponseButton button)
    {
        var panel = Panel(parent, "Dialog box", new Vector2(640, 190));
        var rect = panel.RectTransform;
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0, 130);
        panel.GameObject.AddComponent<CanvasGroup>();
        var display = panel.GameObject.AddComponent<DialogDisplay>();

        var visuals = panel.GameObject;
        var name = DefaultControls.CreateText(panel, "", new Vector2(400, 28), 22f, "Name");
        name.Color = NameColor;
        // With centred pivots the 400-wide name starts at -100 - 200 = -300, the same left edge as
        // the 600-wide line below it.
        name.RectTransform.AnchoredPosition = new Vector2(-100, 72);
        var text = DefaultControls.CreateText(panel, "", new Vector2(600, 90), 20f, "Line");
        text.Color = Color.White;
        text.WordWrapping = true;
        text.RectTransform.AnchoredPosition = new Vector2(0, 5);

        var prompt = DefaultControls.CreateText(panel, "", new Vector2(220, 26), 16f, "Next prompt");
        prompt.Color = new Color(200, 200, 210);
        prompt.Alignment = TextAnchor.MiddleRight;
        // The right edge falls at 190 + 110 = 300, level with the line's right edge, hence the
        // right alignment.
        prompt.RectTransform.AnchoredPosition = new Vector2(190, -75);
        // A group of its own lets the prompt fade without the name and line, while the panel's
        // group acts on the whole box.
        var promptGroup = prompt.GameObject.AddComponent<CanvasGroup>();
        var next = prompt.GameObject.AddComponent<NextDialogPrompt>();
        next.PromptText = prompt;
        next.CanvasGroup = promptGroup;

        var responses = Child(panel.GameObject, "Responses");
        var responsesRect = responses.GetComponent<RectTransform>()!;
        responsesRect.SizeDelta = new Vector2(560, 110);
        responsesRect.AnchoredPosition = new Vector2(0, -10);
        var column = responses.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;

        display.DialogText = text;
        display.NameText = name;
        display.NameHolder = name.GameObject;
        // The panel itself, which also carries the DialogDisplay, and not a child of it.
        display.DialogVisualParent = visuals;
        display.NextDialogPrompt = next;
        display.ResponseButtonPrefab = button;
        display.ResponseHolder = responsesRect;
        return display;
    }

    private static DialogResponseButton ButtonTemplate(GameObject parent)
    {
        var button = DefaultControls.CreateButton(parent.GetComponent<RectTransform>()!, "", "Response");
        button.GetComponent<RectTransform>()!.SizeDelta = new Vector2(420, 40);
        button.Colors = ColorBlock.DefaultColorBlock with { SelectedColor = SelectedTint, HighlightedColor = SelectedTint };
        // Repeats the 420x40 of the rect for the layout groups that place the buttons; change both
        // together.
        var layout = button.GameObject.AddComponent<LayoutElement>();
        layout.PreferredWidth = 420f;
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
        // Passing false keeps the child's local placement relative to the parent instead of
        // preserving its world position.
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
