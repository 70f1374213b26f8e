namespace NetVariables;

/// <summary>Keeps variables that name a saved object in <see cref="NetGameObjectSystem"/>'s registry, when it exists.</summary>
internal static class NetGameObjectReferences
{
    public static void Moved(NetVariableValueBase netVar, int oldId, int newId)
    {
        if (NetGameObjectSystem.Instance is { } system)
        {
            system.NetGameObjectReferenceRemoved(netVar, oldId);
            system.NetGameObjectReferenceNew(netVar, newId);
        }
    }

    public static void Register(NetVariableValueBase netVar, int id) =>
        NetGameObjectSystem.Instance?.NetGameObjectReferenceNew(netVar, id);
}
