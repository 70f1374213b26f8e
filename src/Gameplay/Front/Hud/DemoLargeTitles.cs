using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;

namespace Gameplay.Front.Hud;

/// <summary>
/// The big upper-case titles across the top of the screen: the named area the camera enters and every unlock, an
/// item's or a talisman slot's. One canvas kept across scene loads, made after the unlock system it listens to.
/// </summary>
public static class DemoLargeTitles
{
    public const string ObjectName = "Large titles";

    public static void Install(Runtime runtime)
    {
        if (DemoCanvases.CreateKept(runtime, ObjectName, 95) is not { } root)
        {
            return;
        }

        HudLayout.Scale(root.AddComponent<CanvasScaler>());
        GameObject holder = DemoCanvases.Child(root, "Title", new Vector2(1200f, 90f));
        var rect = holder.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -120f);
        holder.AddComponent<CanvasGroup>();
        TextLabel title = DefaultControls.CreateText(rect, "", new Vector2(1200f, 90f), 64f, "Title text");
        title.Color = Color.White;
        title.Alignment = TextAnchor.MiddleCenter;
        LargeTextPopup popup = holder.AddComponent<LargeTextPopup>();
        popup.LargeTextUGUI = title;
        root.AddComponent<SectionBoundsAreaNamePopup>();
        root.AddComponent<ItemUnlockPopup>();
        root.AddComponent<PassiveUnlockPopup>();
        root.SetActive(true);
        Name("EastLighthouse", "East Lighthouse");
        Name("WestLighthouse", "West Lighthouse");
    }

    // Only named areas get a title; the open world's sections are the lighthouses.
    private static void Name(string scene, string name)
    {
        if (NetSceneAsset.GetNetSceneAssetFromScene(scene, false) is { } asset && string.IsNullOrEmpty(asset.DisplayName))
        {
            asset.DisplayName = name;
        }
    }
}
