using System.Collections;
using Engine;
using Engine.Lifecycle;
using Engine.UI;
using Services.UiBase.Menus;

namespace Services.Input.Navigation;

/// <summary>
/// Gives every selectable below its object explicit neighbours: by itself all four directions leave through the
/// <see cref="NavigationDirection"/> targets; the row, column and grid kinds link the elements inside the layout.
/// A layout refreshes on its first frame, whenever its number of direct children changes, on the frame after its menu
/// screen refreshes its buttons, and when asked. Main thread only.
/// </summary>
public class LayoutNavigationOverrideBase : Component
{
    public NavigationDirection Up = new();
    public NavigationDirection Down = new();
    public NavigationDirection Left = new();
    public NavigationDirection Right = new();

    /// <summary>Also give neighbours to elements that are not interactable.</summary>
    public bool IncludeInactive;

    /// <summary>At creation take the parent menu screen's <see cref="MenuScreen.SelectUninteractable"/> as <see cref="IncludeInactive"/>.</summary>
    public bool UseMenuScreenInteractableSelection = true;

    private int childCount = -1;
    private Canvas? canvas;
    private MenuScreen? screen;
    private Action? _refresh;

    /// <summary>The canvas the geometric searches measure on, found when enabled.</summary>
    protected Canvas? LayoutCanvas => canvas;

    /// <summary>Recomputes and writes the records of the layout's elements.</summary>
    public virtual void RefreshSelectableNavigation()
    {
        var state = NavigationState.Of(Runtime);
        childCount = Transform.ChildCount;
        var layoutSelectables = state.LayoutSelectables;
        var toOverride = state.SelectablesToOverride;
        var copies = state.CopySelectables;
        layoutSelectables.Clear();
        toOverride.Clear();
        copies.Clear();
        GetComponentsInChildren(layoutSelectables);
        try
        {
            for (var i = 0; i < layoutSelectables.Count; i++)
            {
                var element = layoutSelectables[i];
                if (element.GetComponent<CopySelectableNavigation>() is { SelectableToCopy: { IsDestroyed: false } source } copy
                    && source.GameObject.ActiveInHierarchy)
                {
                    copies.Add(copy);
                }
                else if (element.IsInteractable() || IncludeInactive)
                {
                    toOverride.Add(element);
                }
            }

            for (var i = 0; i < toOverride.Count; i++)
            {
                WriteElement(toOverride, i);
            }

            for (var i = 0; i < copies.Count; i++)
            {
                WriteCopy(copies[i]);
            }
        }
        finally
        {
            layoutSelectables.Clear();
            toOverride.Clear();
            copies.Clear();
        }
    }

    public virtual Selectable? GetUpSelection(List<Selectable> layoutSelectables, int fromIndex) =>
        GetSelectableFromRect(Up, Element(layoutSelectables, fromIndex), NavigationDirection.OnAxis.Vertical);

    public virtual Selectable? GetDownSelection(List<Selectable> layoutSelectables, int fromIndex) =>
        GetSelectableFromRect(Down, Element(layoutSelectables, fromIndex), NavigationDirection.OnAxis.Vertical);

    public virtual Selectable? GetRightSelection(List<Selectable> layoutSelectables, int fromIndex) =>
        GetSelectableFromRect(Right, Element(layoutSelectables, fromIndex), NavigationDirection.OnAxis.Horizontal);

    public virtual Selectable? GetLeftSelection(List<Selectable> layoutSelectables, int fromIndex) =>
        GetSelectableFromRect(Left, Element(layoutSelectables, fromIndex), NavigationDirection.OnAxis.Horizontal);

    /// <summary>Where <paramref name="navDirection"/> leads from <paramref name="referenceSelectable"/>, leaving this layout.</summary>
    public Selectable? GetSelectableFromRect(NavigationDirection navDirection, Selectable referenceSelectable, NavigationDirection.OnAxis farthestAxis)
    {
        ArgumentNullException.ThrowIfNull(navDirection);
        return navDirection.GetNavigationSelection(referenceSelectable, Transform, farthestAxis, canvas);
    }

