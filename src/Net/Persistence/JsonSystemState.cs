using Engine;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>The network JSON state of one runtime: the allow-list and the serializer bound to it.</summary>
internal sealed class JsonSystemState
{
    private JsonSystemState()
    {
        Serializer = JsonSerializer.Create(new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.Auto,
            SerializationBinder = new AllowJsonCreateBinder(AllowList),
            MaxDepth = 64,
            Culture = System.Globalization.CultureInfo.InvariantCulture,
        });
    }

    public HashSet<Type> AllowList { get; } = new();

    public JsonSerializer Serializer { get; }

    public static JsonSystemState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new JsonSystemState());
}
