namespace NetVariables;

/// <summary>
/// A networked list of network components, saved and sent as references to their saved objects. It waits in
/// <see cref="NetGameObjectSystem"/> under every object id it holds, so an element resolves when its object is set up.
/// Main thread only.
/// </summary>
public class NetValueNetComponentListWithSavedValues<T, TSaved> : NetValueListWithSavedValues<T, TSaved>
    where T : NetComponent
    where TSaved : ComponentReferenceInterface
{
    public override void UpdateSavedValueFromReal() => UpdateRegisteredSavedValueFromReal();

    private protected override void RegisterKeys(List<TSaved> keys, bool add)
    {
        if (NetGameObjectSystem.Instance is not { } system)
        {
            return;
        }

        foreach (TSaved key in keys)
        {
            int id = key?.ObjID ?? 0;
            if (add)
            {
                system.NetGameObjectReferenceNew(this, id);
            }
            else
            {
                system.NetGameObjectReferenceRemoved(this, id);
            }
        }
    }
}
