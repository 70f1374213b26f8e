using System.Numerics;
using CoreGame.Session.Hud;
using Engine;
using Engine.UI;
using Gameplay.Flow.Players;
using Gameplay.Front.Screens;
using Services.NarrativeUi.Barks;
using Services.NarrativeUi.Journal;
using Services.NarrativeUi.Transmissions;
using Services.UiBase.Menus;

namespace Gameplay.Front.Hud;

/// <summary>
/// The demo's narrative HUD, laid out by "ui/NarrativeHud": the bark layer with its bubble template, the radio panel
/// (left, with a picture frame, name, line and static), the journal banner (centre) and the item notice lists (lower
/// right). The code puts each in its <see cref="HudLayout"/> region and binds the notices to the local player through
/// <see cref="DemoPickupNoticeBinder"/>.
/// </summary>
public static class DemoNarrativeHud
{
    public const string CanvasName = "Narrative canvas";
    public const string SharedNoticesName = "Shared item notices";
    public const string LayoutPath = "ui/NarrativeHud";
    public const float SharedNoticesRise = 160f;

    public static void Install(Runtime runtime)
    {
        if (KeptObjects.CreateOnce(runtime, CanvasName) is not { } root)
        {
            return;
        }

        UiBuild.Canvas(root, 120);
        HudLayout.Scale(root.AddComponent<CanvasScaler>());

        // The layout stays inactive until its elements sit in their regions, so each display wakes where it shows.
        RectTransform layout = UiTemplates.Copy<RectTransform>(runtime, LayoutPath, root.Transform);
        HudLayout hud = HudLayout.Of(runtime);
        hud.Place(HudElement.Radio, Find<TransmissionDisplay>(layout, "the radio").PanelRoot
            ?? throw new InvalidOperationException($"The layout '{LayoutPath}' has a TransmissionDisplay without its PanelRoot."));
        hud.Place(HudElement.Banner, Find<JournalUpdatePopup>(layout, "the journal banner").GetComponent<RectTransform>()!);
        hud.Place(HudElement.ItemNotices, Find<ItemPickupNotification>(layout, "the item notices").GetComponent<RectTransform>()!);

        // Shared gold: one notice per item that counts each later pickup, above the player's own notices. It hangs
        // from the canvas's right edge as the region does, so a new screen size moves it along without a second
        // placement that would take the player's notices' place.
        RectTransform shared = Find<SharedItemPickupNotification>(layout, "the shared item notices").GetComponent<RectTransform>()!;
        Rect region = HudLayout.Region(HudElement.ItemNotices, HudLayout.ReferenceSize);
        shared.AnchorMin = shared.AnchorMax = new Vector2(1f, 0f);
        shared.Pivot = Vector2.Zero;
        shared.SizeDelta = region.Size;
        shared.AnchoredPosition = new Vector2(region.X - HudLayout.ReferenceSize.X, region.Y + SharedNoticesRise);
        hud.Watch(HudElement.ItemNotices, shared.Transform);
        Find<BarksUI>(layout, "the bark layer");

        // The layout's elements join the canvas itself, as the HUD's other canvases hold theirs.
        while (layout.Transform.ChildCount > 0)
        {
            layout.Transform.GetChild(0).SetParent(root.Transform, false);
        }

        EngineObject.DestroyImmediate(layout.GameObject);
        root.AddComponent<DemoPickupNoticeBinder>();
    }

    private static T Find<T>(RectTransform layout, string what) where T : Component =>
        layout.GetComponentInChildren<T>(true)
            ?? throw new InvalidOperationException($"The layout '{LayoutPath}' has no {typeof(T).Name} for {what}.");
}
