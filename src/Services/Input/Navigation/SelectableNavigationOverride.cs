using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Services.Input.Navigation;

/// <summary>Takes all four neighbours of its selectable from target areas, one frame after every enable.</summary>
[RequireComponent(typeof(Selectable))]
public sealed class SelectableNavigationOverride : Component
{
    public RectTransform? UpNavigation;
    public RectTransform? DownNavigation;
    public RectTransform? LeftNavigation;
    public RectTransform? RightNavigation;

    /// <summary>Pick the selectable of an area nearest to this object rather than the first one.</summary>
    public bool SelectClosest;

    private Selectable? selectable;

    /// <summary>Replaces all four neighbours with what the areas give; an unset area gives none.</summary>
    public void Refresh()
    {
        selectable ??= GetComponent<Selectable>();
        if (selectable is not { IsDestroyed: false } own)
        {
            return;
        }

        var nav = own.Navigation with { Mode = Engine.UI.Navigation.Kind.Explicit };
        nav.SelectOnRight = GetRectSelectable(RightNavigation);
        nav.SelectOnLeft = GetRectSelectable(LeftNavigation);
        nav.SelectOnUp = GetRectSelectable(UpNavigation);
        nav.SelectOnDown = GetRectSelectable(DownNavigation);
        own.Navigation = nav;
    }

    /// <summary>The first active selectable under <paramref name="rect"/>, or with <see cref="SelectClosest"/> the nearest one.</summary>
    public Selectable? GetRectSelectable(RectTransform? rect)
    {
        if (rect is null || rect.IsDestroyed)
        {
            return null;
        }

        if (!SelectClosest)
        {
            return rect.GetComponentInChildren<Selectable>();
        }

        var cache = NavigationState.Of(Runtime).SelectableCache;
        cache.Clear();
        rect.GetComponentsInChildren(cache);
        var origin = Transform.Position;
        Selectable? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < cache.Count; i++)
        {
            var distance = Vector3.Distance(cache[i].Transform.Position, origin);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = cache[i];
            }
        }

        cache.Clear();
        return best;
    }

    public void SetNavigationUp(RectTransform? rect)
    {
        UpNavigation = rect;
        Refresh();
    }

    public void SetNavigationDown(RectTransform? rect)
    {
        DownNavigation = rect;
        Refresh();
    }

    public void SetNavigationLeft(RectTransform? rect)
    {
        LeftNavigation = rect;
        Refresh();
    }

    public void SetNavigationRight(RectTransform? rect)
    {
        RightNavigation = rect;
        Refresh();
    }

    protected override void Awake() => selectable = GetComponent<Selectable>();

    protected override void OnEnable() => StartCoroutine(RefreshNextFrame());

    private IEnumerator RefreshNextFrame()
    {
        yield return null;
        Refresh();
    }
}
