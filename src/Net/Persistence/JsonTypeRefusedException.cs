using Newtonsoft.Json;

namespace NetVariables;

/// <summary>JSON from a file or a peer named a type that may not be created from it.</summary>
public sealed class JsonTypeRefusedException : JsonSerializationException
{
    /// <summary>The start of the message, followed by the refused name.</summary>
    public const string MessagePrefix = "Can't deserialize type, not on whitelist: ";

    public JsonTypeRefusedException()
        : this("")
    {
    }

    public JsonTypeRefusedException(string typeName)
        : base(MessagePrefix + typeName)
    {
        TypeName = typeName;
    }

    public JsonTypeRefusedException(string message, Exception innerException)
        : base(message, innerException)
    {
        TypeName = "";
    }

    /// <summary>The refused name as it stood in the JSON.</summary>
    public string TypeName { get; }
}
