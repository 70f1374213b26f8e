using NetVariables;
using TypeDatas;

namespace Services.Tests.Input.Interaction.Support;

/// <summary>
/// Builds the type data of the framework's value kinds, as the game's first type-data load does, so that their
/// example instances pack call arguments (the damage record among them) and list elements.
/// </summary>
internal static class ValueKinds
{
    public static void Register()
    {
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }
    }
}
