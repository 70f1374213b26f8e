/*
 * Creates the HUD's objects in two branches under the canvas: an inactive holder for the templates
 * and the visible tracker root. Build makes both, adds the QuestTracker and hands it the entry
 * template from Entry, which in turn gets its row template from Row. Row creates the
 * strike-through bar and completion mark and wires its parts into TrackedObjectiveUI. Stack,
 * Label, Left and Rect are shared helpers for layout settings, text, placement and object
 * creation. Within a stacked parent, the order of creation is the order on screen.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;

namespace Services.NarrativeUi.Quests;

/// <summary>
/// Builds a plain quest HUD in code, for scenes made in code: the tracker down the right edge of the canvas, with
/// the templates of its quest entries, objective rows, strike-through bars and completion marks kept inactive beside it.
/// </summary>
public static class QuestHudBuilder
{
    public const float Width = 340f;

    private static readonly Color Panel = new(20, 26, 34, 170);
    private static readonly Color Gold = new(255, 215, 64, 255);

    /// <summary>The tracker under <paramref name="canvas"/>, active.</summary>
    public static QuestTracker Build(Component canvas, string name = "Quest HUD")
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var templates = Rect(canvas.GameObject, name + " templates");
        // Only the holder is switched off. The templates under it stay active themselves, so a
        // copy placed under an active parent shows without being switched on.
        templates.GameObject.SetActive(false);

        var root = Rect(canvas.GameObject, name);
        root.AnchorMin = new Vector2(1f, 1f);
        root.AnchorMax = new Vector2(1f, 1f);
        root.Pivot = new Vector2(1f, 1f);
        // Below the minimap, which takes the top-right corner.
        root.AnchoredPosition = new Vector2(-16f, -272f);
        // The height starts at 0 and is set by the ContentSizeFitter from the entries; only the
        // width is fixed.
        root.SizeDelta = new Vector2(Width, 0f);
        // The root stays inactive until the prefab is assigned, so that the tracker does not wake
        // up without it.
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<CanvasGroup>();
        var layout = root.GameObject.AddComponent<VerticalLayoutGroup>();
        Stack(layout, 8f);
        root.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var tracker = root.GameObject.AddComponent<QuestTracker>();
        tracker.TrackedQuestPrefab = Entry(templates.GameObject);
        root.GameObject.SetActive(true);
        return tracker;
    }

    /// <summary>
    /// Builds the template of one quest: its name on top, with room for objective rows below. The
    /// height of 0 is left to the layout.
    /// </summary>
    private static TrackedQuestUI Entry(GameObject parent)
    {
        var rect = Rect(parent, "Quest entry");
        rect.SizeDelta = new Vector2(Width, 0f);
        rect.GameObject.AddComponent<CanvasGroup>();
        var layout = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        Stack(layout, 2f);
        var name = Label(rect.GameObject, "Quest name", 22f, 28f);
        name.Color = Gold;
        var entry = rect.GameObject.AddComponent<TrackedQuestUI>();
        entry.QuestName = name;
        // 340 + 40 = 380, which is more than the entry's width, so an entry shifted by this much
        // clears its own place completely.
        entry.OffscreenPosition = (int)Width + 40;
        // The row template is put beside the entry, under the holder, not inside it; otherwise
        // every copied entry would start with a row.
        entry.ObjectiveUIPrefab = Row(parent);
        return entry;
    }

    /// <summary>
    /// Builds the template of one objective row: name, instruction, counter and timer are stacked,
    /// while the background and the completion mark are left out of the stack.
    /// </summary>
    private static TrackedObjectiveUI Row(GameObject parent)
    {
        var rect = Rect(parent, "Objective row");
        rect.SizeDelta = new Vector2(Width, 0f);
        var layout = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        Stack(layout, 2f);
        layout.Padding.Top = 4;
        layout.Padding.Bottom = 4;

        var background = Rect(rect.GameObject, "Background");
        // Ignoring the layout lets the background stretch over the whole row instead of taking a
        // place in the stack. It is created first, so it is drawn behind the texts.
        background.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        DefaultControls.Stretch(background);
        background.GameObject.AddComponent<Image>().Color = Panel;

        var row = rect.GameObject.AddComponent<TrackedObjectiveUI>();
        row.Background = background;
        row.ObjectiveName = Label(rect.GameObject, "Objective name", 18f, 24f);
        row.ObjectiveInstruction = Label(rect.GameObject, "Objective instruction", 15f, 20f);
        row.ObjectiveInstruction.Color = new Color(210, 214, 220, 255);

        var counter = Rect(rect.GameObject, "Counter");
        counter.GameObject.AddComponent<LayoutElement>().PreferredHeight = 16f;
        var track = Rect(counter.GameObject, "Progress track");
        Left(track, new Vector2(200f, 8f), 0f);
        track.GameObject.AddComponent<Image>().Color = new Color(60, 66, 76, 255);
        var fill = Rect(counter.GameObject, "Progress fill");
        // Same size and place as the track, so the fill covers it from the left as FillAmount
        // grows from 0.
        Left(fill, new Vector2(200f, 8f), 0f);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = Gold;
        fillImage.Type = Image.ImageType.Filled;
        fillImage.FillMethod = Image.FillKind.Horizontal;
        fillImage.FillAmount = 0f;
        row.ProgressBar = fillImage;
        var count = DefaultControls.CreateText(counter, "", new Vector2(80f, 16f), 14f, "Counter text");
        // Starts at 210, which leaves a gap of 10 after the 200 wide track.
        Left(count.RectTransform, new Vector2(80f, 16f), 210f);
        count.Color = Color.White;
        row.ObjectiveProgressCounter = count;
        row.CounterGameObject = counter.GameObject;

        var timer = Rect(rect.GameObject, "Timer");
        timer.GameObject.AddComponent<LayoutElement>().PreferredHeight = 16f;
        var timerText = DefaultControls.CreateText(timer, "", new Vector2(120f, 16f), 14f, "Timer text");
        Left(timerText.RectTransform, new Vector2(120f, 16f), 0f);
        timerText.Color = Color.White;
        row.ObjectiveTimerText = timerText;
        row.TimerGameObject = timer.GameObject;
        // Off in the template, so a row takes no space for a timer until it is switched on.
        timer.GameObject.SetActive(false);

        var check = Rect(rect.GameObject, "Complete mark");
        check.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        check.AnchorMin = new Vector2(1f, 1f);
        check.AnchorMax = new Vector2(1f, 1f);
        check.Pivot = new Vector2(1f, 1f);
        check.SizeDelta = new Vector2(18f, 18f);
        check.AnchoredPosition = new Vector2(-8f, -6f);
        check.GameObject.AddComponent<Image>().Color = new Color(90, 220, 110, 255);
        row.CompleteImage = check.GameObject.AddComponent<CompleteImageUI>();

        // Also kept under the holder rather than in the row, as it is a template itself. Its width
        // of 0 has to be set on the copy before it can be seen.
        var bar = Rect(parent, "Strike-through");
        bar.SizeDelta = new Vector2(0f, 3f);
        bar.GameObject.AddComponent<Image>().Color = Color.White;
        row.StrikeThroughPrefab = bar;
        row.DefaultPadding = 10;
        return row;
    }

    /// <summary>
    /// The layout sets the children's sizes: they fill the width but keep their preferred height,
    /// so spare height is not shared out among them.
    /// </summary>
    private static void Stack(VerticalLayoutGroup layout, float spacing)
    {
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        layout.Spacing = spacing;
    }

    private static TextLabel Label(GameObject parent, string name, float size, float height)
    {
        var rect = Rect(parent, name);
        var label = rect.GameObject.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Color = Color.White;
        // The text takes no pointer hits, so it does not block what lies under it.
        label.RaycastTarget = false;
        label.Alignment = TextAnchor.MiddleLeft;
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return label;
    }

    /// <summary>
    /// Anchors and pivot sit at the middle of the left edge, so x is the distance from the parent's
    /// left edge to the rectangle's own.
    /// </summary>
    private static void Left(RectTransform rect, Vector2 size, float x)
    {
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(x, 0f);
    }

    /// <summary>
    /// Creates an object in the parent's runtime and scene and gives it the parent's layer. Its
    /// local values are kept when it is attached, so it is placed relative to the parent.
    /// </summary>
    private static RectTransform Rect(GameObject parent, string name)
    {
        var go = GameObject.Create(parent.Runtime, name, parent.Scene);
        var rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Layer = parent.Layer;
        return rect;
    }
}
