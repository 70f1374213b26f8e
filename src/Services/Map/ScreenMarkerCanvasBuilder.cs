/*
 * Assembles the object tree and wires the component fields by hand, so ScreenMarkerCanvas and
 * ScreenMarker find the references they expect. Build makes the root and its two layers, adds the
 * canvas component and then calls Template for the inactive marker that the canvas copies for each
 * record. Slots and Label make the repeated small parts. The sub-marker arrays of both forms have
 * to match in length for all their slots to be usable.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using static Services.Map.CodeBuiltRects;

namespace Services.Map;

/// <summary>
/// Builds a plain screen-marker canvas in code, for HUDs made in code: the player and quest layers and a marker
/// template with both forms, four sub-marker slots each, the distance label and the text.
/// </summary>
public static class ScreenMarkerCanvasBuilder
{
    /// <summary>
    /// Sets the arrow form's slot count in every case; the icon form's is only this by default.
    /// </summary>
    public const int SubMarkerSlots = 4;

    /// <summary>The canvas component on a new child of <paramref name="parent"/>, stretched over it.</summary>
    public static ScreenMarkerCanvas Build(Component parent, Sprite? arrowSprite = null, int iconSubMarkerSlots = SubMarkerSlots)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Rect(parent.GameObject, "Screen markers");
        Stretch(root);
        var players = Rect(root.GameObject, "Player markers");
        Stretch(players);
        var quests = Rect(root.GameObject, "Quest markers");
        Stretch(quests);
        // The prefab is assigned last, and SetupMarker ignores records for as long as it is null.
        var canvas = root.GameObject.AddComponent<ScreenMarkerCanvas>();
        canvas.PlayerMarkersParent = players.GameObject.AddComponent<CanvasGroup>();
        canvas.QuestMarkersParent = quests.GameObject.AddComponent<CanvasGroup>();
        canvas.ArrowMarkerPrefab = Template(root.GameObject, arrowSprite, iconSubMarkerSlots);
        return canvas;
    }

    private static ScreenMarker Template(GameObject parent, Sprite? arrowSprite, int iconSlots)
    {
        // With both anchors at the parent's zero corner, the marker's anchored position counts
        // from that corner and not from the middle.
        var rect = Rect(parent, "Marker");
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(48, 48);
        // The template serves only to be copied, so it is switched off and not drawn itself.
        rect.GameObject.SetActive(false);

        var arrowParent = Rect(rect.GameObject, "Arrow");
        Centre(arrowParent, new Vector2(48, 48));
        var pointer = Rect(arrowParent.GameObject, "Arrow pointer");
        Centre(pointer, new Vector2(48, 48));
        var arrow = pointer.GameObject.AddComponent<Image>();
        arrow.Sprite = arrowSprite;
        // Keeps the marker from catching pointer input meant for what lies beneath it; the other
        // images and the labels do the same.
        arrow.RaycastTarget = false;

        var iconParent = Rect(rect.GameObject, "Icon form");
        Centre(iconParent, new Vector2(48, 48));
        var iconPointerRect = Rect(iconParent.GameObject, "Icon pointer");
        // At 60 units against the icon's 40, the pointer reaches 10 units beyond the icon on each
        // side.
        Centre(iconPointerRect, new Vector2(60, 60));
        var iconPointer = iconPointerRect.GameObject.AddComponent<Image>();
        iconPointer.Sprite = arrowSprite;
        iconPointer.RaycastTarget = false;
        var iconRect = Rect(iconParent.GameObject, "Icon");
        Centre(iconRect, new Vector2(40, 40));
        // No sprite is set because MarkerChanged takes it from the record.
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;

        var marker = rect.GameObject.AddComponent<ScreenMarker>();
        marker.ArrowImageParent = arrowParent.GameObject;
        marker.ArrowPointer = pointer;
        marker.ArrowImage = arrow;
        // Both pointers draw arrowSprite, so the two forms share one correction; a sprite facing
        // another way needs both values changed.
        marker.ArrowMarkerAngleCorrection = -90f;
        marker.IconImageParent = iconParent.GameObject;
        marker.IconPointer = iconPointer;
        marker.Icon = icon;
        marker.IconMarkerAngleCorrection = -90f;
        marker.ArrowScreenEdgeOffset = 8f;
        marker.IconScreenEdgeOffset = 8f;
        // Distance and text hang on the marker's root and so serve both forms, while the icon text
        // hangs on the icon form and disappears with it.
        marker.DistanceText = Label(rect.GameObject, "Distance", 20f);
        marker.MarkerText = Label(rect.GameObject, "Text", 18f);
        marker.MarkerText.RectTransform.AnchoredPosition = new Vector2(0, 40);
        marker.IconText = Label(iconParent.GameObject, "Icon text", 16f);
        marker.ArrowSubMarkers = Slots(arrowParent.GameObject, SubMarkerSlots);
        // A count other than SubMarkerSlots makes ScreenMarker log an error in Awake and limits
        // use to the shorter array: with 2 here, only 2 of the arrow form's 4 slots are ever
        // taken.
        marker.IconSubMarkers = Slots(iconParent.GameObject, iconSlots);
        return marker;
    }

    /// <summary>
    /// A count of 0 gives an empty array, a negative one throws.
    /// </summary>
    private static Image?[] Slots(GameObject parent, int count)
    {
        var slots = new Image?[count];
        for (int i = 0; i < count; i++)
        {
            var slot = Rect(parent, "Sub-marker " + i);
            Centre(slot, new Vector2(12, 12));
            // Slots 0 to 3 land at x = -21, -7, 7 and 21, a row centred for four with gaps of 2
            // between the 12-unit images. A fifth would land at 35 and put the row off centre.
            slot.AnchoredPosition = new Vector2(-21 + i * 14, -32);
            slots[i] = slot.GameObject.AddComponent<Image>();
            slots[i]!.RaycastTarget = false;
            // Has to start inactive, since TryTakeSlot passes over a slot that is active in the
            // scene.
            slot.GameObject.SetActive(false);
        }

        return slots;
    }

    private static TextLabel Label(GameObject parent, string name, float size)
    {
        var rect = Rect(parent, name);
        // The height follows the font size: 20 gives 28 and 16 gives 22.4.
        Centre(rect, new Vector2(120, size * 1.4f));
        var label = rect.GameObject.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }
}
