using System.Numerics;
using CoreGame.Session.Hud;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Rendering;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Effects.Rendering;
using Services.Input.Interaction;
using Services.Input.Users;

namespace Gameplay.Front.Hud;

/// <summary>
/// The demo's interaction display, laid out by "ui/InteractHud" and "ui/InteractCanvas": each local player's HUD gets
/// the interaction tooltip and its progress bar, and one shared canvas shows the bar of players on other devices and a
/// mark over each interactable whose icon is active. The tooltip, laid out by "ui/Tooltip", is the one the inspect HUD
/// and the bag window's item tooltip copy too; its prompt is written with the interact prompt command, so it shows the
/// key or button of the device in hand.
/// </summary>
public static class DemoInteractHud
{
    public const string CanvasName = "Interaction canvas";

    /// <summary>The launch flag that holds the interact button by itself on what takes holding.</summary>
    public const string HoldInteractFlag = "hold-interact";

    public const string HudLayoutPath = "ui/InteractHud";
    public const string CanvasLayoutPath = "ui/InteractCanvas";
    public const string TooltipLayoutPath = "ui/Tooltip";

    /// <summary>Adds the tooltip, the progress bar and the held-button flag to a local player's HUD template.</summary>
    public static void AddTo(GameObject hudRoot)
    {
        ArgumentNullException.ThrowIfNull(hudRoot);
        LocalPlayerHUDInteract hud = UiTemplates.Copy<LocalPlayerHUDInteract>(hudRoot.Runtime, HudLayoutPath, hudRoot.Transform);
        ShowInteractPrompt(Require(hud.InteractTooltip, HudLayoutPath, "InteractTooltip"), HudLayoutPath);
        Require(hud.InteractProgress, HudLayoutPath, "InteractProgress");
    }

    /// <summary>Makes the shared canvas of the remote bars and the icons once, kept across scene loads.</summary>
    public static void Install(Runtime runtime)
    {
        if (DemoCanvases.CreateKept(runtime, CanvasName, 85) is not { } root)
        {
            return;
        }

        RemotePlayersInteractBars remote = UiTemplates.Copy<RemotePlayersInteractBars>(runtime, CanvasLayoutPath, root.Transform);
        Require(remote.InteractProgress, CanvasLayoutPath, "InteractProgress");
        Require(remote.GetComponentInChildren<InteractionIconDrawer>(true)?.DefaultIconPrefab, CanvasLayoutPath, "InteractionIconDrawer with a DefaultIconPrefab");
        root.AddComponent<DemoHighlightOutlines>();
        root.SetActive(true);
    }

    /// <summary>A copy of "ui/Tooltip" under <paramref name="parent"/>, its prompt showing the interact button.</summary>
    internal static InteractableTooltip BuildTooltip(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        InteractableTooltip tooltip = UiTemplates.Copy<InteractableTooltip>(parent.Runtime, TooltipLayoutPath, parent.Transform);
        ShowInteractPrompt(tooltip, TooltipLayoutPath);
        return tooltip;
    }

    // The prompt follows the device in hand, which only the running game knows.
    internal static void ShowInteractPrompt(InteractableTooltip tooltip, string layoutPath) =>
        RichUtility.SetTextWithPrompt(Require(tooltip.InteractButton, layoutPath, "InteractButton"), "{prompt=Interact}", MappedLocalUserInput.LocalUserInputMain);

    private static T Require<T>(T? found, string layoutPath, string element) where T : class =>
        found ?? throw new InvalidOperationException($"The layout '{layoutPath}' has no {element}.");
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
