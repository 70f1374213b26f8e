using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Services.Characters.Bosses;

namespace Gameplay.Front.Hud;

/// <summary>
/// The boss bars of the demo's HUD: a canvas with the <see cref="BossHealthBarHUD"/> and the bar template it copies
/// for each shown boss, built from code in place of the HUD templates a later system brings. The bar sits in the
/// HUD's boss region, at the top of the centre column: the boss's name above a dark frame with the damage, heal and
/// current fills.
/// </summary>
public static class DemoBossHud
{
    public const string CanvasName = "Boss bar canvas";

    private static readonly Vector2 BarSize = new(360f, 22f);

    /// <summary>Makes the canvas once, kept across scene loads.</summary>
    public static void Install(Runtime runtime)
    {
        if (DemoCanvases.CreateKept(runtime, CanvasName, 80) is not { } root)
        {
            return;
        }

        HudLayout.Scale(root.AddComponent<CanvasScaler>());
        BossHealthBarHUD hud = root.AddComponent<BossHealthBarHUD>();
        hud.Template = BuildTemplate(root);
        HudLayout.Of(runtime).Place(HudElement.BossBar, hud.Template.GetComponent<RectTransform>()!, root.Transform);
        root.SetActive(true);
    }

    private static GameObject BuildTemplate(GameObject canvas)
    {
        // The HUD destroys the bar's parent when the boss no longer shows, so the bar sits one level down.
        GameObject template = DemoCanvases.Child(canvas, "Boss bar template", BarSize + new Vector2(0f, 34f));
        GameObject barObject = DemoCanvases.Child(template, "Boss bar", BarSize);
        barObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -10f);
        barObject.AddComponent<CanvasGroup>();
        BossHealthBar bar = barObject.AddComponent<BossHealthBar>();
        DemoCanvases.Child(barObject, "Frame", BarSize + new Vector2(6f, 6f)).AddComponent<Image>().Color = new Color(20, 20, 28, 220);
        bar.DamagedFill = Fill(barObject, "Damaged", new Color(255, 235, 170));
        bar.HealedFill = Fill(barObject, "Healed", new Color(140, 255, 160));
        bar.CurrentHealthFill = Fill(barObject, "Current", Color.Red);
        TextLabel name = DefaultControls.CreateText(barObject.GetComponent<RectTransform>()!, "", new Vector2(BarSize.X, 28f), 22f, "Name");
        name.Color = Color.White;
        name.Alignment = TextAnchor.MiddleCenter;
        name.RectTransform.AnchoredPosition = new Vector2(0f, 26f);
        bar.BossNameTMP = name;
        return template;
    }

    private static Image Fill(GameObject bar, string name, Color color)
    {
        Image fill = DemoCanvases.Child(bar, name, BarSize).AddComponent<Image>();
        fill.Color = color;
        fill.Type = Image.ImageType.Filled;
        fill.FillMethod = Image.FillKind.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }
}
