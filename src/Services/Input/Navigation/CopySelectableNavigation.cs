using Engine.UI;
using Engine.UI.Events;
using Injection;

namespace Services.Input.Navigation;

/// <summary>
/// Takes its selectable's neighbours from another element, finds some through the layout's targets, or lands on the
/// element at the same position of a parallel row. A layout refresh runs it in place of its own computation.
/// </summary>
public sealed class CopySelectableNavigation : ScriptInjectOnAwake
{
    public Selectable? SelectableToCopy;
    public bool CopyUp;
    public bool CopyDown;
    public bool CopyLeft;
    public bool CopyRight;
    public bool FindUp;
    public bool FindDown;
    public bool FindLeft;
    public bool FindRight;
    public bool TryUseIndexUp;
    public bool TryUseIndexDown;
    public bool TryUseIndexLeft;
    public bool TryUseIndexRight;

    [InjectOptional]
    public Selectable? selectable { get; set; }

    /// <summary>True when at least one direction is found through the layout's targets rather than copied.</summary>
    public bool TryFindAnyNavigation =>
        (!CopyUp && FindUp) || (!CopyDown && FindDown) || (!CopyLeft && FindLeft) || (!CopyRight && FindRight);

    /// <summary>Copies the flagged directions from what <see cref="SelectableToCopy"/>'s own navigation gives.</summary>
    public void CopyNavigation()
    {
        CheckToInjectComponents();
        if (SelectableToCopy is not { IsDestroyed: false } source || !source.GameObject.ActiveInHierarchy
            || selectable is not { IsDestroyed: false } own)
        {
            return;
        }

        var nav = own.Navigation with { Mode = Engine.UI.Navigation.Kind.Explicit };
        if (CopyUp)
        {
            nav.SelectOnUp = source.FindSelectableOn(MoveDirection.Up);
        }

        if (CopyDown)
        {
            nav.SelectOnDown = source.FindSelectableOn(MoveDirection.Down);
        }

        if (CopyLeft)
        {
            nav.SelectOnLeft = source.FindSelectableOn(MoveDirection.Left);
        }

        if (CopyRight)
        {
            nav.SelectOnRight = source.FindSelectableOn(MoveDirection.Right);
        }

        own.Navigation = nav;
    }

    /// <summary>For the flagged directions, moves the neighbour to its sibling at this object's own sibling index.</summary>
    public void TryCopyIndex()
    {
        CheckToInjectComponents();
        if (selectable is not { IsDestroyed: false } own)
        {
            return;
        }

        var nav = own.Navigation with { Mode = Engine.UI.Navigation.Kind.Explicit };
        var k = Transform.GetSiblingIndex();
        if (TryUseIndexUp)
        {
            nav.SelectOnUp = AtIndex(nav.SelectOnUp, k);
        }

        if (TryUseIndexDown)
        {
            nav.SelectOnDown = AtIndex(nav.SelectOnDown, k);
        }

        if (TryUseIndexLeft)
        {
            nav.SelectOnLeft = AtIndex(nav.SelectOnLeft, k);
        }

        if (TryUseIndexRight)
        {
            nav.SelectOnRight = AtIndex(nav.SelectOnRight, k);
        }

        own.Navigation = nav;
    }

    private static Selectable? AtIndex(Selectable? target, int k)
    {
        if (target is null || target.Transform.Parent is not { } parent || k >= parent.ChildCount)
        {
            return target;
        }

        var child = parent.GetChild(k);
        return child.GameObject.ActiveInHierarchy && child.GameObject.GetComponent<Selectable>() is { } atIndex ? atIndex : target;
    }
}
