using Engine;

namespace NetVariables;

public partial class NetVariablesStartup
{
    /// <summary>
    /// Starts a worker that makes ahead, for the main serializer, the contracts the next save writes the saved objects
    /// with: the saved forms' own types, and the types of the saved components on the objects there are now, each
    /// with the contracts of its members' declared types. The network components' warm-up at start only reaches the
    /// types whose data exists by then, so the players' components, spawned later, and the variables they hold were
    /// made at the first save, on the main thread: for a tenth of a second and more, all of a main-thread save or at
    /// a background save's start. Like <see cref="MakeSingletonContractsAhead"/>, the worker runs with no runtime and
    /// builds no type data, what making a contract logs reaches the runtime when its resolver takes it, and a contract
    /// the worker has not reached yet is made at its first use. Main thread, with <paramref name="runtime"/> current:
    /// the objects are listed here.
    /// </summary>
    public static Task MakeSavedObjectContractsAhead(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        List<Type> types = SavedObjectTypes();
        NetVariablesContractResolver main = JsonSystemState.Of(runtime).MainResolver;
        using (ExecutionContext.SuppressFlow())
        {
            return Task.Run(() =>
            {
                foreach (Type type in types)
                {
                    try
                    {
                        main.MakeAheadWithMembers(type, AheadMemberDepth);
                    }
                    catch (Exception)
                    {
                        // A type whose members cannot be read is left to the save, which reports what goes wrong.
                    }
                }
            });
        }
    }

    /// <summary>
    /// The saved forms' types and the saved assets' lists, then each saved component type on the live saved objects,
    /// once each.
    /// </summary>
    internal static List<Type> SavedObjectTypes()
    {
        var types = new List<Type>
        {
            typeof(SerializedNetSavedScene), typeof(List<SerializedNetGameObject>), typeof(List<AssetSavedBaseData>), typeof(List<NetSceneAsset>),
        };
        var seen = new HashSet<Type>(types);
        var components = new List<NetComponentSaved>();
        foreach (NetGameObjectSaved saved in NetGameObjectSaved.AllNetGameObjectSavedsWithID())
        {
            // The search appends: emptied first, the list holds one object's components, not every object's so far.
            components.Clear();
            saved.GameObject.GetComponents(components);
            foreach (NetComponentSaved component in components)
            {
                Type type = component.GetType();
                if (seen.Add(type))
                {
                    types.Add(type);
                }
            }
        }

        return types;
    }
}
