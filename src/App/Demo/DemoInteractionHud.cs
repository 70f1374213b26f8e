/*
 * Draws what the finder picks: one tooltip above the highlighted object and a text mark for each
 * icon component that has reported a change. Install builds one lasting object with the canvas,
 * this display and the finder; Awake then builds the tooltip and listens for icon changes.
 * OnIconChanged creates and toggles marks, while LateUpdate turns world positions into screen
 * positions for marks and tooltip. The finder writes Highlighted and the tooltip's content in its
 * Update, and LateUpdate reads Highlighted to shrink an icon and place the tooltip.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Services.Input.Interaction;
using Services.Input.Users;

namespace App.Demo;

/// <summary>
/// The demo's own interaction display: a canvas with one interaction tooltip (built from code in place of the
/// HUD templates a later system brings) and a floating mark over each interactable whose icon is active. The
/// tooltip's prompt is written with the interact prompt command, so it shows the key or button of the device in hand.
/// Main thread only.
/// </summary>
public sealed class DemoInteractionHud : Component
{
    public const string CanvasName = "Interaction canvas";

    /// <summary>How far above its object an icon floats when it names no point of its own.</summary>
    public float IconHeight = 2.2f;

    /// <summary>
    /// One mark per icon component, made at its first change event and reused afterwards.
    /// </summary>
    private readonly Dictionary<InteractionIconComponent, TextLabel> _icons = new();
    private Action<InteractionIconComponent>? _onIconChanged;
    private Canvas? _canvas;

    /// <summary>
    /// Null until Awake has built it, so the finder tests it before use.
    /// </summary>
    public InteractableTooltip? Tooltip { get; private set; }

    /// <summary>The object highlighted now; its icon shrinks.</summary>
    public InteractableComponent? Highlighted { get; set; }

    /// <summary>Makes the display and its finder once.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The object's name is the guard against a second install: a second call finds the canvas
        // and leaves.
        if (GameObject.Find(runtime, CanvasName) is not null)
        {
            return;
        }

        var root = GameObject.Create(runtime, CanvasName);
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        // The canvas must be on the object before the display, whose Awake fetches it and builds
        // the tooltip under it.
        root.AddComponent<Canvas>().SortingOrder = 90;
        root.AddComponent<DemoInteractionHud>();
        root.AddComponent<DemoInteractionFinder>();
    }

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        Tooltip = BuildTooltip(_canvas!);
        _onIconChanged = OnIconChanged;
        InteractionIconComponent.Event_IconChanged.AddTarget(_onIconChanged);
    }

    protected override void OnDestroy() => InteractionIconComponent.Event_IconChanged.RemoveTarget(_onIconChanged);

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        foreach ((InteractionIconComponent icons, TextLabel mark) in _icons)
        {
            // A destroyed component can still be a key here, so it is tested before its icon or
            // transform is read.
            if (!IsAlive(icons) || icons.ActiveIcon is null)
            {
                mark.GameObject.SetActive(false);
                continue;
            }

            // The icon's own point wins while it exists; otherwise the mark floats above the
            // object, so one at height 1 gets its mark at 3.2.
            Vector3 world = icons.IconPositionTransform is { IsDestroyed: false } point
                ? point.Position : icons.Transform.Position + new Vector3(0f, IconHeight, 0f);
            Vector3 screen = camera.WorldToScreenPoint(world);
            // A point behind the camera has no positive depth and would still project to a screen
            // position, so its mark is hidden. Depth is then zeroed, as it means nothing on the
            // canvas.
            mark.GameObject.SetActive(screen.Z > 0f);
            mark.Transform.Position = screen with { Z = 0f };
            // The null test matters: an icon without an interactable would otherwise equal an
            // empty Highlighted and shrink with nothing selected.
            bool shrunk = icons.HideIfHighlighted && ReferenceEquals(icons.Interactable_Nullable, Highlighted) && Highlighted is not null;
            mark.Transform.LocalScale = Vector3.One * (shrunk ? 0.5f : 1f);
        }

        if (Tooltip is { GameObject.ActiveSelf: true } && Highlighted is { IsDestroyed: false } target)
        {
            Vector3 screen = camera.WorldToScreenPoint(InteractableComponent.GetInteractPosition(target) + new Vector3(0f, 1.2f, 0f));
            Tooltip.Transform.Position = screen with { Z = 0f };
        }
    }

    private void OnIconChanged(InteractionIconComponent icons)
    {
        if (!_icons.TryGetValue(icons, out TextLabel? mark))
        {
            mark = DefaultControls.CreateText(_canvas!, "(!)", new Vector2(60, 40), 28f, "Icon of " + icons.GameObject.Name);
            mark.Color = new Color(255, 220, 90);
            mark.Alignment = TextAnchor.MiddleCenter;
            _icons[icons] = mark;
        }

        // Applied at once, so the mark follows the icon even while there is no main camera and
        // LateUpdate returns early.
        mark.GameObject.SetActive(icons.ActiveIcon is not null);
    }

    /// <summary>
    /// The root stays inactive while its parts are made and is switched on last, so the tooltip
    /// component does not become active with its references half filled.
    /// </summary>
    private static InteractableTooltip BuildTooltip(Canvas canvas)
    {
        var root = Child(canvas.GameObject, "Interaction tooltip", new Vector2(300, 40));
        root.SetActive(false);
        var holder = Child(root, "Prompts", new Vector2(300, 30));
        holder.Transform.LocalPosition = new Vector3(30f, -22f, 0f);
        var grid = Child(root, "Grid", new Vector2(300, 120));
        var panel = grid.AddComponent<Image>();
        panel.Color = new Color(20, 24, 40, 210);
        var layout = grid.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(10, 10, 6, 6);
        var templates = Child(canvas.GameObject, "Tooltip rows", Vector2.Zero);
        // The rows below serve as prefabs for the tooltip; their inactive parent keeps the
        // templates themselves off the screen.
        templates.SetActive(false);
        var tooltip = root.AddComponent<InteractableTooltip>();
        tooltip.InteractLayoutGroup = holder.GetComponent<RectTransform>();
        tooltip.InteractButton = Label(holder, "Button", new Vector2(-60, 0), 22f, new Color(255, 220, 90));
        RichUtility.SetTextWithPrompt(tooltip.InteractButton, "{prompt=Interact}", MappedLocalUserInput.LocalUserInputMain);
        // Button and verb boxes are 200 wide with centres 205 apart, which leaves a gap of 5.
        // Aligning the button right and the verb left makes the two texts meet at that gap.
        tooltip.InteractText = Label(holder, "Verb", new Vector2(145, 0), 20f, Color.White);
        tooltip.InteractText.Alignment = TextAnchor.MiddleLeft;
        tooltip.InteractButton.Alignment = TextAnchor.MiddleRight;
        tooltip.Grid = grid.Transform;
        tooltip.OptionalPrompt = Label(grid, "More", Vector2.Zero, 14f, new Color(170, 170, 190)).GameObject;
        tooltip.OptionalPrompt.GetComponent<TextLabel>()!.Text = "I: more";
        tooltip.NamePrefab = Label(templates, "Name", Vector2.Zero, 22f, Color.White);
        tooltip.DescriptionPrefab = Label(templates, "Description", Vector2.Zero, 18f, new Color(210, 210, 220));
        var line = Child(templates, "Line", new Vector2(280, 2));
        tooltip.LinePrefab = line.AddComponent<TooltipLineSizer>();
        tooltip.LinePrefab.Line = line.AddComponent<Image>();
        var bar = Child(templates, "Fill bar", new Vector2(280, 18));
        bar.AddComponent<Image>().Color = new Color(60, 60, 70);
        tooltip.FillBarPrefab = bar.AddComponent<TooltipFillBar>();
        var fill = Child(bar, "Fill", new Vector2(280, 18)).AddComponent<Image>();
        fill.Color = new Color(90, 190, 250);
        // Filled lets the image be drawn in part, so the bar can show progress without being
        // resized.
        fill.Type = Image.ImageType.Filled;
        tooltip.FillBarPrefab.FillImage = fill;
        tooltip.FillBarPrefab.FillText = Label(bar, "Number", Vector2.Zero, 14f, Color.White);
        tooltip.FillBarPrefab.Bar = bar.GetComponent<RectTransform>();
        root.SetActive(true);
        return tooltip;
    }

    /// <summary>
    /// Adds the RectTransform that Label needs on its parent, then attaches the child with its
    /// local values kept instead of its world position.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector2 size)
    {
        var child = new GameObject(name);
        child.AddComponent<RectTransform>().SizeDelta = size;
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// The parent must have a RectTransform, as objects from Child do. The box grows with the font:
    /// size 22 gives a height of 30.
    /// </summary>
    private static TextLabel Label(GameObject parent, string name, Vector2 at, float size, Color color)
    {
        var label = DefaultControls.CreateText(parent.GetComponent<RectTransform>()!, "", new Vector2(200, size + 8f), size, name);
        label.Color = color;
        label.RectTransform.AnchoredPosition = at;
        return label;
    }
}
