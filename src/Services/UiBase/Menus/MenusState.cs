using Engine;
using Engine.UI;
using GameEvents;

namespace Services.UiBase.Menus;

/// <summary>What the menu holders and screens of one runtime share: the list of holders, the class-wide events, scratch lists.</summary>
internal sealed class MenusState
{
    public readonly List<MenuScreenHolder> Menus = new();
    public readonly System.Collections.ObjectModel.ReadOnlyCollection<MenuScreenHolder> MenusView;
    public readonly GameEvent<MenuScreenHolder> MenuHolderShown = new();
    public readonly GameEvent<MenuScreenHolder> MenuHolderHidden = new();
    public readonly GameEvent<MenuScreen> ClosedMenuScreen = new();

    // Selection searches run one at a time on the main thread and raise no events while they fill this.
    public readonly List<Selectable> Selectables = new();

    public MenusState() => MenusView = Menus.AsReadOnly();

    public static MenusState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new MenusState());
}
