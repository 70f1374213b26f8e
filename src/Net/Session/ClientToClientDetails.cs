namespace NetVariables;

/// <summary>The payload of client data: the client and its per-client components, each with its type name.</summary>
public sealed class ClientToClientDetails
{
    public List<object> SavedObjects = new();
}
