/*
 * Assembles the world map's object tree in code and wires its components together by assigning
 * their fields. Build works from the outside in: background, scroll view, map layers, then the
 * map, icons, fog, pins and readout components on the root, each given the rects it needs. The map
 * component comes before the icons, fog and pins because they refer to it, and fog and pins also
 * take the icons. The builder keeps no screen between calls, so each call makes a separate one.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using static Services.Map.CodeBuiltRects;

namespace Services.Map;

/// <summary>
/// Builds a plain world map screen in code, for scenes made in code: a scroll view filling its parent, the map area
/// centred in its content with the image, the two icon layers and the tooltip, the icon template and the readout.
/// The screen is returned inactive; its holder shows it.
/// </summary>
public static class WorldMapScreenBuilder
{
    /// <summary>Side of the fog mask in pixels.</summary>
    public const int FogTextureSize = 512;

    /// <summary>
    /// Channels run from 0 to 255, so alpha 235 lets about 8% of what lies behind show through the
    /// background and the tooltip panel.
    /// </summary>
    private static readonly Color Dark = new(20, 26, 34, 235);
    private static readonly Color FogColor = new(255, 255, 255, 215);

    /// <summary>The screen under <paramref name="parent"/>, the icon layer beside it, inactive.</summary>
    public static MenuWorldMap Build(Component parent, string name = "World map")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Rect(parent.GameObject, name);
        Stretch(root);
        // Switched off before the first component is added, so that components do not wake while
        // their fields are still empty; by the time the holder activates the root, the wiring
        // below is done.
        root.GameObject.SetActive(false);
        var background = root.GameObject.AddComponent<Image>();
        background.Color = Dark;

        var scroll = Rect(root.GameObject, "Scroll view");
        Stretch(scroll);
        var scrollImage = scroll.GameObject.AddComponent<Image>();
        // Alpha 1 of 255 is all but invisible, yet the graphic covers the whole scroll view and,
        // unlike the fog, keeps its raycast setting, so drags have something to hit between the
        // icons.
        scrollImage.Color = new Color(0, 0, 0, 1);
        var scrollRect = scroll.GameObject.AddComponent<ScrollRect>();
        scrollRect.MovementType = ScrollRect.MovementKind.Unrestricted;
        scrollRect.Inertia = false;
        var viewport = Rect(scroll.GameObject, "Viewport");
        Stretch(viewport);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = Rect(viewport.GameObject, "Content");
        Centre(content, Vector2.Zero);
        scrollRect.Content = content;
        scrollRect.Viewport = viewport;

        var border = Rect(content.GameObject, "Faded border");
        Centre(border, Vector2.Zero);
        var mapParent = Rect(content.GameObject, "Map");
        // Zero size at this point: the four layers below stretch to this rect, so sizing it later
        // sizes the images, both icon layers and the fog together.
        Centre(mapParent, Vector2.Zero);
        // Creation order is stacking order, with later siblings drawn over earlier ones, so moving
        // the fog among these changes which icons it covers.
        var images = Rect(mapParent.GameObject, "Map images");
        Stretch(images);
        var below = Rect(mapParent.GameObject, "Icons below fog");
        Stretch(below);
        var fogRect = Rect(mapParent.GameObject, "Fog");
        Stretch(fogRect);
        var above = Rect(mapParent.GameObject, "Icons above fog");
        Stretch(above);

        var map = root.GameObject.AddComponent<MenuWorldMap>();
        map.ScrollRect = scrollRect;
        map.MapParent = mapParent;
        map.FadedBorder = border;
        map.MapImageParent = images.GameObject;
        map.MapImagePrefab = ImageTemplate(root.GameObject);

        var icons = root.GameObject.AddComponent<MenuWorldMapIcons>();
        icons.BelowFogIconTransform = below;
        icons.AboveFogIconTransform = above;
        icons.IconImageTemplate = IconTemplate(root.GameObject);
        icons.Tooltip = Tooltip(mapParent.GameObject);
        icons.Map = map;

        var fog = root.GameObject.AddComponent<MenuMapFog>();
        fog.FogRenderTexture = new RenderTexture(FogTextureSize, FogTextureSize, 0) { Name = "Fog of war" };
        var fogImage = fogRect.GameObject.AddComponent<Image>();
        fogImage.RaycastTarget = false;
        fogImage.Color = FogColor;
        // The sprite wraps the very texture the fog component holds, so whatever is drawn into the
        // mask shows here without a copy.
        fogImage.Sprite = Sprite.Create(fog.FogRenderTexture, new PixelRect(0, 0, FogTextureSize, FogTextureSize), new Vector2(0.5f, 0.5f));
        fog.Fog = fogImage;
        fog.BrushMaterial = FogBrush.CreateMaterial();
        fog.Map = map;
        fog.mapIcons = icons;

        var pins = root.GameObject.AddComponent<MenuMapPins>();
        pins.Map = map;
        pins.Icons = icons;

        var readout = root.GameObject.AddComponent<MenuWorldMapCoordinates>();
        readout.MapImages = mapParent;
        readout.MapScrollView = scroll;
        // At size 18 a label is 25.2 high, so this one spans 20 to 45.2 and the player's line
        // starts just above it at 46.
        readout.CursorCoordsText = Label(root.GameObject, "Cursor coordinates", new Vector2(20, 20), 18f);
        readout.PlayerCoordsText = Label(root.GameObject, "Player coordinates", new Vector2(20, 46), 18f);
        return map;
    }

    /// <summary>
    /// Anchored to its parent's lower left corner with a centred pivot, so a copy's anchored
    /// position is where the image's middle lies, measured from that corner. It stays inactive, as
    /// only copies are meant to show.
    /// </summary>
    private static GameObject ImageTemplate(GameObject parent)
    {
        var rect = Rect(parent, "Map image");
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.GameObject.AddComponent<Image>().RaycastTarget = false;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    private static MapUIIcon IconTemplate(GameObject parent)
    {
        var rect = Rect(parent, "Map icon");
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(150, 150);
        var area = Rect(rect.GameObject, "Area");
        Centre(area, Vector2.Zero);
        var areaImage = area.GameObject.AddComponent<Image>();
        areaImage.RaycastTarget = false;
        areaImage.Enabled = false;
        var hover = Rect(rect.GameObject, "Hover");
        Centre(hover, new Vector2(150, 150));
        // Icon, pins and text hang under this object, while the area stays outside it. The icon
        // image keeps its raycast setting, whereas area and text give theirs up, so the pointer
        // meets the icon itself.
        var hoverTarget = hover.GameObject.AddComponent<MapUIIconHover>();
        var image = Rect(hover.GameObject, "Icon");
        Centre(image, new Vector2(150, 150));
        var iconImage = image.GameObject.AddComponent<Image>();
        var pins = Rect(hover.GameObject, "Pins");
        Centre(pins, Vector2.Zero);
        var text = Label(hover.GameObject, "Text", Vector2.Zero, 44f);
        // Replaces the corner anchoring and the 340 by 61.6 box that Label gave it.
        Centre(text.RectTransform, new Vector2(300, 80));
        text.Alignment = TextAnchor.MiddleCenter;

        var icon = rect.GameObject.AddComponent<MapUIIcon>();
        icon.IconImage = iconImage;
        icon.IconAreaImage = areaImage;
        icon.Text = text;
        icon.SubIconParent = pins.Transform;
        icon.IconHover = hoverTarget;
        hoverTarget.mapIcon = icon;
        rect.GameObject.SetActive(false);
        return icon;
    }

    /// <summary>
    /// The pivot is the middle of the left edge, so the panel extends 360 to the right of its
    /// position and 65 above and below it.
    /// </summary>
    private static MapTooltip Tooltip(GameObject parent)
    {
        var rect = Rect(parent, "Tooltip");
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(360, 130);
        var panel = rect.GameObject.AddComponent<Image>();
        panel.Color = Dark;
        panel.RaycastTarget = false;
        var tooltip = rect.GameObject.AddComponent<MapTooltip>();
        tooltip.Title = Label(rect.GameObject, "Title", new Vector2(14, -12), 30f);
        // Label anchors to the lower left; moving anchors and pivot to the upper left makes (14,
        // -12) mean 14 in and 12 down from the panel's top corner.
        tooltip.Title.RectTransform.AnchorMin = new Vector2(0, 1);
        tooltip.Title.RectTransform.AnchorMax = new Vector2(0, 1);
        tooltip.Title.RectTransform.Pivot = new Vector2(0, 1);
        tooltip.DescriptionText = Label(rect.GameObject, "Description", new Vector2(14, -52), 22f);
        tooltip.DescriptionText.RectTransform.AnchorMin = new Vector2(0, 1);
        tooltip.DescriptionText.RectTransform.AnchorMax = new Vector2(0, 1);
        tooltip.DescriptionText.RectTransform.Pivot = new Vector2(0, 1);
        var image = Rect(rect.GameObject, "Description image");
        Centre(image, new Vector2(64, 64));
        tooltip.DescriptionImage = image.GameObject.AddComponent<Image>();
        rect.GameObject.SetActive(false);
        return tooltip;
    }

    /// <summary>
    /// The box is 1.4 times the font size high, leaving room for one line. Position counts from the
    /// parent's lower left corner unless the caller re-anchors the label afterwards.
    /// </summary>
    private static TextLabel Label(GameObject parent, string name, Vector2 position, float size)
    {
        var rect = Rect(parent, name);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(340, size * 1.4f);
        rect.AnchoredPosition = position;
        var label = rect.GameObject.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return label;
    }
}
