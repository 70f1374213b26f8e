using NetVariables;

namespace Net.Tests.Lists;

/// <summary>A server singleton with a list of saved objects, kept by their ids.</summary>
[HasNetVariables(SaveLocation.Server)]
public sealed class SavedListStash : NetVariablesSingleton<SavedListStash>
{
    public NetValueNetObjListWithSavedValues<NetGameObjectSaved?> Objects { get; } = new();
}
