using System.Numerics;
using CoreGame.Session.Hud;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Effects.Audio;
using Services.Effects.Rendering;
using Services.Input.Interaction;
using Services.Input.Users;

namespace Gameplay.Front.Hud;

/// <summary>
/// The demo's interaction display, built from code in place of the HUD templates a content pipeline would bring:
/// each local player's HUD gets the interaction tooltip and its progress bar, and one shared canvas shows the bar
/// of players on other devices and a mark over each interactable whose icon is active. The tooltip's prompt is
/// written with the interact prompt command, so it shows the key or button of the device in hand.
/// </summary>
public static class DemoInteractHud
{
    public const string CanvasName = "Interaction canvas";

    /// <summary>The launch flag that holds the interact button by itself on what takes holding.</summary>
    public const string HoldInteractFlag = "hold-interact";

    /// <summary>The sound that keeps going while the player holds the button on a handler that asks for it.</summary>
    public const string ProgressSoundPath = "audio/events/Footstep";

    private static readonly Color BarBack = new(20, 24, 40, 210);
    private static readonly Color BarFill = new(90, 190, 250);
    private static readonly Vector2 BarSize = new(100f, 12f);
    private static readonly Vector2 BarOffset = new(90f, -50f);

    /// <summary>Adds the tooltip, the progress bar and the held-button flag to a local player's HUD template.</summary>
    public static void AddTo(GameObject hudRoot)
    {
        GameObject holder = DemoCanvases.Child(hudRoot, "Interaction", Vector2.Zero);
        LocalPlayerHUDInteract hud = holder.AddComponent<LocalPlayerHUDInteract>();
        hud.InteractTooltip = BuildTooltip(holder);
        (hud.InteractProgress, hud.InteractProgressBar) = Bar(holder, "Interact progress", filled: true);
        hud.InteractProgressSound = hudRoot.Runtime.Content.Load<SoundEvent>(ProgressSoundPath);
        holder.AddComponent<DemoHoldInteract>();
    }

    /// <summary>Makes the shared canvas of the remote bars and the icons once, kept across scene loads.</summary>
    public static void Install(Runtime runtime)
    {
        if (DemoCanvases.CreateKept(runtime, CanvasName, 85) is not { } root)
        {
            return;
        }

        RemotePlayersInteractBars remote = root.AddComponent<RemotePlayersInteractBars>();
        (remote.InteractProgress, remote.InteractProgressBar) = Bar(root, "Remote interact progress", filled: false);
        GameObject icons = DemoCanvases.Child(root, "Interaction icons", Vector2.Zero);
        icons.AddComponent<InteractionIconDrawer>().DefaultIconPrefab = IconTemplate(root);
        root.AddComponent<DemoHighlightOutlines>();
        root.SetActive(true);
    }

    // The bar sits under the tooltip's prompt line, which the HUD moves with the point it places both at. The
    // remote bar grows by width from its left end, the local one fills.
    private static (Transform, Image) Bar(GameObject parent, string name, bool filled)
    {
        GameObject holder = DemoCanvases.Child(parent, name, Vector2.Zero);
        holder.SetActive(false);
        GameObject bar = DemoCanvases.Child(holder, "Back", BarSize + new Vector2(4f, 4f));
        bar.GetComponent<RectTransform>()!.AnchoredPosition = BarOffset;
        bar.AddComponent<Image>().Color = BarBack;
        GameObject fillObject = DemoCanvases.Child(bar, "Fill", BarSize);
        Image fill = fillObject.AddComponent<Image>();
        fill.Color = BarFill;
        if (filled)
        {
            fill.Type = Image.ImageType.Filled;
            fill.FillMethod = Image.FillKind.Horizontal;
        }
        else
        {
            RectTransform rect = fillObject.GetComponent<RectTransform>()!;
            rect.Pivot = new Vector2(0f, 0.5f);
            rect.AnchoredPosition = new Vector2(-BarSize.X / 2f, 0f);
        }

        return (holder.Transform, fill);
    }

    private static InteractionIconUI IconTemplate(GameObject canvas)
    {
        GameObject template = DemoCanvases.Child(canvas, "Icon template", new Vector2(60f, 40f));
        template.SetActive(false);
        InteractionIconUI icon = template.AddComponent<InteractionIconUI>();

        // Icons stand for their object's foot; the mark floats above it.
        TextLabel mark = Label(template, "Mark", new Vector2(0f, 90f), 28f, new Color(255, 220, 90));
        mark.Text = "(!)";
        mark.Alignment = TextAnchor.MiddleCenter;
        return icon;
    }

