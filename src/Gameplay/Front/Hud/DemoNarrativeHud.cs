using System.Numerics;
using CoreGame.Session.Hud;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Flow.Players;
using Services.NarrativeUi.Barks;
using Services.NarrativeUi.Journal;
using Services.NarrativeUi.Transmissions;
using Services.UiBase.Menus;

namespace Gameplay.Front.Hud;

/// <summary>
/// Builds the demo's narrative HUD in code: the bark layer with its bubble template, the radio panel (left, with a
/// picture frame, name, line and static), the journal banner (centre) and the item notice list (lower right), each in
/// its <see cref="HudLayout"/> region,
/// bound to the local player by <see cref="DemoPickupNoticeBinder"/>.
/// </summary>
public static class DemoNarrativeHud
{
    public const string CanvasName = "Narrative canvas";

    private static readonly Color PanelColor = new(18, 30, 40, 230);
    private static readonly Color NameColor = new(110, 220, 255);
    private static readonly Color BubbleColor = new(250, 246, 230, 235);

    public static void Install(Runtime runtime)
    {
        if (KeptObjects.CreateOnce(runtime, CanvasName) is not { } root)
        {
            return;
        }

        UiBuild.Canvas(root, 120);
        HudLayout.Scale(root.AddComponent<CanvasScaler>());
        var templates = Child(root, "Narrative templates");
        templates.SetActive(false);

        var barks = Child(root, "Barks");
        DefaultControls.Stretch(barks.GetComponent<RectTransform>()!);
        barks.AddComponent<BarksUI>().BarkPrefab = BubbleTemplate(templates);
        Radio(root);
        Journal(root);
        Notices(root, templates);
        root.AddComponent<DemoPickupNoticeBinder>();
    }

    private static Bark BubbleTemplate(GameObject parent)
    {
        var bubble = Child(parent, "Bark bubble");
        bubble.AddComponent<CanvasGroup>();
        var bark = bubble.AddComponent<Bark>();
        var background = DefaultControls.CreatePanel(bubble.GetComponent<RectTransform>()!, new Vector2(200, 40), "Background");
        background.Color = BubbleColor;
        var text = DefaultControls.CreateText(bubble.GetComponent<RectTransform>()!, "", new Vector2(360, 40), 18f, "Text");
        text.Color = new Color(30, 30, 30);
        text.Alignment = TextAnchor.MiddleCenter;
        bark.BarkBackground = background;
        bark.BarkText = text;
        bark.BackgroundPadding = new Vector2(24, 14);
        bark.OffsetY = 60f;
        return bark;
    }

