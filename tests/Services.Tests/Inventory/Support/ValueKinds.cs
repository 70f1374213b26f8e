using NetVariables;
using TypeDatas;

namespace Services.Tests.Inventory.Support;

/// <summary>
/// Builds the type data of the framework's value kinds, as the game's first type-data load does, so that their
/// example instances pack call arguments and list elements (the item lists among them).
/// </summary>
internal static class ValueKinds
{
    public static void Register()
    {
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes().Concat(typeof(Services.Inventory.ItemVariable).Assembly.GetTypes()))
        {
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }
    }
}
