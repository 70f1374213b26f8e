using CoreGame.Session.Hud;
using Engine;
using Gameplay.Front.Screens;

namespace Gameplay.Front.Hud;

/// <summary>
/// The charge bar shown over a local player's charging item (the bow), laid out by "ui/ChargeBar", made once and kept
/// across scene loads.
/// </summary>
public static class DemoChargeBar
{
    public const string CanvasName = "Charge bar canvas";

    public const string LayoutPath = "ui/ChargeBar";

    public static void Install(Runtime runtime)
    {
        if (DemoCanvases.CreateKept(runtime, CanvasName, 75) is not { } root)
        {
            return;
        }

        root.SetActive(false);
        ChargingBarUI bar = UiTemplates.Copy<ChargingBarUI>(runtime, LayoutPath, root.Transform);
        ChargingItemHud hud = root.AddComponent<ChargingItemHud>();
        hud.OnlyIfLocalClientNetAuthority = true;
        hud.BarTemplate = bar;
        root.SetActive(true);
    }
}
