using Engine;
using GameSingletons;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The JSON set-up of all persistence and of the JSON parts of messages: three serializers made once from one shared
/// settings record with the framework's contract rules, and the read, write, parse and compress operations that save
/// files, settings files, game states and messages share. Type names in JSON from files and peers bind only through
/// the allow-list binder (<see cref="AllowJsonCreateBinder"/>); reads nest at most 64 deep. The singleton initialises
/// the set-up when it is created and then builds the saved types' contracts on a worker thread; every operation
/// initialises it on first use too. The serializers may be used from any thread once made; the other static members
/// are for the main thread and read the current runtime.
/// </summary>
public partial class JSONSystem : GameSingleton<JSONSystem>
{
    /// <summary>
    /// The types of the current runtime that may be created from network JSON besides the program's own types, the
    /// root value and every type named inside it. Online methods add their parameter types; games add their own.
    /// </summary>
    public static ISet<Type> AllowJSONCreateWhiteList => JsonSystemState.Of(Runtime.Current).AllowList;

    /// <summary>Writes and populates saved data: indented, default values left out, type names where they differ.</summary>
    public static JsonSerializer SerializerDisk => JsonSystemState.Current().SerializerDisk!;

    /// <summary>Made with the network stage of the settings; no operation uses it.</summary>
    public static JsonSerializer SerializerNetwork => JsonSystemState.Current().SerializerNetwork!;

    /// <summary>Captures and restores original values: default values and unchanged networked values included.</summary>
    public static JsonSerializer SerializerReset => JsonSystemState.Current().SerializerReset!;

    /// <summary>
    /// The one settings record behind the three serializers. Platform code may add converters to it before the set-up
    /// is initialised; afterwards it holds the last stage's configuration, which the record's operations use.
    /// </summary>
    public static JsonSerializerSettings SerializerDiskSettings => JsonSystemState.Of(Runtime.Current).SharedSettings;

    /// <inheritdoc cref="SerializerDiskSettings"/>
    public static JsonSerializerSettings SerializerNetworkSettings => SerializerDiskSettings;

    /// <inheritdoc cref="SerializerDiskSettings"/>
    public static JsonSerializerSettings SerializerResetSettings => SerializerDiskSettings;

    /// <summary>The contract rules of the disk and network serializers, writing networked values only when changed.</summary>
    public static NetVariablesContractResolver MainResolver => JsonSystemState.Of(Runtime.Current).MainResolver;

    /// <summary>Whether the current runtime's set-up has been initialised.</summary>
    public static bool Initialized => Runtime.CurrentOrNull is { } runtime && JsonSystemState.Of(runtime).Initialized;

    /// <summary>Initialises the current runtime's set-up unless that was done; the serializers exist afterwards.</summary>
    public static void Initialize() => JsonSystemState.Of(Runtime.Current).Initialize();

    /// <summary>
    /// The type named by the token's "$type" text, bound through the allow-list binder, else found by its type name
    /// (former names included) among the program's allowed types; null when absent or not allowed. Every name is
    /// looked up once per runtime, a name that finds nothing included.
    /// </summary>
    public static Type? GetTypeFromJToken(JToken? token)
    {
        if (token is not JObject obj || obj["$type"] is not JValue { Type: JTokenType.String } name)
        {
            return null;
        }

        return GetTypeFromName((string)name!);
    }

    /// <summary>As <see cref="GetTypeFromJToken"/> for the "$type" text itself.</summary>
    internal static Type? GetTypeFromName(string typeName)
    {
        JsonSystemState state = JsonSystemState.Current();
        return state.TypeCache.GetOrAdd(typeName, static (name, s) => FindType(s, name), state);
    }

    /// <summary>Whether the current runtime has looked <paramref name="typeName"/> up already.</summary>
    public static bool IsTypeNameCached(string typeName) => JsonSystemState.Current().TypeCache.ContainsKey(typeName);

    /// <summary>Builds the type's type data and its JSON contract under <see cref="MainResolver"/>. Thread-safe.</summary>
    public static void GetTypeAndResolveContract(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        TypeData.GetTypeData(type, createIfNotExisting: true);
        JsonSystemState.Current().MainResolver.ResolveContract(type);
    }

    /// <summary>The background build of the saved types' contracts started by the singleton, or null.</summary>
    internal static Task? ContractWarmUp => JsonSystemState.Of(Runtime.Current).ContractWarmUp;

    protected override void Awake()
    {
        base.Awake();
        Initialize();
    }

    /// <summary>
    /// With the start-up setting on, makes the saved types' contracts ahead on a worker thread, which carries no
    /// runtime (see <see cref="NetVariablesContractResolver"/>).
    /// </summary>
    protected override void Start()
    {
        if (NetVariablesStartup.Instance is not { SetupJSONContractsOnStart: true })
        {
            return;
        }

        List<Type> types = SavedTypes();
        NetVariablesContractResolver resolver = JsonSystemState.Of(Runtime).MainResolver;
        // Without the runtime: the list holds every network component type of the process, some of them other
        // runtimes' alone, and what making a contract logs belongs to the runtime that resolves it.
        // On a thread of its own: the warm-up runs for seconds, and on a pool thread it would hold back short work
        // queued there behind it (a scene's read, physics queries), more so with several runtimes in one process.
        using (ExecutionContext.SuppressFlow())
        {
            JsonSystemState.Of(Runtime).ContractWarmUp = Task.Factory.StartNew(
                () =>
                {
                    foreach (Type type in types)
                    {
                        resolver.MakeAhead(type);
                    }
                },
                CancellationToken.None,
                TaskCreationOptions.LongRunning,
                TaskScheduler.Default);
        }
    }

    // Concrete network component types first, then the types of the saved singletons.
    private static List<Type> SavedTypes()
    {
        var types = new List<Type>();
        if (TypeData.GetTypeData(typeof(NetComponent), createIfNotExisting: true) is { } netComponent)
        {
            foreach (TypeData derived in netComponent.GetAllInheritedTypes())
            {
                if (derived.Type is { IsAbstract: false, ContainsGenericParameters: false } type)
                {
                    types.Add(type);
                }
            }
        }

        if (SavedGameStateSystem.Instance is { } gameState)
        {
            types.AddRange(gameState.SavingObjects.Keys);
        }

        return types;
    }

    private static Type? FindType(JsonSystemState state, string typeName)
    {
        if (state.Binder.TryBind(typeName, out Type? type))
        {
            return type;
        }

        TypeDataSettings.CheckToLoadFirstTypes();
        return TypeData.TryGetTypeDataByTypeName(typeName, out TypeData? found, checkOldNames: true)
            && state.Binder.TryBind(found.Type.AssemblyQualifiedName ?? "", out type)
            ? type
            : null;
    }
}
