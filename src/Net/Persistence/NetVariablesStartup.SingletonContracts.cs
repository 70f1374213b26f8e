using System.Reflection;
using Engine;
using GameSingletons;

namespace NetVariables;

public partial class NetVariablesStartup
{
    // Members of members: a list of entries of variables, say.
    private const int AheadMemberDepth = 3;

    /// <summary>
    /// Starts, once per runtime, a worker that makes ahead the contracts the saved singletons are written with: those
    /// of the reset serializer first, for the snapshot of default values each takes as it registers, then those of
    /// the main one, for the first load and save; each with the contracts of its members' declared types. The scene
    /// assets' come before them, the save metadata's (with its writers) and the settings record's after. The worker
    /// runs with no runtime and builds no type data; what making a contract logs reaches the runtime when its
    /// resolver takes the contract. A contract the worker has not reached yet is made at its first use, as without
    /// it. Main thread.
    /// </summary>
    public static Task MakeSingletonContractsAhead(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        JsonSystemState state = JsonSystemState.Of(runtime);
        if (state.SingletonContractsAhead is { } started)
        {
            return started;
        }

        NetVariablesContractResolver reset = state.ResetResolver;
        NetVariablesContractResolver main = state.MainResolver;
        // Without the caller's runtime: the worker writes to no log, and nothing it does reads a runtime.
        using (ExecutionContext.SuppressFlow())
        {
            state.SingletonContractsAhead = Task.Run(() =>
            {
                try
                {
                    // The host's scene assets for its build list take their snapshots before any singleton registers.
                    reset.MakeAheadWithMembers(typeof(AssetSavedBaseData), AheadMemberDepth);
                    reset.MakeAheadWithMembers(typeof(NetSceneAsset), AheadMemberDepth);
                    List<Type> singletons = SavedSingletonTypes().ToList();
                    foreach (Type type in singletons)
                    {
                        reset.MakeAheadWithMembers(type, AheadMemberDepth);
                    }

                    foreach (Type type in singletons)
                    {
                        main.MakeAheadWithMembers(type, AheadMemberDepth);
                    }

                    // Read at the first frame, the saves' metadata (its writers too, the first compiled in the
                    // process); written on quitting, the settings file's record.
                    main.MakeAheadWithMembers(typeof(SaveFileMetadata), AheadMemberDepth);
                    main.PrepareWritesAhead(typeof(SaveFileMetadata));
                    reset.MakeAheadWithMembers(typeof(LocalSavedSettings), AheadMemberDepth);
                }
                catch (Exception)
                {
                    // A type whose attributes cannot be read stops the list; the snapshots make the rest and report.
                }
            });
        }

        return state.SingletonContractsAhead;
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

            foreach (Type type in Engine.Lifecycle.MarkedTypes.LoadableTypes(assembly))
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
}
