using System.Collections.Concurrent;
using System.Globalization;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// The JSON set-up of one runtime: the allow-list and its binder, the shared settings record, the three serializers
/// built from it, the type cache, the per-thread list flag and the placeholder tables. The serializers may be used
/// from any thread once built; the allow-list and the settings record are changed on the main thread only.
/// </summary>
internal sealed class JsonSystemState
{
    /// <summary>Deepest nesting read from a file or a peer.</summary>
    public const int MaxDepth = 64;

    private const string LoggedKey = "NetVariables.JsonErrorLogged";

    private readonly object _gate = new();
    private readonly Runtime _runtime;
    private volatile bool _initialized;

    private JsonSystemState(Runtime runtime)
    {
        _runtime = runtime;
        Binder = new AllowJsonCreateBinder(runtime, AllowList);
        SharedSettings = new JsonSerializerSettings
        {
            Culture = CultureInfo.InvariantCulture,
            SerializationBinder = Binder,
            MaxDepth = MaxDepth,
            Converters = { new NetReferenceJsonConverter() },
        };
        PlainSerializer = JsonSerializer.Create(new JsonSerializerSettings
        {
            Culture = CultureInfo.InvariantCulture,
            SerializationBinder = Binder,
            MaxDepth = MaxDepth,
        });
    }

    public HashSet<Type> AllowList { get; } = new();

    public AllowJsonCreateBinder Binder { get; }

    /// <summary>
    /// The one settings record of the three serializers. Before initialisation it holds the platform's set-up (the
    /// binder, the depth limit, the reference converter); afterwards the configuration of the last stage.
    /// </summary>
    public JsonSerializerSettings SharedSettings { get; }

    /// <summary>A serializer with the library's defaults and the binder, for placeholder replacements.</summary>
    public JsonSerializer PlainSerializer { get; }

    public NetVariablesContractResolver MainResolver { get; } = new() { SaveDefaultNetValues = false };

    /// <summary>The resolver of the reset serializer, which also writes values at setup; made ahead of initialisation.</summary>
    public NetVariablesContractResolver ResetResolver { get; } = new() { SaveDefaultNetValues = true };

    public JsonSerializer? SerializerDisk { get; private set; }

    /// <summary>The disk serializer writing compact text, as a JSON object of its output writes itself.</summary>
    public JsonSerializer? SerializerDiskCompact { get; private set; }

    public JsonSerializer? SerializerNetwork { get; private set; }

    public JsonSerializer? SerializerReset { get; private set; }

    /// <summary>A serializer of the shared record as it stands after initialisation, for the record's operations.</summary>
    public JsonSerializer? SharedSerializer { get; private set; }

    public bool Initialized => _initialized;

    /// <summary>Type names to types, names not found included (as null).</summary>
    public ConcurrentDictionary<string, Type?> TypeCache { get; } = new(StringComparer.Ordinal);

    /// <summary>Set on a thread while one list of value variables is written or read.</summary>
    public ThreadLocal<bool> ConvertingValueList { get; } = new();

    public ConcurrentDictionary<JToken, object> ReferenceTokensToReplace { get; } = new();

    public ConcurrentDictionary<JToken, NetVariableValueBase> ValueTokensToReplace { get; } = new();

    /// <summary>The background build of the saved types' contracts, once started.</summary>
    public Task? ContractWarmUp { get; set; }

    /// <summary>The worker making the saved singletons' contracts ahead, once started.</summary>
    public Task? SingletonContractsAhead { get; set; }

    public static JsonSystemState Of(Runtime runtime) =>
        runtime.GetOrCreateService(static r => new JsonSystemState(r));

    /// <summary>The current runtime's state, initialised.</summary>
    public static JsonSystemState Current()
    {
        JsonSystemState state = Of(Runtime.Current);
        state.Initialize();
        return state;
    }

    /// <summary>Builds the three serializers, once; each keeps the record's configuration of its stage.</summary>
    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        lock (_gate)
        {
            if (_initialized)
            {
                return;
            }

            JsonSerializerSettings record = SharedSettings;
            record.Formatting = Formatting.Indented;
            record.ReferenceLoopHandling = ReferenceLoopHandling.Serialize;
            record.TypeNameHandling = TypeNameHandling.Auto;
            record.EqualityComparer = new ThreadSafeEngineObjectEqualityComparer();
            record.DefaultValueHandling = DefaultValueHandling.Ignore;
            record.TypeNameAssemblyFormatHandling = AllowJsonCreateBinder.NameFormat;
            record.ContractResolver = MainResolver;
            record.Converters.Add(new NetVariableJsonConverter());
            record.Error = OnError;
            SerializerDisk = JsonSerializer.Create(record);
            record.Formatting = Formatting.None;
            SerializerDiskCompact = JsonSerializer.Create(record);
            record.Formatting = Formatting.Indented;

            record.Converters.Add(new NetVariableJsonConverter());
            SerializerNetwork = JsonSerializer.Create(record);

            record.DefaultValueHandling = DefaultValueHandling.Include;
            record.ContractResolver = ResetResolver;
            record.Converters.Add(new NetVariableJsonConverter());
            SerializerReset = JsonSerializer.Create(record);
            SharedSerializer = JsonSerializer.Create(record);
            _initialized = true;
        }
    }

    /// <summary>Whether the error was logged already by the serializers' error handler.</summary>
    public static bool WasLogged(Exception exception) => exception.Data.Contains(LoggedKey);

    /// <summary>Logs a failure once, however many levels of the document it passes on through.</summary>
    public void LogOnce(string message, Exception exception)
    {
        if (WasLogged(exception))
        {
            return;
        }

        exception.Data[LoggedKey] = true;
        _runtime.Log.Exception(message, exception);
    }

    /// <summary>The text of an error: a refused type name says so, other errors their own message.</summary>
    public static string ErrorText(Exception exception)
    {
        for (Exception? inner = exception; inner is not null; inner = inner.InnerException)
        {
            if (inner is JsonTypeRefusedException refused)
            {
                return refused.Message;
            }
        }

        return exception.Message;
    }

    // Not marked handled, so the error still reaches the caller.
    private void OnError(object? sender, Newtonsoft.Json.Serialization.ErrorEventArgs args)
    {
        Exception error = args.ErrorContext.Error;
        LogOnce(string.Format(CultureInfo.InvariantCulture, "Json error at path '{0}': {1}", args.ErrorContext.Path,
            ErrorText(error)), error);
    }
}
