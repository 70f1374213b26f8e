using System.Diagnostics;
using System.Reflection;

namespace Services.Inventory;

/// <summary>Names the code outside the inventory classes that asked for an operation; read only when a refusal is logged.</summary>
internal static class InventoryCaller
{
    /// <summary>"Type.Method" of the first frame outside the inventories and the item protocol, or "an unknown caller".</summary>
    public static string Describe()
    {
        var trace = new StackTrace(1, false);
        for (int i = 0; i < trace.FrameCount; i++)
        {
            if (trace.GetFrame(i)?.GetMethod() is not { DeclaringType: { } type } method || IsInventoryCode(type))
            {
                continue;
            }

            // A lambda's or iterator's frame is named by the class that wrote it.
            while (type.DeclaringType is { } outer && type.Name.StartsWith('<'))
            {
                type = outer;
            }

            return type.Name + "." + method.Name;
        }

        return "an unknown caller";
    }

    private static bool IsInventoryCode(Type type)
    {
        Type outer = type;
        while (outer.DeclaringType is { } declaring)
        {
            outer = declaring;
        }

        return typeof(InventoryComponentBase).IsAssignableFrom(outer) || typeof(Item).IsAssignableFrom(outer)
            || outer == typeof(InventoryCaller);
    }
}
