/*
 * Builds ready-made UI controls as small trees of game objects, each made by one static method
 * that returns the control's main component. Every object comes from AddRect, directly or through
 * Add, which parents and sizes it before its component goes on; Stretch and Place then set the
 * layout, and the control is handed references to its parts near the end. Larger controls reuse
 * smaller ones: texts come from CreateText, and the scroll view takes its bar from
 * CreateScrollbar. Stretch overwrites both anchors, the pivot and the offsets, so special anchors
 * or pivots have to be set after it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI.Text;

namespace Engine.UI;

/// <summary>
/// Builds the standard controls from code with plain colours (no sprites): a panel, a text, a button, a toggle, a
/// slider, a scrollbar, a scroll view, an input field and a dropdown, each wired and ready, under a parent. For
/// tools, tests and menus made in code. Main thread only.
/// </summary>
public static class DefaultControls
{
    /// <summary>
    /// Alpha 230 of 255 leaves the panel about 90% opaque, so what lies behind shows through
    /// slightly.
    /// </summary>
    public static readonly Color PanelColor = new(40, 44, 52, 230);
    /// <summary>
    /// Serves as the face of controls and also as the light text colour of toggle labels, so a
    /// change affects both.
    /// </summary>
    public static readonly Color ControlColor = new(235, 235, 235);
    public static readonly Color TextColor = new(30, 30, 30);
    public static readonly Color AccentColor = new(66, 133, 244);
    public static readonly Color TrackColor = new(180, 180, 180);

    public static Image CreatePanel(Component parent, Vector2 size, string name = "Panel")
    {
        var image = Add<Image>(parent, name, size);
        image.Color = PanelColor;
        return image;
    }

    public static TextLabel CreateText(Component parent, string text, Vector2 size, float fontSize = 14f, string name = "Text")
    {
        var label = Add<TextLabel>(parent, name, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = TextColor;
        // Keeps the text from catching pointer hits meant for the graphic behind it, such as a
        // button's image. A caller that needs the text itself to be hit turns this back on, as
        // CreateToggle does.
        label.RaycastTarget = false;
        return label;
    }

    public static Button CreateButton(Component parent, string text, string name = "Button")
    {
        var image = Add<Image>(parent, name, new Vector2(160, 30));
        image.Color = ControlColor;
        // The button joins the image's own object, so the area drawn and the area clicked are the
        // same rectangle.
        var button = image.GameObject.AddComponent<Button>();
        var label = CreateText(image, text, Vector2.Zero);
        // The label was created with zero size; stretching it makes it follow the button if the
        // button is resized later.
        Stretch(label.RectTransform);
        label.Alignment = TextAnchor.MiddleCenter;
        return button;
    }

    public static Toggle CreateToggle(Component parent, string text, string name = "Toggle")
    {
        var root = Add<Toggle>(parent, name, new Vector2(160, 20));
        var background = Add<Image>(root, "Background", new Vector2(20, 20));
        // Anchored to the top-left corner with y pointing up: with a centred pivot, 10 right and
        // 10 down puts the 20 by 20 box exactly into that corner.
        Place(background.RectTransform, new Vector2(0, 1), new Vector2(10, -10));
        background.Color = ControlColor;
        var check = Add<Image>(background, "Checkmark", new Vector2(12, 12));
        check.Color = AccentColor;
        check.RaycastTarget = false;
        var label = CreateText(root, text, Vector2.Zero, name: "Label");
        // The text starts 26 from the left, which leaves a gap of 6 after the 20-wide box.
        Stretch(label.RectTransform, new Vector2(26, 0), Vector2.Zero);
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = ControlColor;
        // The root has no graphic of its own, so without this only the small box could be hit and
        // not the text beside it.
        label.RaycastTarget = true;
        root.TargetGraphic = background;
        root.Graphic = check;
        root.IsOn = true;
        return root;
    }

    public static Slider CreateSlider(Component parent, string name = "Slider")
    {
        var root = Add<Slider>(parent, name, new Vector2(160, 20));
        var background = Add<Image>(root, "Background", Vector2.Zero);
        Stretch(background.RectTransform);
        // Must follow Stretch, which resets the anchors to the full height. A quarter to three
        // quarters keeps the middle half: 10 of the 20 units of height.
        background.RectTransform.AnchorMin = new Vector2(0, 0.25f);
        background.RectTransform.AnchorMax = new Vector2(1, 0.75f);
        background.Color = TrackColor;
        var fillArea = AddRect(root, "Fill Area");
        // At the default width of 160 this area spans 5 to 145 and the handle's area below spans
        // 10 to 150. Both are 140 wide, so equal fractions cover equal distances in each; change
        // the two pairs of insets together.
        Stretch(fillArea, new Vector2(5, 0), new Vector2(-15, 0));
        fillArea.AnchorMin = new Vector2(0, 0.25f);
        fillArea.AnchorMax = new Vector2(1, 0.75f);
        var fill = Add<Image>(fillArea, "Fill", new Vector2(10, 0));
        fill.Color = AccentColor;
        fill.RaycastTarget = false;
        var handleArea = AddRect(root, "Handle Slide Area");
        Stretch(handleArea, new Vector2(10, 0), new Vector2(-10, 0));
        var handle = Add<Image>(handleArea, "Handle", new Vector2(16, 0));
        handle.Color = ControlColor;
        root.FillRect = fill.RectTransform;
        root.HandleRect = handle.RectTransform;
        root.TargetGraphic = handle;
        root.Value = 0.5f;
        return root;
    }

    public static Scrollbar CreateScrollbar(Component parent, Scrollbar.ScrollbarDirection direction, Vector2 size, string name = "Scrollbar")
    {
        var track = Add<Image>(parent, name, size);
        track.Color = TrackColor;
        var scrollbar = track.GameObject.AddComponent<Scrollbar>();
        scrollbar.Direction = direction;
        var area = AddRect(track, "Sliding Area");
        Stretch(area, new Vector2(2, 2), new Vector2(-2, -2));
        // The handle starts with zero size; its rectangle is handed to the scrollbar below.
        var handle = Add<Image>(area, "Handle", Vector2.Zero);
        handle.Color = ControlColor;
        scrollbar.HandleRect = handle.RectTransform;
        scrollbar.TargetGraphic = handle;
        scrollbar.Size = 0.2f;
        return scrollbar;
    }

    /// <summary>A scroll view with a clipped viewport, a content rectangle anchored to the top and a vertical scrollbar.</summary>
    public static ScrollRect CreateScrollView(Component parent, Vector2 size, float contentHeight, string name = "Scroll View")
    {
        var image = Add<Image>(parent, name, size);
        image.Color = PanelColor;
        var scroll = image.GameObject.AddComponent<ScrollRect>();
        var viewport = AddRect(image, "Viewport");
        Stretch(viewport, Vector2.Zero, new Vector2(-14, 0));
        viewport.Pivot = new Vector2(0, 1);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = AddRect(viewport, "Content");
        // Both anchors lie on the viewport's top edge, so the content takes the viewport's width
        // while its height stays contentHeight. With the pivot at the top, a taller content grows
        // downwards.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        content.AnchoredPosition = Vector2.Zero;
        // The width of 14 matches the right inset given to the viewport above; change both
        // together. The zero height becomes the full height of the view once the anchors below
        // span it.
        var bar = CreateScrollbar(image, Scrollbar.ScrollbarDirection.BottomToTop, new Vector2(14, 0), "Scrollbar Vertical");
        var barRect = bar.RectTransform;
        barRect.AnchorMin = new Vector2(1, 0);
        barRect.AnchorMax = Vector2.One;
        barRect.Pivot = Vector2.One;
        barRect.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.VerticalScrollbar = bar;
        scroll.MovementType = ScrollRect.MovementKind.Clamped;
        scroll.ScrollSensitivity = 20f;
        return scroll;
    }

    public static InputField CreateInputField(Component parent, string placeholder = "Enter text...", string name = "InputField")
    {
        var image = Add<Image>(parent, name, new Vector2(160, 30));
        image.Color = ControlColor;
        var field = image.GameObject.AddComponent<InputField>();
        var hint = CreateText(image, placeholder, Vector2.Zero, name: "Placeholder");
        // The same insets as the typed text below, so hint and text occupy the same area: 144 by
        // 22 inside the default 160 by 30.
        Stretch(hint.RectTransform, new Vector2(8, 4), new Vector2(-8, -4));
        hint.Alignment = TextAnchor.MiddleLeft;
        hint.FontStyle = FontStyles.Italic;
        hint.Color = new Color(120, 120, 120);
        var text = CreateText(image, "", Vector2.Zero);
        Stretch(text.RectTransform, new Vector2(8, 4), new Vector2(-8, -4));
        text.Alignment = TextAnchor.MiddleLeft;
        text.WordWrapping = false;
        field.TextComponent = text;
        field.Placeholder = hint;
        // Runs after both labels are assigned, so that the update has them to work on.
        field.ForceLabelUpdate();
        return field;
    }

    /// <summary>A dropdown with three options "Option A", "Option B", "Option C".</summary>
    public static Dropdown CreateDropdown(Component parent, string name = "Dropdown") => CreateDropdown<Dropdown>(parent, name);

    /// <summary>The standard dropdown built with the dropdown class <typeparamref name="T"/>.</summary>
    public static T CreateDropdown<T>(Component parent, string name = "Dropdown") where T : Dropdown
    {
        var image = Add<Image>(parent, name, new Vector2(160, 30));
        image.Color = ControlColor;
        var dropdown = image.GameObject.AddComponent<T>();
        var caption = CreateText(image, "", Vector2.Zero, name: "Label");
        // The right inset of 28 keeps the caption clear of the arrow, which is 12 wide and centred
        // 14 from the right edge, thus covering 8 to 20.
        Stretch(caption.RectTransform, new Vector2(10, 4), new Vector2(-28, -4));
        caption.Alignment = TextAnchor.MiddleLeft;
        var arrow = Add<Image>(image, "Arrow", new Vector2(12, 8));
        Place(arrow.RectTransform, new Vector2(1, 0.5f), new Vector2(-14, 0));
        arrow.Color = TextColor;
        arrow.RaycastTarget = false;

        var template = Add<Image>(image, "Template", new Vector2(0, 110));
        template.Color = ControlColor;
        var t = template.RectTransform;
        // Anchored along the dropdown's bottom edge with its pivot at the top, the list hangs
        // below at the same width. The offset of 2 makes it overlap the dropdown by 2 units.
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = new Vector2(1, 0);
        t.Pivot = new Vector2(0.5f, 1);
        t.AnchoredPosition = new Vector2(0, 2);
        var viewport = AddRect(template, "Viewport");
        Stretch(viewport);
        viewport.Pivot = new Vector2(0, 1);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = AddRect(viewport, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        // Room for one row: 24 high, plus 2 above it and 2 below.
        content.SizeDelta = new Vector2(0, 28);
        content.AnchoredPosition = Vector2.Zero;
        var item = AddRect(content, "Item");
        item.AnchorMin = new Vector2(0, 1);
        item.AnchorMax = Vector2.One;
        item.Pivot = new Vector2(0.5f, 1);
        item.SizeDelta = new Vector2(0, 24);
        item.AnchoredPosition = new Vector2(0, -2);
        var row = item.GameObject.AddComponent<DropdownItem>();
        var rowBackground = Add<Image>(item, "Item Background", Vector2.Zero);
        Stretch(rowBackground.RectTransform);
        rowBackground.Color = ControlColor;
        var rowCheck = Add<Image>(item, "Item Checkmark", new Vector2(10, 10));
        Place(rowCheck.RectTransform, new Vector2(0, 0.5f), new Vector2(12, 0));
        rowCheck.Color = AccentColor;
        rowCheck.RaycastTarget = false;
        var rowLabel = CreateText(item, "", Vector2.Zero, name: "Item Label");
        Stretch(rowLabel.RectTransform, new Vector2(24, 1), new Vector2(-10, -2));
        rowLabel.Alignment = TextAnchor.MiddleLeft;
        var toggle = item.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = rowBackground;
        toggle.Graphic = rowCheck;
        // The with expression copies the colour block, so the other tints, the multiplier and the
        // fade time are kept; the copy has to be assigned back to take effect.
        toggle.Colors = toggle.Colors with { HighlightedColor = new Color(200, 220, 255), SelectedColor = new Color(200, 220, 255) };
        row.Text = rowLabel;
        row.Toggle = toggle;
        // Hidden once its tree is complete, so a new dropdown shows only its caption and arrow.
        template.GameObject.SetActive(false);

        dropdown.Template = t;
        dropdown.CaptionText = caption;
        dropdown.ItemText = rowLabel;
        dropdown.AddOptions(new[] { "Option A", "Option B", "Option C" });
        return dropdown;
    }

    /// <summary>Anchors a rectangle to all edges of its parent, inset by the given offsets.</summary>
    public static void Stretch(RectTransform rect, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // Offsets are measured from the anchors, so they come after them. Positive values in
        // offsetMin and negative ones in offsetMax move the edges inwards: (8, 4) and (-8, -4) in
        // a 160 by 30 parent leave 144 by 22.
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }

    /// <summary>
    /// Pins a rectangle to a single point of its parent. With equal anchors its size no longer
    /// depends on the parent, and position is the pivot's distance from that point, y up.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    private static RectTransform AddRect(Component parent, string name)
    {
        var go = GameObject.Create(parent.Runtime, name, parent.GameObject.Scene);
        var rect = go.AddComponent<RectTransform>();
        // Without keeping the world position, the new object takes on its parent's placement and
        // scale instead of being adjusted to stay where it was created.
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Takes over the parent's layer, so a whole control ends up on the layer of the object it
        // was built under.
        rect.GameObject.Layer = parent.GameObject.Layer;
        return rect;
    }

    private static T Add<T>(Component parent, string name, Vector2 size) where T : Component
    {
        var rect = AddRect(parent, name);
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        // Added last, so the component joins an object that already has its parent, layer and
        // size.
        return rect.GameObject.AddComponent<T>();
    }
}