    private static void Radio(GameObject root)
    {
        var holder = Child(root, "Radio");
        DefaultControls.Stretch(holder.GetComponent<RectTransform>()!);
        holder.SetActive(false);
        var panel = DefaultControls.CreatePanel(holder.GetComponent<RectTransform>()!, new Vector2(460, 130), "Radio panel");
        panel.Color = PanelColor;
        HudLayout.Of(root.Runtime).Place(HudElement.Radio, panel.RectTransform);
        var display = holder.AddComponent<TransmissionDisplay>();
        display.PanelRoot = panel.RectTransform;
        display.CanvasGroup = panel.GameObject.AddComponent<CanvasGroup>();
        var preview = Child(panel.GameObject, "Preview");
        preview.GetComponent<RectTransform>()!.SizeDelta = new Vector2(100, 100);
        preview.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-165, 0);
        display.CameraPreview = preview.AddComponent<RawImage>();
        var fallback = DefaultControls.CreatePanel(panel.RectTransform, new Vector2(100, 100), "Preview fallback");
        fallback.Color = new Color(60, 90, 110);
        fallback.RectTransform.AnchoredPosition = new Vector2(-165, 0);
        display.PreviewFallback = fallback.GameObject;
        var name = DefaultControls.CreateText(panel.RectTransform, "", new Vector2(320, 28), 20f, "Speaker");
        name.Color = NameColor;
        name.RectTransform.AnchoredPosition = new Vector2(55, 40);
        display.SpeakerNameText = name;
        var line = DefaultControls.CreateText(panel.RectTransform, "", new Vector2(320, 80), 17f, "Line");
        line.Color = Color.White;
        line.WordWrapping = true;
        line.RectTransform.AnchoredPosition = new Vector2(55, -12);
        display.DialogText = line;
        var overlay = Child(panel.GameObject, "Static");
        overlay.GetComponent<RectTransform>()!.SizeDelta = new Vector2(100, 100);
        overlay.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-165, 0);
        display.StaticOverlay = overlay.AddComponent<RawImage>();

        // The engine draws no static shader, so the overlay is a faint tint of the static's colour.
        display.StaticOverlay.Color = new Color(89, 230, 255, 60);
        holder.SetActive(true);
    }

    private static void Journal(GameObject root)
    {
        var journal = Child(root, "Journal");
        DefaultControls.Stretch(journal.GetComponent<RectTransform>()!);
        var banner = Child(journal, "Journal banner");
        var rect = banner.GetComponent<RectTransform>()!;
        HudLayout.Of(root.Runtime).Place(HudElement.Banner, rect);

        // The banner slides in and out within its region only.
        banner.AddComponent<RectMask2D>();
        banner.AddComponent<CanvasGroup>();
        var slide = DefaultControls.CreatePanel(rect, new Vector2(340, 64), "Journal slide");
        slide.Color = PanelColor;
        var name = DefaultControls.CreateText(slide.RectTransform, "", new Vector2(320, 28), 20f, "Quest name");
        name.Color = NameColor;
        name.RectTransform.AnchoredPosition = new Vector2(0, 12);
        var status = DefaultControls.CreateText(slide.RectTransform, "", new Vector2(320, 24), 16f, "Quest status");
        status.Color = Color.White;
        status.RectTransform.AnchoredPosition = new Vector2(0, -16);
        var popup = banner.AddComponent<JournalUpdatePopup>();
        popup.AnimatedRect = slide.RectTransform;
        popup.QuestNameText = name;
        popup.QuestStatusText = status;
        popup.Margin = 0f;
    }

    private static void Notices(GameObject root, GameObject templates)
    {
        var notice = DefaultControls.CreatePanel(templates.GetComponent<RectTransform>()!, new Vector2(220, 34), "Item notice");
        notice.Color = PanelColor;
        // Notices stack up from the foot of their region.
        notice.RectTransform.AnchorMin = notice.RectTransform.AnchorMax = notice.RectTransform.Pivot = new Vector2(0.5f, 0f);
        notice.GameObject.AddComponent<CanvasGroup>();
        var display = notice.GameObject.AddComponent<ItemPickupDisplay>();
        var text = DefaultControls.CreateText(notice.RectTransform, "", new Vector2(200, 30), 18f, "Item name");
        text.Alignment = TextAnchor.MiddleLeft;
        display.ItemNameText = text;
        display.PopIn = true;

        var side = Child(root, "Notices");
        DefaultControls.Stretch(side.GetComponent<RectTransform>()!);
        var list = Child(side, "Item notices");
        HudLayout.Of(root.Runtime).Place(HudElement.ItemNotices, list.GetComponent<RectTransform>()!);
        list.SetActive(false);
        list.AddComponent<RectMask2D>();
        var notices = list.AddComponent<ItemPickupNotification>();
        notices.Prefab = display;
        notices.DisplaySpacing = 6f;
        notices.PopIn = true;
        list.SetActive(true);

        // Shared gold: one notice per item that counts each later pickup, above the player's own notices.
        var shared = Child(side, SharedNoticesName);
        RectTransform sharedRect = shared.GetComponent<RectTransform>()!;
        HudLayout.Of(root.Runtime).Place(HudElement.ItemNotices, sharedRect);
        sharedRect.AnchoredPosition += new Vector2(0f, 160f);
        shared.SetActive(false);
        var sharedNotices = shared.AddComponent<Gameplay.Front.SharedItemPickupNotification>();
        sharedNotices.Prefab = display;
        sharedNotices.DisplaySpacing = 6f;
        shared.SetActive(true);
    }

    public const string SharedNoticesName = "Shared item notices";

    private static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.Create(parent.Runtime, name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
