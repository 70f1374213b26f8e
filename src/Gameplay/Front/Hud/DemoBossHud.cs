using Engine;
using Engine.UI;
using Gameplay.Front.Screens;
using Services.Characters.Bosses;

namespace Gameplay.Front.Hud;

/// <summary>
/// The boss bars of the demo's HUD: a canvas with the <see cref="BossHealthBarHUD"/> and the bar template it copies
/// for each shown boss, laid out by "ui/BossBar". The bar sits in the HUD's boss region, at the top of the centre
/// column: the boss's name above a dark frame with the damage, heal and current fills.
/// </summary>
public static class DemoBossHud
{
    public const string CanvasName = "Boss bar canvas";

    public const string LayoutPath = "ui/BossBar";

    /// <summary>Makes the canvas once, kept across scene loads.</summary>
    public static void Install(Runtime runtime)
    {
        if (DemoCanvases.CreateKept(runtime, CanvasName, 80) is not { } root)
        {
            return;
        }

        HudLayout.Scale(root.AddComponent<CanvasScaler>());
        BossHealthBarHUD hud = root.AddComponent<BossHealthBarHUD>();
        // The HUD destroys the bar's parent when the boss no longer shows, so the layout keeps the bar one level down.
        hud.Template = UiTemplates.Copy<RectTransform>(runtime, LayoutPath, root.Transform).GameObject;
        HudLayout.Of(runtime).Place(HudElement.BossBar, hud.Template.GetComponent<RectTransform>()!, root.Transform);
        root.SetActive(true);
    }
}
