using Engine;
using Engine.UI;
using Gameplay.Front.Screens;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Ui.Windows;

namespace Gameplay.Front.Hud;

/// <summary>
/// The hotbar ring of the demo, laid out by "ui/RadialHotbar": each player opens it with
/// the radial-menu action (Q, the pad's top face button), points at a slot and lets go to keep it. With
/// <see cref="ShowRingFlag"/> the main local player's ring opens by itself, so a screenshot shows it.
/// </summary>
public static class DemoRadialHotbar
{
    public const string ShowRingFlag = "show-ring";
    public const string TemplatesName = "Radial hotbar templates";

    public const string LayoutPath = "ui/RadialHotbar";

    /// <summary>Gives the player template's radial hotbar its ring.</summary>
    public static void AddTo(GameObject playerRoot)
    {
        ArgumentNullException.ThrowIfNull(playerRoot);
        if (Flow.Players.DemoTemplates.Needed<RadialHotbarComponent>(playerRoot) is { } hotbar)
        {
            hotbar.RadialHotbarPrefab = Template(playerRoot.Runtime);
        }
    }

    private static RadialHotbarWindow Template(Runtime runtime)
    {
        var root = GameObject.Create(runtime, TemplatesName);
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        return UiTemplates.Copy<RadialHotbarWindow>(runtime, LayoutPath, root.Transform);
    }

    /// <summary>Opens the main local player's ring once, a few seconds in, when the show flag is given.</summary>
    private sealed class DemoShowRing : Component
    {
        private bool _shown;

        protected override void Update()
        {
            if (_shown || !Runtime.Arguments.Has(ShowRingFlag) || Runtime.Time.FrameCount < 90
                || GetComponent<LocalPlayerMappedInputComponent>() is not { } input
                || !ReferenceEquals(input, LocalPlayerMappedInputComponent.MappedLocalPlayerMain)
                || input.GetComponent<LocalPlayerUsingWindowComponent>() is not { ActiveWindow: null }
                || GetComponent<RadialHotbarComponent>() is not { } opener)
            {
                return;
            }

            _shown = true;
            if (opener.Open(input) is { } ring)
            {
                ring.SelectImmediately = false;
                ring.SetSelectedSlot(1);
                Runtime.Log.Info("Hotbar ring open with " + ring.Slots.Count + " slots", this);
            }
        }
    }
}
