using Engine;
using Engine.Diagnostics;

namespace Services.UiBase.Menus;

/// <summary>The menus category of the log of an object's runtime, or of the current one.</summary>
internal static class UiBaseLog
{
    public static LogCategory Of(EngineObject? context) =>
        (context?.Runtime ?? Runtime.Current).Log.ForCategory(ServicesLogCategories.Menus);
}
