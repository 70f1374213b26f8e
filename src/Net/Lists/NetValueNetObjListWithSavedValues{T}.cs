namespace NetVariables;

/// <summary>
/// A networked list of saved objects, saved and sent by object id (0 for none). It waits in
/// <see cref="NetGameObjectSystem"/> under every id it holds, so an element resolves when its object is set up. Main
/// thread only.
/// </summary>
public class NetValueNetObjListWithSavedValues<T> : NetValueListWithSavedValues<T, int>
{
    public override void UpdateSavedValueFromReal() => UpdateRegisteredSavedValueFromReal();

    private protected override void RegisterKeys(List<int> keys, bool add)
    {
        if (NetGameObjectSystem.Instance is not { } system)
        {
            return;
        }

        foreach (int id in keys)
        {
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
