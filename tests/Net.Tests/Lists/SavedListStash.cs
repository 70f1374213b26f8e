using NetVariables;

namespace Net.Tests.Lists;

/// <summary>A server singleton with lists of saved objects and of components kept by key, and a plain list of objects.</summary>
[HasNetVariables(SaveLocation.Server)]
public sealed class SavedListStash : NetVariablesSingleton<SavedListStash>
{
    public NetValueNetObjListWithSavedValues<NetGameObjectSaved?> Objects { get; } = new();

    public NetValueNetComponentListWithSavedValues<NetComponent, ComponentReference> Doors { get; } = new();

    /// <summary>Kept by nothing but its live elements.</summary>
    public NetValueList<NetGameObjectSaved?> Plain { get; } = new();
}
