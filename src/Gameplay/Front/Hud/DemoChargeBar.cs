using System.Numerics;
using CoreGame.Session.Hud;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Gameplay.Front.Hud;

/// <summary>The charge bar shown over a local player's charging item (the bow), made once and kept across scene loads.</summary>
public static class DemoChargeBar
{
    public const string CanvasName = "Charge bar canvas";

    private static readonly Vector2 BarSize = new(90f, 10f);

    public static void Install(Runtime runtime)
    {
        if (DemoCanvases.CreateKept(runtime, CanvasName, 75) is not { } root)
        {
            return;
        }

        root.SetActive(false);
        GameObject barObject = DemoCanvases.Child(root, "Charge bar template", BarSize + new Vector2(4f, 4f));
        barObject.AddComponent<Image>().Color = new Color(20, 20, 28, 220);
        ChargingBarUI bar = barObject.AddComponent<ChargingBarUI>();
        Image fill = DemoCanvases.Child(barObject, "Fill", BarSize).AddComponent<Image>();
        fill.Color = new Color(255, 210, 90);
        fill.Type = Image.ImageType.Filled;
        fill.FillMethod = Image.FillKind.Horizontal;
        fill.FillAmount = 0f;
        bar.Fill = fill;
        ChargingItemHud hud = root.AddComponent<ChargingItemHud>();
        hud.OnlyIfLocalClientNetAuthority = true;
        hud.BarTemplate = bar;
        root.SetActive(true);
    }
}
