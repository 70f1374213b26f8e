using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Newtonsoft.Json.Serialization;

namespace Engine.Content;

/// <summary>
/// Makes a JSON contract create its objects through the runtime's activator instead of the code the library
/// generates and compiles for each type, a cost paid at start-up for every type read once or a few times.
/// </summary>
public static class ReflectionCreators
{
    /// <summary>Replaces the contract's default creator, when it has one, by one that makes the same object.</summary>
    public static T Use<T>(T contract)
        where T : JsonContract
    {
        ArgumentNullException.ThrowIfNull(contract);
        if (contract.DefaultCreator is not null)
        {
            var type = contract.CreatedType;
            // A struct starts zeroed, as the library makes it, without running a parameterless constructor.
            contract.DefaultCreator = type.IsValueType ? () => RuntimeHelpers.GetUninitializedObject(type) : () => Create(type);
        }

        return contract;
    }

    private static object Create(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // The constructor's own exception, as the library's creator would throw it.
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }
}
