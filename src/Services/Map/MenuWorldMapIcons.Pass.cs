/*
 * Lays out the icons of the shared table in one pass per call, and fills and places the tooltip.
 * UpdateIconPositions works out a clamped zoom, stores the projection camera's view, aspect and
 * right vector in the _pass fields, and hands each live entry to UpdateIcon. That method tints,
 * smooths, toggles, sizes and scales the icon, then either hangs it under a parent icon or lets
 * PlaceIcon project it onto the map. The _pass fields belong to the current pass and are read only
 * when its camera is not null. ShowToolTip takes its content from Hovering, so Hovering has to be
 * set first; later passes keep the tooltip beside that icon.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Services.Input.Users;

namespace Services.Map;

/// <summary>The per-frame icon pass and the tooltip.</summary>
public partial class MenuWorldMapIcons
{
    /// <summary>Places, sizes, scales, tints and shows every icon of the table, in priority order.</summary>
    public void UpdateIconPositions()
    {
        if (Map is null)
        {
            return;
        }

        float zoom = Map.CurrentZoomScale;
        if (Hovering is { IsDestroyed: false } hovered && Tooltip is { } tooltip)
        {
            PlaceTooltip(tooltip, hovered, hovered.ForComponent is { TextIcon: true });
            // The inverse scale cancels the map's zoom: at zoom 2 the tooltip gets scale 0.5.
            tooltip.Transform.LocalScale = new Vector3(1f / zoom);
        }

        float minZoom = Map.GetMinZoom();
        MapIconComponent.CheckForDestroyedInstances();
        // Below this zoom the icons grow with the map, above it they keep their size. With a
        // minimum of 1, a maximum of 3 and 95 percent, it is 1 + 5 * 2 / 100 = 1.1, so the default
        // puts it 5 percent up the range.
        float threshold = minZoom + MathF.Abs(ScaleWithMapUntilZoomPercent - 100f) * (Map.ZoomMax - minZoom) / 100f;
        // Icons are scaled by 1 / z, so holding z at the threshold freezes their own scale while
        // the map still zooms. The inner Min keeps the lower bound from passing ZoomMax, because
        // Math.Clamp throws when its bounds are reversed; a percent of -10 would otherwise do
        // that.
        float z = Math.Clamp(zoom, Math.Min(threshold, Map.ZoomMax), Map.ZoomMax);
        Camera? camera = Map.ProjectionCamera();
        // Without a camera the fields keep old values, which is why the null camera is passed on
        // for PlaceIcon to test.
        if (camera is not null)
        {
            // One read of the camera for the pass: each projection through the camera reads its transform again.
            _passView = camera.View;
            _passAspect = camera.Aspect;
            _passRight = camera.Transform.Right;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        var icons = MapState.Of(Runtime).Icons;
        for (int i = 0; i < icons.Count; i++)
        {
            MapIconComponent entry = icons.RecordAt(i);
            if (entry is not { IsDestroyed: false } || icons.IconAt(i) is not { IsDestroyed: false } icon)
            {
                continue;
            }

            UpdateIcon(entry, icon, z, camera, now, icons);
        }
    }

    /// <summary>Fills and shows the tooltip for the hovered icon; shown only with a title or a description.</summary>
    public virtual void ShowToolTip(bool verticalOffset)
    {
        // The search includes inactive children, since HideToolTip deactivates the tooltip's
        // object. If nothing is found, the next check ends the call.
        if (Tooltip is null)
        {
            MapState.Log(this).Error("Tooltip was null!", this);
            Tooltip = GetComponentInChildren<MapTooltip>(true);
        }

        if (Tooltip is not { } tooltip || Hovering?.ForComponent is not { } entry)
        {
            return;
        }

        // A text icon gets an empty title, so its tooltip appears only when there is a
        // description.
        string title = entry.TextIcon ? "" : entry.GetName();
        if (tooltip.Title is not null)
        {
            tooltip.Title.Text = title;
        }

        bool hasImage = entry.DescriptionImage is not null;
        if (tooltip.DescriptionImage is not null)
        {
            tooltip.DescriptionImage.Sprite = entry.DescriptionImage;
            tooltip.DescriptionImage.GameObject.SetActive(hasImage);
        }

        tooltip.DescriptionImageBorder?.SetActive(hasImage);
        string description = entry.GetDescription();
        bool hasDescription = !string.IsNullOrWhiteSpace(description);
        if (tooltip.DescriptionText is { } text)
        {
            text.Margin = hasImage ? new Vector4(0f, tooltip.DescriptionTextYMarginForImage, 0f, 0f) : Vector4.Zero;
            RichUtility.SetTextWithPrompt(text, description);
            text.GameObject.SetActive(hasDescription);
        }

        // An image alone turns this parent on, but the tooltip itself still stays off without a
        // title or description.
        tooltip.DescriptionParent?.SetActive(hasDescription || hasImage);
        PlaceTooltip(tooltip, Hovering, verticalOffset);
        tooltip.GameObject.SetActive(!string.IsNullOrWhiteSpace(title) || hasDescription);
    }

    public virtual void HideToolTip() => Tooltip?.GameObject.SetActive(false);

    private static void PlaceTooltip(MapTooltip tooltip, MapUIIcon icon, bool verticalOffset)
    {
        Vector2 size = icon.RectTransform.Rect.Size;
        // An icon of 150 by 150 puts the tooltip at (-60, -75) from it with verticalOffset, else
        // at (112.5, 0).
        Vector3 offset = verticalOffset ? new Vector3(-60f, -0.5f * size.Y, 0f) : new Vector3(0.75f * size.X, 0f, 0f);
        tooltip.Transform.Position = icon.Transform.Position + offset;
    }

    /// <summary>
    /// The order matters: SizeIcon writes the entry's own sprite and the scale is set before
    /// AttachToParentIcon, which may override both. Hidden icons run through the same steps, so
    /// their smoothing state and placement stay current.
    /// </summary>
    private void UpdateIcon(MapIconComponent entry, MapUIIcon icon, float z, Camera? camera, double now, MapIconTable icons)
    {
        if (icon.IconImage is { } image)
        {
            image.Color = ScreenMarkerComponent.ColorOf(entry.IconColor);
        }

        Vector3 target = Smoothed(entry, icon, entry.TransformForPosition.Position, now);
        if (icon.IconImage is { } iconImage)
        {
            iconImage.Material = entry.GreyscaleColored ? MapSettings.Instance?.GreyscaleMaterial : null;
            iconImage.RaycastTarget = entry.Interactable;
        }

        bool active = !entry.HideOnWorldMap && entry.CheckIsVisible();
        if (icon.GameObject.ActiveSelf != active)
        {
            icon.GameObject.SetActive(active);
        }

        Vector2 imageSize = SizeIcon(entry, icon);
        // At z = 2 with a multiplier of 1.5 the scale is 0.75; an entry with DontScale swaps 1 / z
        // for its own fixed factor.
        float scale = (entry.DontScale ? entry.SetDontScaleScale : 1f / z) * entry.IconScaleMultiplier;
        if (icon.Highlighted)
        {
            scale *= icon.HighlightScale;
        }

        // The scale goes on the hover transform when there is one, leaving the icon's root
        // unscaled.
        SetScale(icon.IconHover?.Transform ?? icon.Transform, new Vector3(scale, scale, scale));
        if (AttachToParentIcon(entry, icon, icons))
        {
            return;
        }

        PlaceIcon(entry, icon, target, imageSize, z, camera);
    }

    /// <summary>
    /// Returns the position to draw this pass and stores it on the icon as the start of the next
    /// step. A stored position of about zero means there is none yet, and turning smoothing off
    /// resets it to that. The icon jumps straight to the target when there is no stored position,
    /// when more than a second has passed since the last step, or when SmoothMinimapPosition is
    /// farther from the target than MaxSmoothMoveDist.
    /// </summary>
    private static Vector3 Smoothed(MapIconComponent entry, MapUIIcon icon, Vector3 target, double now)
    {
        if (entry.SmoothMoveSpeed == 0f)
        {
            icon.LastSmoothWorldPosition = Vector3.Zero;
            return target;
        }

        if (icon.LastSmoothWorldPosition.LengthSquared() > 1e-10f && now - icon.LastSmoothMoveTime <= 1.0
            && Vector3.Distance(entry.SmoothMinimapPosition, target) <= entry.MaxSmoothMoveDist)
        {
            target = MoveTowards(icon.LastSmoothWorldPosition, target, entry.SmoothMoveSpeed);
        }

        icon.LastSmoothWorldPosition = target;
        icon.LastSmoothMoveTime = now;
        return target;
    }

    /// <summary>
    /// Never overshoots: from 0 towards 10 with a step of 3 gives 3, and a target 2 away is reached
    /// exactly. The zero-distance test prevents a division by zero if maxDelta is negative.
    /// </summary>
    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        Vector3 delta = to - from;
        float distance = delta.Length();
        return distance <= maxDelta || distance == 0f ? to : from + delta / distance * maxDelta;
    }

    /// <summary>
    /// Keeps the sprite's proportions by holding the shorter side at DefaultIconSize: at 150, a 200
    /// by 100 sprite becomes 300 by 150. A missing, square or zero-sized sprite gets a square, and
    /// the size is returned even without an image because PlaceIcon's signature needs it.
    /// </summary>
    private Vector2 SizeIcon(MapIconComponent entry, MapUIIcon icon)
    {
        if (icon.IconImage is not { } image)
        {
            return new Vector2(DefaultIconSize);
        }

        if (!ReferenceEquals(image.Sprite, entry.Icon))
        {
            image.Sprite = entry.Icon;
        }

        Vector2 size = new(DefaultIconSize);
        if (entry.Icon is { Width: > 0, Height: > 0 } sprite && sprite.Width != sprite.Height)
        {
            float longer = DefaultIconSize * Math.Max(sprite.Width, sprite.Height) / Math.Min(sprite.Width, sprite.Height);
            size = sprite.Width > sprite.Height ? new Vector2(longer, DefaultIconSize) : new Vector2(DefaultIconSize, longer);
        }

        SetSize(image.RectTransform, size);
        return size;
    }

    // A pin on an icon hangs under that icon instead of standing on the map.
    private bool AttachToParentIcon(MapIconComponent entry, MapUIIcon icon, MapIconTable icons)
    {
        // Any missing link (no parent record, no live icon for it, no SubIconParent) returns
        // false, and the caller then places the icon on the map as usual.
        if (entry.SubMapIcon?.ParentIcon.Value is not { IsDestroyed: false } parent
            || !icons.TryGetValue(parent, out MapUIIcon? parentIcon) || parentIcon is not { IsDestroyed: false, SubIconParent: { } pinParent })
        {
            return false;
        }

        if (!ReferenceEquals(icon.Transform.Parent, pinParent))
        {
            icon.Transform.SetParent(pinParent, false);
        }

        if (icon.IconImage is { } pinImage)
        {
            pinImage.Transform.LocalScale = Vector3.One;
        }

        icon.Transform.LocalScale = Vector3.One;
        if (icon.IconAreaImage is not null)
        {
            icon.IconAreaImage.Enabled = false;
        }

        // SizeIcon has put the entry's own sprite back earlier in this pass, so the owner's sprite
        // has to be set again each time.
        if (icon.IconImage is { } image && PinOwnerSprite(parent) is { } ownerSprite)
        {
            image.Sprite = ownerSprite;
        }

        return true;
    }

    /// <summary>
    /// Map is not null here, because UpdateIconPositions returns early without one and is where the
    /// calls leading here begin.
    /// </summary>
    private void PlaceIcon(MapIconComponent entry, MapUIIcon icon, Vector3 target, Vector2 imageSize, float z, Camera? camera)
    {
        Vector2 mapSize = Map!.MapSize;
        if (icon.IconAreaImage is { } area)
        {
            area.Enabled = entry.UseAreaMarker;
            area.Color = ScreenMarkerComponent.ColorOf(entry.AreaMarkerColor);
            if (entry.AreaMarkerImageOverride is { } overrideSprite)
            {
                area.Sprite = overrideSprite;
            }

            if (camera is not null)
            {
                Vector3 at = entry.TransformForPosition.Position;
                // The side is the horizontal viewport distance between the centre and a point one
                // radius along the camera's right, times the map width: 0.50 and 0.55 on a map
                // 2000 wide give 100. Using the camera's right keeps that distance horizontal
                // however the camera is turned.
                float width = (_passView.WorldToViewport(at + _passRight * entry.AreaMarkerRadius, _passAspect).X
                    - _passView.WorldToViewport(at, _passAspect).X) * mapSize.X;
                SetSize(area.RectTransform, new Vector2(width, width));
            }
        }

        // The offset is subtracted below, so a negative Y raises the icon. For a height of 150, an
        // extra offset of 10 and z = 2 it is -40, which lifts the icon by half its scaled height
        // and puts its bottom edge near the point. In the other case a positive AdditionalYOffset
        // lowers the icon.
        Vector2 offset = entry.Icon is not null && entry.CenterAtBottom
            ? new Vector2(0f, -(imageSize.Y + entry.AdditionalYOffset) * 0.5f / z)
            : new Vector2(0f, entry.AdditionalYOffset);
        if (camera is null)
        {
            SetPosition(icon.RectTransform, Vector2.Zero);
        }
        else
        {
            Vector3 v = _passView.WorldToViewport(target, _passAspect);
            SetPosition(icon.RectTransform, new Vector2(v.X * mapSize.X - offset.X, v.Y * mapSize.Y - offset.Y));
        }

        // The icon was moved by minus this offset; giving the area the plain offset undoes that
        // shift, so the area stays on the projected point.
        if (icon.IconAreaImage is { } areaImage)
        {
            SetPosition(areaImage.RectTransform, offset);
        }
    }

    // Most icons keep their size, scale and place from frame to frame; writing one anyway marks its subtree moved.
    private static void SetScale(Transform transform, Vector3 scale)
    {
        if (transform.LocalScale != scale)
        {
            transform.LocalScale = scale;
        }
    }

    private static void SetSize(RectTransform rect, Vector2 size)
    {
        if (rect.SizeDelta != size)
        {
            rect.SizeDelta = size;
        }
    }

    private static void SetPosition(RectTransform rect, Vector2 position)
    {
        if (rect.AnchoredPosition != position)
        {
            rect.AnchoredPosition = position;
        }
    }
}
