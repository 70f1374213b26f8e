using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;

namespace Services.UiBase.Menus;

/// <summary>
/// The small elements that windows and menus built in code are made of: labels, sized children, a hidden window
/// panel, a top-down column of rows and canvases. Main thread only.
/// </summary>
public static class UiBuild
{
    /// <summary>The screen size that canvases made by <see cref="ScaledCanvas"/> are laid out for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>A label of <paramref name="size"/> under <paramref name="parent"/>, centred on <paramref name="position"/> unless aligned otherwise.</summary>
    public static TextLabel Label(Component parent, string text, Vector2 size, float fontSize, string name, Color color, Vector2 position,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var label = DefaultControls.CreateText(parent, text, size, fontSize, name);
        label.Color = color;
        label.Alignment = alignment;
        label.RectTransform.AnchoredPosition = position;
        return label;
    }

    /// <summary>An empty object with a rect of <paramref name="size"/> at <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public static GameObject Child(Component parent, string name, Vector2 size, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var child = GameObject.Create(parent.Runtime, name);
        var rect = child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return child;
    }

    /// <summary>A window's panel under <paramref name="parent"/>, its object hidden until the window is built and opened.</summary>
    public static Image WindowPanel(Transform parent, string name, Color color, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        var panel = go.AddComponent<Image>();
        panel.Color = color;
        go.GetComponent<RectTransform>()!.SizeDelta = size;
        return panel;
    }

    /// <summary>Gives <paramref name="control"/>'s rect its size and place.</summary>
    public static T Place<T>(T control, Vector2 size, Vector2 position) where T : Component
    {
        ArgumentNullException.ThrowIfNull(control);
        var rect = control.GetComponent<RectTransform>()!;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return control;
    }

    /// <summary>Shows <paramref name="control"/> in <paramref name="tint"/> while it is selected or pointed at.</summary>
    public static T Tint<T>(T control, Color tint) where T : Selectable
    {
        ArgumentNullException.ThrowIfNull(control);
        control.Colors = ColorBlock.DefaultColorBlock with { SelectedColor = tint, HighlightedColor = tint };
        return control;
    }

    /// <summary>Rows from the top down, centred, each keeping its own height.</summary>
    public static VerticalLayoutGroup Column(GameObject go, float spacing)
    {
        ArgumentNullException.ThrowIfNull(go);
        var layout = go.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        return layout;
    }

    /// <summary>Makes <paramref name="root"/> a canvas drawn in <paramref name="sortingOrder"/>.</summary>
    public static Canvas Canvas(GameObject root, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A <see cref="Canvas"/> that scales with the screen from <see cref="ReferenceResolution"/>, width and height alike.</summary>
    public static Canvas ScaledCanvas(GameObject root, int sortingOrder)
    {
        var canvas = Canvas(root, sortingOrder);
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }
}