    /// <summary>
    /// Refreshes every active layout below <paramref name="ofTransform"/> (its own object included): now, or with
    /// <paramref name="nextFrame"/> at the end of the next frame, after the rebuilt contents have been laid out.
    /// </summary>
    public static void RefreshNavigationOfAllChildren(Transform ofTransform, bool nextFrame)
    {
        ArgumentNullException.ThrowIfNull(ofTransform);
        var overrides = NavigationState.Of(ofTransform.Runtime).Overrides;
        var start = overrides.Count;
        ofTransform.GameObject.GetComponentsInChildren(overrides);
        try
        {
            for (var i = start; i < overrides.Count; i++)
            {
                var layout = overrides[i];
                if (!nextFrame)
                {
                    layout.RefreshSelectableNavigation();
                }
                else if (layout.GameObject.ActiveInHierarchy)
                {
                    layout.StartCoroutine(layout.RefreshAtEndOfNextFrame());
                }
            }
        }
        finally
        {
            overrides.RemoveRange(start, overrides.Count - start);
        }
    }

    protected override void Awake()
    {
        screen = GetComponentInParent<MenuScreen>(includeInactive: true);
        if (screen is null)
        {
            return;
        }

        _refresh ??= RefreshSelectableNavigation;
        screen.Event_ButtonsRefreshed.AddNextUpdateTarget(_refresh);
        if (UseMenuScreenInteractableSelection)
        {
            IncludeInactive = screen.SelectUninteractable;
        }
    }

    protected override void OnEnable() => canvas = Canvas.Find(Transform);

    protected override void OnDisable() => childCount = -1;

    protected override void OnDestroy()
    {
        if (screen is { IsDestroyed: false } && _refresh is not null)
        {
            screen.Event_ButtonsRefreshed.RemoveTarget(_refresh);
        }
    }

    protected override void Update()
    {
        if (childCount != Transform.ChildCount)
        {
            RefreshSelectableNavigation();
        }
    }

    /// <summary>
    /// The element <paramref name="step"/> places from <paramref name="fromIndex"/> in the layout's order; past an end,
    /// where <paramref name="leave"/> leads out of the layout, or with <paramref name="loop"/> and nothing there the
    /// element at the other end.
    /// </summary>
    private protected Selectable? StepInOrder(
        List<Selectable> list, int fromIndex, int step, NavigationDirection leave, NavigationDirection.OnAxis axis, bool loop)
    {
        ArgumentNullException.ThrowIfNull(list);
        var to = fromIndex + step;
        if (to >= 0 && to < list.Count)
        {
            return list[to];
        }

        var leaving = GetSelectableFromRect(leave, Element(list, fromIndex), axis);
        return leaving is null && loop ? list[step < 0 ? ^1 : 0] : leaving;
    }

    private static Selectable Element(List<Selectable> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list[index];
    }

    private IEnumerator RefreshAtEndOfNextFrame()
    {
        yield return null;
        yield return new WaitForEndOfFrame();
        RefreshSelectableNavigation();
    }

    private void WriteElement(List<Selectable> list, int i)
    {
        var element = list[i];
        var nav = element.Navigation with { Mode = Engine.UI.Navigation.Kind.Explicit };
        var keep = element.GetComponent<DontOverrideNavigation>();
        if (keep is null || !keep.Up)
        {
            nav.SelectOnUp = GetUpSelection(list, i);
        }

        if (keep is null || !keep.Down)
        {
            nav.SelectOnDown = GetDownSelection(list, i);
        }

        if (keep is null || !keep.Left)
        {
            nav.SelectOnLeft = GetLeftSelection(list, i);
        }

        if (keep is null || !keep.Right)
        {
            nav.SelectOnRight = GetRightSelection(list, i);
        }

        element.Navigation = nav;
        element.GetComponent<SetNavigationIfNull>()?.CheckNulls();
    }

    private void WriteCopy(CopySelectableNavigation copy)
    {
        copy.CopyNavigation();
        if (copy.TryFindAnyNavigation && copy.GetComponent<Selectable>() is { } reference)
        {
            var nav = reference.Navigation with { Mode = Engine.UI.Navigation.Kind.Explicit };
            if (!copy.CopyUp && copy.FindUp)
            {
                nav.SelectOnUp = GetSelectableFromRect(Up, reference, NavigationDirection.OnAxis.Vertical);
            }

            if (!copy.CopyDown && copy.FindDown)
            {
                nav.SelectOnDown = GetSelectableFromRect(Down, reference, NavigationDirection.OnAxis.Vertical);
            }

            if (!copy.CopyLeft && copy.FindLeft)
            {
                nav.SelectOnLeft = GetSelectableFromRect(Left, reference, NavigationDirection.OnAxis.Horizontal);
            }

            if (!copy.CopyRight && copy.FindRight)
            {
                nav.SelectOnRight = GetSelectableFromRect(Right, reference, NavigationDirection.OnAxis.Horizontal);
            }

            reference.Navigation = nav;
        }

        copy.TryCopyIndex();
    }
}
