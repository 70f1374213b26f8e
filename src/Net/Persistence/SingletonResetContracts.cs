using System.Reflection;
using Engine;
using GameSingletons;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Builds the reset contracts of the saved singletons on a worker while start-up goes on, so that the snapshot of
/// default values each singleton takes as it registers finds its contract made. Each type's data is built before its
/// contract, as registration does (a contract made first would lack the type's old member names), and only once the
/// first type data is loaded. A contract the worker has not reached, or failed on, is made by the snapshot itself as
/// before, which reports any problem; the worker logs nothing.
/// </summary>
internal static class SingletonResetContracts
{
    /// <summary>Starts the worker; main thread, after the first type data is loaded.</summary>
    public static Task Start(Runtime runtime)
    {
        JsonSystemState state = JsonSystemState.Of(runtime);
        state.Initialize();
        var resolver = state.SerializerReset!.ContractResolver!;
        return Task.Run(() =>
        {
            foreach (Type type in SavedSingletonTypes())
            {
                try
                {
                    if (SaveLocationExtensions.SaveLocationOf(type) is SaveLocation.SavedGameState or SaveLocation.LocalSettings
                        or SaveLocation.ServerSavedLocally)
                    {
                        resolver.ResolveContract(type);
                    }
                }
                catch (Exception)
                {
                    // The snapshot makes this contract again and reports what fails.
                }
            }
        });
    }

    /// <summary>
    /// Concrete singleton types of the loaded assemblies that can hold them whose mark names a location a reset puts
    /// back: the framework's own first, as they register first, then in assembly and type order.
    /// </summary>
    internal static IEnumerable<Type> SavedSingletonTypes()
    {
        var own = typeof(GameSingletonBase).Assembly;
        string? ownName = own.GetName().Name;
        var framework = typeof(SingletonResetContracts).Assembly;
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies().OrderBy(a => a == framework ? 0 : 1))
        {
            if (assembly.IsDynamic
                || (assembly != own && !assembly.GetReferencedAssemblies().Any(reference => reference.Name == ownName)))
            {
                continue;
            }

            foreach (Type type in TypesOf(assembly))
            {
                if (type is { IsAbstract: false, ContainsGenericParameters: false } && typeof(GameSingletonBase).IsAssignableFrom(type)
                    && type.GetCustomAttribute<HasNetVariablesAttribute>(inherit: true)?.SaveLocation
                        is SaveLocation.SavedGameState or SaveLocation.LocalSettings or SaveLocation.ServerSavedLocally)
                {
                    yield return type;
                }
            }
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.OfType<Type>().ToArray();
        }
    }
}
