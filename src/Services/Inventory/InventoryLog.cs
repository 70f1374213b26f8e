/*
 * Finds the log category that inventory messages go to.
 */
using Engine;
using Engine.Diagnostics;

namespace Services.Inventory;

internal static class InventoryLog
{
    /// <summary>
    /// A null context, as GiveItem passes, falls back to Runtime.Current.
    /// </summary>
    public static LogCategory Of(EngineObject? context) =>
        (context?.Runtime ?? Runtime.Current).Log.ForCategory(ServicesLogCategories.Inventory);
}
