using System.Reflection;
using Engine;
using GameSingletons;

namespace NetVariables;

public partial class NetVariablesStartup
{
    /// <summary>
    /// Starts, once per runtime, a worker that makes the reset contracts of the saved singletons ahead, so that the
    /// snapshot of default values each takes as it registers finds its contract made. The worker runs with no runtime
    /// and builds no type data; what making a contract logs reaches the runtime when the snapshot takes the contract.
    /// A contract the worker has not reached yet is made by the snapshot, as without it. Main thread.
    /// </summary>
    public static Task MakeResetContractsAhead(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        JsonSystemState state = JsonSystemState.Of(runtime);
        if (state.ResetContractsAhead is { } started)
        {
            return started;
        }

        NetVariablesContractResolver resolver = state.ResetResolver;
        // Without the caller's runtime: the worker writes to no log, and nothing it does reads a runtime.
        using (ExecutionContext.SuppressFlow())
        {
            state.ResetContractsAhead = Task.Run(() =>
            {
                try
                {
                    foreach (Type type in SavedSingletonTypes())
                    {
                        resolver.MakeAhead(type);
                    }
                }
                catch (Exception)
                {
                    // A type whose attributes cannot be read stops the list; the snapshots make the rest and report.
                }
            });
        }

        return state.ResetContractsAhead;
    }

    /// <summary>
    /// Concrete singleton types of the loaded assemblies that can hold them, marked with a location a reset puts back,
    /// read from their attributes alone: the framework's own first, as they register first, then in assembly and type
    /// order.
    /// </summary>
    internal static IEnumerable<Type> SavedSingletonTypes()
    {
        Assembly own = typeof(GameSingletonBase).Assembly;
        string? ownName = own.GetName().Name;
        Assembly framework = typeof(NetVariablesStartup).Assembly;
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
