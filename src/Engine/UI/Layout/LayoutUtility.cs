namespace Engine.UI.Layout;

/// <summary>
/// The sizes the layout reads for a rectangle, combined over the enabled <see cref="ILayoutElement"/> components on
/// its object: the highest priority that gives a non-negative value wins, equal priorities take the largest value.
/// A preferred size is never below the minimum. Values are those of the last layout calculation. Allocates nothing.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform? rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform? rect, int axis) =>
        axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform? rect, int axis) =>
        axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform? rect) => GetLayoutProperty(rect, static e => e.MinWidth, 0f);

    public static float GetPreferredWidth(RectTransform? rect) =>
        MathF.Max(GetLayoutProperty(rect, static e => e.MinWidth, 0f), GetLayoutProperty(rect, static e => e.PreferredWidth, 0f));

    public static float GetFlexibleWidth(RectTransform? rect) => GetLayoutProperty(rect, static e => e.FlexibleWidth, 0f);

    public static float GetMinHeight(RectTransform? rect) => GetLayoutProperty(rect, static e => e.MinHeight, 0f);

    public static float GetPreferredHeight(RectTransform? rect) =>
        MathF.Max(GetLayoutProperty(rect, static e => e.MinHeight, 0f), GetLayoutProperty(rect, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleHeight(RectTransform? rect) => GetLayoutProperty(rect, static e => e.FlexibleHeight, 0f);

    /// <summary>The combined value of <paramref name="property"/>, or <paramref name="defaultValue"/> when no element gives one; 0 for no rectangle.</summary>
    public static float GetLayoutProperty(RectTransform? rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (rect is null || rect.IsDestroyed)
        {
            return 0f;
        }

        var result = defaultValue;
        var maxPriority = int.MinValue;
        var go = rect.GameObject;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is not ILayoutElement element || !IsUsable(go.GetComponentAt(i)))
            {
                continue;
            }

            var priority = element.LayoutPriority;
            if (priority < maxPriority)
            {
                continue;
            }

            var value = property(element);
            if (value < 0f)
            {
                continue;
            }

            if (priority > maxPriority)
            {
                result = value;
                maxPriority = priority;
            }
            else if (value > result)
            {
                result = value;
            }
        }

        return result;
    }

    internal static bool IsUsable(Component component) => component is { IsActiveAndEnabled: true, IsDestroyed: false };
}
