using Engine;
using Engine.UI;

namespace Services.Input.Navigation;

/// <summary>
/// Scratch lists of the navigation searches and layout refreshes of one runtime. Each is valid only during one call on
/// the main thread; a search never runs inside a refresh's use of the same list.
/// </summary>
internal sealed class NavigationState
{
    public readonly List<Selectable> SelectableCache = new();
    public readonly List<Selectable> LayoutSelectables = new();
    public readonly List<Selectable> SelectablesToOverride = new();
    public readonly List<CopySelectableNavigation> CopySelectables = new();
    public readonly List<LayoutNavigationOverrideBase> Overrides = new();

    public static NavigationState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new NavigationState());
}
