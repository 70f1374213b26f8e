namespace NetVariables;

/// <summary>
/// The singleton through which saved networked objects are created, destroyed and moved on every peer. It keeps the
/// variables that name a saved object by id, so that an object that appears later reaches the variables waiting for
/// it. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class NetGameObjectSystem : NetVariablesSingleton<NetGameObjectSystem>
{
    private readonly Dictionary<int, List<NetVariableValueBase>> _netGameObjectReferences = new();

    /// <summary>The variables by the saved object id they name; an id stays after its list empties.</summary>
    public IReadOnlyDictionary<int, List<NetVariableValueBase>> NetGameObjectReferences => _netGameObjectReferences;

    /// <summary>Lists the variable under the id, once; id 0 does nothing.</summary>
    public void NetGameObjectReferenceNew(NetVariableValueBase netVar, int id)
    {
        ArgumentNullException.ThrowIfNull(netVar);
        if (id == 0)
        {
            return;
        }

        if (!_netGameObjectReferences.TryGetValue(id, out List<NetVariableValueBase>? list))
        {
            list = new List<NetVariableValueBase>();
            _netGameObjectReferences.Add(id, list);
        }

        if (!list.Contains(netVar))
        {
            list.Add(netVar);
        }
    }

    /// <summary>Takes the variable off the id's list.</summary>
    public void NetGameObjectReferenceRemoved(NetVariableValueBase netVar, int id)
    {
        ArgumentNullException.ThrowIfNull(netVar);
        if (id != 0 && _netGameObjectReferences.TryGetValue(id, out List<NetVariableValueBase>? list))
        {
            list.Remove(netVar);
        }
    }

    /// <summary>
    /// For an object that has its saved id: drops the waiting variables whose owner is gone and lets the others that
    /// still miss their object find it.
    /// </summary>
    public void UpdateVariables(NetGameObjectSaved obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_netGameObjectReferences.TryGetValue(obj.objInstanceID, out List<NetVariableValueBase>? list))
        {
            return;
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
            {
                continue;
            }

            if (list[i].IsFromObjectRemoved())
            {
                list.RemoveAt(i);
            }
            else if (list[i].IsMissingRealValue())
            {
                list[i].TryUpdatingMissingValue();
            }
        }
    }
}
