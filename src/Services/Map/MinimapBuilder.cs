using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static Services.Map.CodeBuiltRects;

namespace Services.Map;

/// <summary>
/// Builds a plain HUD minimap in code, for scenes made in code: a square masked panel in a corner of its canvas with
/// the image parent, the icon layer, the image and icon templates and a frame. It is its own HUD part and needs no
/// other HUD.
/// </summary>
public static class MinimapBuilder
{
    private static readonly Color Frame = new(20, 26, 34, 230);

    /// <summary>The minimap under <paramref name="canvas"/>, <paramref name="side"/> units square, its top-right corner <paramref name="margin"/> from the canvas's.</summary>
    public static Minimap Build(Canvas canvas, float side = 260f, float margin = 20f)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var holder = Rect(canvas.GameObject, "Minimap");
        Stretch(holder);
        holder.GameObject.SetActive(false);

        var panel = Rect(holder.GameObject, "Minimap panel");
        panel.AnchorMin = Vector2.One;
        panel.AnchorMax = Vector2.One;
        panel.Pivot = Vector2.One;
        panel.SizeDelta = new Vector2(side, side);
        panel.AnchoredPosition = new Vector2(-margin, -margin);
        var back = panel.GameObject.AddComponent<Image>();
        back.Color = Frame;
        back.RaycastTarget = false;

        var view = Rect(panel.GameObject, "Minimap view");
        Stretch(view);
        view.OffsetMin = new Vector2(6, 6);
        view.OffsetMax = new Vector2(-6, -6);
        view.GameObject.AddComponent<RectMask2D>();
        var images = Rect(view.GameObject, "Minimap images");
        Centre(images, Vector2.Zero);
        var iconLayer = Rect(view.GameObject, "Minimap icons");
        Centre(iconLayer, Vector2.Zero);

        var template = Rect(holder.GameObject, "Minimap image");
        template.AnchorMin = new Vector2(0.5f, 0.5f);
        template.AnchorMax = new Vector2(0.5f, 0.5f);
        var templateImage = template.GameObject.AddComponent<Image>();
        templateImage.RaycastTarget = false;
        template.GameObject.SetActive(false);

        var minimap = holder.GameObject.AddComponent<Minimap>();
        minimap.MinimapGO = panel.GameObject;
        minimap.MapImageParent = images;
        minimap.MapImageTemplate = templateImage;
        var icons = holder.GameObject.AddComponent<MinimapIcons>();
        icons.IconTransform = iconLayer;
        icons.IconImageTemplate = IconTemplate(holder.GameObject);
        icons.Minimap = minimap;
        icons.MinimapIconScaleMultiplier = 0.35f;
        holder.GameObject.SetActive(true);
        return minimap;
    }

    private static MinimapUIIcon IconTemplate(GameObject parent)
    {
        var rect = Rect(parent, "Minimap icon");
        Centre(rect, new Vector2(64, 64));
        var area = Rect(rect.GameObject, "Area");
        Centre(area, Vector2.Zero);
        var areaImage = area.GameObject.AddComponent<Image>();
        areaImage.RaycastTarget = false;
        area.GameObject.SetActive(false);
        var image = Rect(rect.GameObject, "Icon");
        Centre(image, new Vector2(64, 64));
        var iconImage = image.GameObject.AddComponent<Image>();
        iconImage.RaycastTarget = false;
        var icon = rect.GameObject.AddComponent<MinimapUIIcon>();
        icon.IconImage = iconImage;
        icon.AreaImage = areaImage;
        rect.GameObject.SetActive(false);
        return icon;
    }
}
