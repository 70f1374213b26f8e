namespace Engine.UI.Layout;

/// <summary>
/// Runs the layout of a rectangle tree: calculate the horizontal sizes (children first), set the horizontal
/// layout (parents first, self controllers before groups on one object), then the same vertically. Changes mark the
/// top-most layout group above them for a rebuild before the next frame is drawn (or at
/// <see cref="Canvas.ForceUpdateCanvases()"/>); <see cref="ForceRebuildLayoutImmediate"/> runs it at once.
/// Main thread only; allocates nothing.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="layoutRoot"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? layoutRoot)
    {
        if (layoutRoot is null || layoutRoot.IsDestroyed)
        {
            return;
        }

        UiSystem.Of(layoutRoot.Runtime).RunLayout(layoutRoot);
    }

    /// <summary>
    /// Marks the layout that <paramref name="rect"/> belongs to for a rebuild: the top-most rectangle of the unbroken
    /// chain of enabled layout groups above it, or the rectangle itself when it has a layout controller.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect is null || rect.IsDestroyed)
        {
            return;
        }

        var root = rect;
        for (var parent = RectTransform.Of(rect.Transform.Parent); parent is not null; parent = RectTransform.Of(parent.Transform.Parent))
        {
            if (!HasUsable<ILayoutGroup>(parent))
            {
                break;
            }

            root = parent;
        }

        if (ReferenceEquals(root, rect) && !HasUsable<ILayoutController>(root))
        {
            return;
        }

        UiSystem.Of(rect.Runtime).QueueLayout(root);
    }

    internal static void Rebuild(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    private static void Calculate(RectTransform rect, bool horizontal)
    {
        var go = rect.GameObject;
        var any = false;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if ((c is ILayoutElement && LayoutUtility.IsUsable(c)) || c is ILayoutGroup)
            {
                any = true;
                break;
            }
        }

        if (!any)
        {
            return;
        }

        var t = rect.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = RectTransform.Of(t.GetChild(i));
            if (child is not null)
            {
                Calculate(child, horizontal);
            }
        }

        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is ILayoutElement element && LayoutUtility.IsUsable(c))
            {
                if (horizontal)
                {
                    element.CalculateLayoutInputHorizontal();
                }
                else
                {
                    element.CalculateLayoutInputVertical();
                }
            }
        }
    }

    private static void Control(RectTransform rect, bool horizontal)
    {
        var go = rect.GameObject;
        var any = false;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < go.ComponentCount; i++)
            {
                var c = go.GetComponentAt(i);
                if (c is not ILayoutController controller || !LayoutUtility.IsUsable(c) || (c is ILayoutSelfController) != (pass == 0))
                {
                    continue;
                }

                any = true;
                if (horizontal)
                {
                    controller.SetLayoutHorizontal();
                }
                else
                {
                    controller.SetLayoutVertical();
                }
            }
        }

        if (!any)
        {
            return;
        }

        var t = rect.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = RectTransform.Of(t.GetChild(i));
            if (child is not null)
            {
                Control(child, horizontal);
            }
        }
    }

    private static bool HasUsable<T>(RectTransform rect) where T : class
    {
        var go = rect.GameObject;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is T && LayoutUtility.IsUsable(c))
            {
                return true;
            }
        }

        return false;
    }
}
