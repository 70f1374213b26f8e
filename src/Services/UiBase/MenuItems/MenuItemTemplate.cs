/*
 * Assembles a menu row as a tree of game objects: the row holds a label, an icon, an arrow and a
 * wrapper, and the wrapper holds a popup, its viewport and the content that submenu rows go into.
 * Register looks the template up in the runtime's content first and calls Build only when it finds
 * none, so the content store is the cache and no state is kept here. Build creates each part and
 * stores it in a field of the row's UIMenuItem, which is how the row reaches its parts later.
 * Child and TopLeft give the nested parts their parent and a common top-left origin.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Text;

namespace Services.UiBase.MenuItems;

/// <summary>
/// Builds the default menu row template in code (a row with its label, icon, arrow and a scrolling popup) and
/// registers it in the resources as "MenuItem", where rows are made from.
/// </summary>
public static class MenuItemTemplate
{
    /// <summary>
    /// Used for both the rect and the preferred width, so the row measures the same with or without
    /// a layout group.
    /// </summary>
    public const float RowWidth = 220f;

    /// <summary>The template registered under <see cref="UIMenuItem.PrefabResourcePath"/>, built once per runtime.</summary>
    public static UIMenuItem Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // An object found under the path counts only if it carries a UIMenuItem; otherwise a new
        // template is built and registered there.
        if (runtime.Content.Load<GameObject>(UIMenuItem.PrefabResourcePath)?.GetComponent<UIMenuItem>() is { } existing)
        {
            return existing;
        }

        var template = Build();
        runtime.Content.Register(UIMenuItem.PrefabResourcePath, template.GameObject);
        return template;
    }

    /// <summary>A new inactive row template.</summary>
    public static UIMenuItem Build()
    {
        var go = new GameObject("MenuItem");
        // Deactivated before the components are added, so the row's fields are filled in while it
        // is inactive; Build does not activate it again.
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        TopLeft(rect);
        rect.SizeDelta = new Vector2(RowWidth, UIMenuItem.RowHeight);
        var size = go.AddComponent<Engine.UI.Layout.LayoutElement>();
        size.PreferredWidth = RowWidth;
        size.PreferredHeight = UIMenuItem.RowHeight;
        var background = go.AddComponent<Image>();
        var row = go.AddComponent<UIMenuItem>();
        // The colour comes from the row component, so the row has to be added before this.
        background.Color = row.normalColor;
        row.background = background;
        row.customMenuLayout = go.AddComponent<UIMenuItemLayout>();
        row.customMenuLayout.SetChildrenY = false;

        var label = DefaultControls.CreateText(background, "", Vector2.Zero, 16f, "Label");
        // The icon spans 6 to 30 from the left and the arrow takes 20 at the right, so insets of
        // 34 and 24 leave a gap of 4 beside each.
        DefaultControls.Stretch(label.RectTransform, new Vector2(34, 0), new Vector2(-24, 0));
        label.Alignment = TextAnchor.MiddleLeft;
        label.WordWrapping = false;
        label.Color = new Engine.Rendering.Color(235, 235, 235);
        row.textLabel = label;

        var icon = new GameObject("Icon");
        var iconRect = icon.AddComponent<RectTransform>();
        icon.Transform.SetParent(go.Transform, false);
        // Anchors and pivot share the left-middle point, which keeps the icon vertically centred
        // at any row height.
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0, 0.5f);
        iconRect.Pivot = new Vector2(0, 0.5f);
        iconRect.AnchoredPosition = new Vector2(6, 0);
        iconRect.SizeDelta = new Vector2(24, 24);
        row.icon = icon.AddComponent<Image>();
        row.iconTooltip = icon.AddComponent<UITooltip>();
        icon.SetActive(false);

        var arrow = DefaultControls.CreateText(background, ">", new Vector2(20, UIMenuItem.RowHeight), 16f, "Arrow");
        var arrowRect = arrow.RectTransform;
        arrowRect.AnchorMin = arrowRect.AnchorMax = new Vector2(1, 0.5f);
        arrowRect.Pivot = new Vector2(1, 0.5f);
        arrow.Alignment = TextAnchor.MiddleCenter;
        arrow.Color = label.Color;
        row.arrow = arrow.GameObject;
        // Icon and arrow both start hidden, so a row shows neither until something activates them.
        arrow.GameObject.SetActive(false);

        // The wrapper covers the row, so the popup aligns to the row's own size.
        var wrapper = Child("SubMenusWrapper", rect);
        DefaultControls.Stretch(wrapper);
        wrapper.Pivot = new Vector2(0, 1);
        row.subMenusWrapper = wrapper.GameObject;

        var popup = Child("Popup", wrapper);
        TopLeft(popup);
        popup.GameObject.AddComponent<Image>().Color = new Engine.Rendering.Color(30, 33, 40, 240);

        // Its own canvas draws the popup above the screen it opens on, and its raycaster tells clicks inside the menu.
        var canvas = popup.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 30000;
        popup.GameObject.AddComponent<Engine.UI.Events.GraphicRaycaster>();
        var scroll = popup.GameObject.AddComponent<ScrollRect>();
        var popupLayout = popup.GameObject.AddComponent<UIMenuItemLayout>();
        popupLayout.ApplyHorizontal = popupLayout.ApplyVertical = true;
        popupLayout.SetChildrenY = false;
        popupLayout.AlignToParentX = true;
        row.subItemsCustomMenuLayout = popupLayout;

        var viewport = Child("Viewport", popup);
        TopLeft(viewport);
        viewport.GameObject.AddComponent<RectMask2D>();
        var viewportLayout = viewport.GameObject.AddComponent<UIMenuItemLayout>();
        viewportLayout.ApplyHorizontal = viewportLayout.ApplyVertical = true;
        viewportLayout.SetChildrenY = false;
        // Only the viewport limits its height; the content below keeps the full sum of its
        // children, and the mask clips what exceeds the viewport.
        viewportLayout.LimitHeight = true;
        row.viewportCustomMenuLayout = viewportLayout;

        var content = Child("SubMenus", viewport);
        TopLeft(content);
        var contentLayout = content.GameObject.AddComponent<UIMenuItemLayout>();
        contentLayout.ApplyHorizontal = contentLayout.ApplyVertical = true;
        contentLayout.GetWidthFromLargestChild = true;
        contentLayout.GetHeightFromChildrenSummed = true;
        // The scroll rect moves the content, so the offscreen offsets are turned off here and left
        // at their defaults on the popup and viewport.
        contentLayout.OffsetWhenOffscreenHorizontal = contentLayout.OffsetWhenOffscreenVertical = false;
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        row.subMenus = content.GameObject;
        return row;
    }

    private static RectTransform Child(string name, RectTransform parent)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        // Passing false keeps the local values instead of preserving the world position.
        go.Transform.SetParent(parent.Transform, false);
        return rect;
    }

    private static void TopLeft(RectTransform rect)
    {
        // With both anchors on one point, SizeDelta is the actual size, and the top-left pivot
        // makes the rect grow right and down.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
    }
}