    internal static InteractableTooltip BuildTooltip(GameObject parent)
    {
        var root = DemoCanvases.Child(parent, "Interaction tooltip", new Vector2(300, 40));
        root.SetActive(false);
        var holder = DemoCanvases.Child(root, "Prompts", new Vector2(300, 30));
        holder.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(30f, -22f);
        var grid = DemoCanvases.Child(root, "Grid", new Vector2(300, 120));
        var panel = grid.AddComponent<Image>();
        panel.Color = BarBack;
        var layout = grid.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(10, 10, 6, 6);
        var templates = DemoCanvases.Child(parent, "Tooltip rows", Vector2.Zero);
        templates.SetActive(false);
        var tooltip = root.AddComponent<InteractableTooltip>();
        tooltip.InteractLayoutGroup = holder.GetComponent<RectTransform>();
        tooltip.InteractButton = Label(holder, "Button", new Vector2(-60, 0), 22f, new Color(255, 220, 90));
        RichUtility.SetTextWithPrompt(tooltip.InteractButton, "{prompt=Interact}", MappedLocalUserInput.LocalUserInputMain);
        tooltip.InteractText = Label(holder, "Verb", new Vector2(145, 0), 20f, Color.White);
        tooltip.InteractText.Alignment = TextAnchor.MiddleLeft;
        tooltip.InteractButton.Alignment = TextAnchor.MiddleRight;
        tooltip.Grid = grid.Transform;
        tooltip.OptionalPrompt = Label(grid, "More", Vector2.Zero, 14f, new Color(170, 170, 190)).GameObject;
        LocalizedLabel.Bind(tooltip.OptionalPrompt.GetComponent<TextLabel>()!, GameTexts.MorePrompt);
        tooltip.NamePrefab = Label(templates, "Name", Vector2.Zero, 22f, Color.White);
        tooltip.DescriptionPrefab = Label(templates, "Description", Vector2.Zero, 18f, new Color(210, 210, 220));
        var line = DemoCanvases.Child(templates, "Line", new Vector2(280, 2));
        tooltip.LinePrefab = line.AddComponent<TooltipLineSizer>();
        tooltip.LinePrefab.Line = line.AddComponent<Image>();
        var bar = DemoCanvases.Child(templates, "Fill bar", new Vector2(280, 18));
        bar.AddComponent<Image>().Color = new Color(60, 60, 70);
        tooltip.FillBarPrefab = bar.AddComponent<TooltipFillBar>();
        var fill = DemoCanvases.Child(bar, "Fill", new Vector2(280, 18)).AddComponent<Image>();
        fill.Color = BarFill;
        fill.Type = Image.ImageType.Filled;
        tooltip.FillBarPrefab.FillImage = fill;
        tooltip.FillBarPrefab.FillText = Label(bar, "Number", Vector2.Zero, 14f, Color.White);
        tooltip.FillBarPrefab.Bar = bar.GetComponent<RectTransform>();
        root.SetActive(true);
        return tooltip;
    }

    private static TextLabel Label(GameObject parent, string name, Vector2 at, float size, Color color)
    {
        var label = DefaultControls.CreateText(parent.GetComponent<RectTransform>()!, "", new Vector2(200, size + 8f), size, name);
        label.Color = color;
        label.RectTransform.AnchoredPosition = at;
        return label;
    }
}

/// <summary>
/// With the launch flag --hold-interact, the local player's interact button counts as held on what takes holding
/// (such as the lever), and as pressed when such a hold starts; a press-only target is left alone. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoHoldInteract", "Stompler")]
public sealed class DemoHoldInteract : Component, PlayerHUDSetLocalPlayerInterface
{
    private LocalPlayerInteractComponent? _finder;
    private Func<bool>? _held;
    private Func<bool>? _down;

    public void SetLocalPlayer(LocalPlayerComponent localPlayer)
    {
        Unhook();
        if (!Runtime.Arguments.Has(DemoInteractHud.HoldInteractFlag) || localPlayer?.GetComponent<LocalPlayerInteractComponent>() is not { } finder)
        {
            return;
        }

        _finder = finder;
        _held ??= () => IsAlive(_finder) && _finder!.Highlighting is AllowMultiplePlayerTimeInteractInterface;
        _down ??= () => _held() && _finder!.HighlightInteractTime < 0f;
        finder.Event_GetInteractButton.AddTarget(_held);
        finder.Event_GetInteractButtonDown.AddTarget(_down);
    }

    protected override void OnDestroy() => Unhook();

    private void Unhook()
    {
        if (IsAlive(_finder))
        {
            _finder!.Event_GetInteractButton.RemoveTarget(_held);
            _finder.Event_GetInteractButtonDown.RemoveTarget(_down);
        }

        _finder = null;
    }
}

/// <summary>
/// Gives the main camera the two outlines the interaction finder draws through: the highlighted interactable's and,
/// for a pointer highlight out of reach, the could-highlight one. Added again to the camera of each loaded scene.
/// </summary>
[FormerName("App.Demo.DemoHighlightOutlines", "Stompler")]
public sealed class DemoHighlightOutlines : Component
{
    /// <summary>The highlighted interactable's outline colour.</summary>
    public static readonly Vector4 HighlightColour = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>The outline of what lies beyond reach.</summary>
    public static readonly Vector4 CanHighlightColour = new(0.75f, 0.75f, 0.8f, 1f);

    private Camera? _dressed;

    protected override void Awake() => RenderHighlightSettings.Enabled = true;

    protected override void Update()
    {
        if (Camera.Main is not { } camera || ReferenceEquals(camera, _dressed))
        {
            return;
        }

        _dressed = camera;
        if (camera.GetComponent<RenderHighlight>() is null)
        {
            RenderHighlight highlight = camera.GameObject.AddComponent<RenderHighlight>();
            highlight.highlightMaterial = HighlightShaders.CreateMaterial("Interact highlight");
            highlight.Color = HighlightColour;
        }

        if (camera.GetComponent<RenderCanHighlight>() is null)
        {
            RenderCanHighlight can = camera.GameObject.AddComponent<RenderCanHighlight>();
            can.highlightMaterial = HighlightShaders.CreateMaterial("Interact can highlight");
            can.Color = CanHighlightColour;
        }
    }
}
