using Engine;

namespace NetVariables;

/// <summary>The client variables of one runtime waiting for their client, by client id. Main thread only.</summary>
internal sealed class ClientVariablesState
{
    private ClientVariablesState()
    {
    }

    public Dictionary<int, List<ClientVariable>> ByID { get; } = new();

    public static ClientVariablesState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ClientVariablesState());
}
