using Engine.UI;
using Injection;

namespace Services.Input.Navigation;

/// <summary>Fills the neighbours that a layout refresh left empty with designer-set fallbacks.</summary>
public sealed class SetNavigationIfNull : ScriptInjectOnAwake
{
    public Selectable? UpSelectableIfNull;
    public Selectable? DownSelectableIfNull;
    public Selectable? LeftSelectableIfNull;
    public Selectable? RightSelectableIfNull;

    [InjectOptional]
    public Selectable? selectable { get; set; }

    /// <summary>Sets explicit mode and fills each empty neighbour with its fallback when that is set.</summary>
    public void CheckNulls()
    {
        CheckToInjectComponents();
        if (selectable is not { IsDestroyed: false } own)
        {
            return;
        }

        var nav = own.Navigation with { Mode = Engine.UI.Navigation.Kind.Explicit };
        nav.SelectOnUp ??= UpSelectableIfNull;
        nav.SelectOnDown ??= DownSelectableIfNull;
        nav.SelectOnLeft ??= LeftSelectableIfNull;
        nav.SelectOnRight ??= RightSelectableIfNull;
        own.Navigation = nav;
    }
}
