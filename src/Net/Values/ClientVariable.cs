using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// A networked reference to a client, saved and sent as its client id (0 for none). An id whose client is not known
/// yet waits in the runtime's client table until that client's data arrives. Main thread only.
/// </summary>
public class ClientVariable : NetVariableValueReferenceWithSavedType<NetClient, int>
{
    /// <summary>The variables of the current runtime by the client id they hold; 0 is never a key.</summary>
    public static IReadOnlyDictionary<int, List<ClientVariable>> ClientVariablesByID =>
        Runtime.CurrentOrNull is { } runtime ? ClientVariablesState.Of(runtime).ByID : new Dictionary<int, List<ClientVariable>>();

    /// <summary>Lists the variable under the id, once; id 0 does nothing.</summary>
    public static void ClientVariableUpdated(ClientVariable netVar, int NewValue)
    {
        ArgumentNullException.ThrowIfNull(netVar);
        if (NewValue == 0 || Runtime.CurrentOrNull is not { } runtime)
        {
            return;
        }

        Dictionary<int, List<ClientVariable>> table = ClientVariablesState.Of(runtime).ByID;
        if (!table.TryGetValue(NewValue, out List<ClientVariable>? list))
        {
            list = new List<ClientVariable>();
            table.Add(NewValue, list);
        }

        if (!list.Contains(netVar))
        {
            list.Add(netVar);
        }
    }

    /// <summary>Takes the variable off the id's list, and the id off the table when its list is empty.</summary>
    public static void ClientVariableRemoved(ClientVariable netVar, int LastValue)
    {
        ArgumentNullException.ThrowIfNull(netVar);
        if (LastValue == 0 || Runtime.CurrentOrNull is not { } runtime)
        {
            return;
        }

        Dictionary<int, List<ClientVariable>> table = ClientVariablesState.Of(runtime).ByID;
        if (table.TryGetValue(LastValue, out List<ClientVariable>? list))
        {
            list.Remove(netVar);
            if (list.Count == 0)
            {
                table.Remove(LastValue);
            }
        }
    }

    /// <summary>
    /// Moves the variables listed under a client's old id to its new one, after those already listed there; a client
    /// that changes its id keeps the variables waiting for it.
    /// </summary>
    internal static void MoveWaitingVariables(Runtime runtime, int oldID, int newID)
    {
        Dictionary<int, List<ClientVariable>> table = ClientVariablesState.Of(runtime).ByID;
        if (oldID == 0 || newID == 0 || oldID == newID || !table.Remove(oldID, out List<ClientVariable>? moving))
        {
            return;
        }

        if (!table.TryGetValue(newID, out List<ClientVariable>? list))
        {
            table.Add(newID, moving);
            return;
        }

        foreach (ClientVariable netVar in moving)
        {
            if (!list.Contains(netVar))
            {
                list.Add(netVar);
            }
        }
    }

    /// <summary>
    /// Whether a variable listed under the id still names a client of that id that left in this run (a key no client
    /// ever answered, as from a save, does not count).
    /// </summary>
    internal static bool WaitsForClientThatLeft(Runtime runtime, int id)
    {
        if (id == 0 || !ClientVariablesState.Of(runtime).ByID.TryGetValue(id, out List<ClientVariable>? list))
        {
            return false;
        }

        foreach (ClientVariable netVar in list)
        {
            if (!netVar.IsFromObjectRemoved() && netVar.Value is { IsDestroyed: true } && netVar.SavedValue == id)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// For a client whose data has arrived: drops the waiting variables whose owner is gone and lets the others that
    /// still miss their client find it.
    /// </summary>
    public static void UpdateVariables(NetClient Obj)
    {
        ArgumentNullException.ThrowIfNull(Obj);
        if (Runtime.CurrentOrNull is not { } runtime
            || !ClientVariablesState.Of(runtime).ByID.TryGetValue(Obj.ClientID.Value, out List<ClientVariable>? list))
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

    /// <summary>Drops the waiting variables whose owner is gone, and the ids left with none.</summary>
    public static void ClearRemovedClientVariables()
    {
        if (Runtime.CurrentOrNull is not { } runtime)
        {
            return;
        }

        Dictionary<int, List<ClientVariable>> table = ClientVariablesState.Of(runtime).ByID;
        List<int>? emptied = null;
        foreach ((int id, List<ClientVariable> list) in table)
        {
            list.RemoveAll(static netVar => netVar.IsFromObjectRemoved());
            if (list.Count == 0)
            {
                (emptied ??= new List<int>()).Add(id);
            }
        }

        if (emptied is not null)
        {
            foreach (int id in emptied)
            {
                table.Remove(id);
            }
        }
    }

    public override int RealValueToSaved(NetClient? val) => EngineObject.IsAlive(val) ? val.ClientID.Value : 0;

    public override NetClient? SavedValueToReal(int val) => val == 0 ? null : NetVariableNetworkReference.FindClient(val);

    public override void PackSavedTypeIntoByte(BitPacker bitPacker, int savedValue)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteInt(savedValue);
    }

    public override int ReadPackedBytesToSaved(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadInt();
    }

    // Only a change of key enters the table; a variable holding a live client has nothing to wait for at set-up.
    protected override void NewSavedValue(int oldValue)
    {
        base.NewSavedValue(oldValue);
        ClientVariableRemoved(this, oldValue);
        ClientVariableUpdated(this, SavedValue);
    }
}
