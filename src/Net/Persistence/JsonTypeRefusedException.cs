using Newtonsoft.Json;

namespace NetVariables;

/// <summary>Network JSON named a type that is not allowed to be created from it.</summary>
public sealed class JsonTypeRefusedException : JsonSerializationException
{
    public JsonTypeRefusedException()
        : this("")
    {
    }

    public JsonTypeRefusedException(string typeName)
        : base("Type not allowed in network JSON: " + typeName)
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
