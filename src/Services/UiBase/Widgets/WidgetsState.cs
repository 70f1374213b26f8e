using Engine;
using GameEvents;
using NetVariables;

namespace Services.UiBase.Widgets;

/// <summary>The widget system's mutable state of one runtime: the template question and the refresh scratch list.</summary>
internal sealed class WidgetsState
{
    public GameEventReturn<NetVariableBase, GameObject?> GetWidgetPrefabForNetVariable { get; } = new(null);

    // Filled and emptied within one refresh of one menu, on the main thread.
    public List<WidgetBase> WidgetCache { get; } = new();

    public static WidgetsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new WidgetsState());
}
