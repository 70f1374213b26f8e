using Engine;
using Foundation.Util.Physics;
using QueuedLoadEvents;

namespace NetVariables;

/// <summary>
/// The singleton through which saved networked objects are created, destroyed, activated, enabled, tagged and moved
/// on every peer. Objects made inside one of its online methods take their ids from the call's shared seed, so every
/// peer gives them the same ids. It also keeps the registry of variables waiting for an object id and the saved
/// game's offset of per-object random seeds. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public partial class NetGameObjectSystem : NetVariablesSingleton<NetGameObjectSystem>
{
    /// <summary>When set, every creation from a saved form logs the form.</summary>
    public bool DebugLoadingSavedNetGameObjects;

    /// <summary>For each object id, the networked values whose saved value is that id.</summary>
    public Dictionary<int, List<NetVariableValueBase>> NetGameObjectReferences { get; } = new();

    /// <summary>Added to an object's id to give that object's random seed.</summary>
    [NetValueOnChangedMethod(nameof(OnChange_AddToRandomStateSeeds))]
    public IntVariable AddToRandomStateSeeds { get; } = new(0);

    /// <summary>The value <see cref="SetNewRandomSeed"/> draws from <paramref name="ticks"/>: 1 to 10000.</summary>
    public static int RandomSeedFromTicks(long ticks) => (int)(Math.Abs((long)unchecked((int)ticks)) % 10000) + 1;

    /// <summary>Draws a new <see cref="AddToRandomStateSeeds"/> from the local time, sent when <paramref name="sendOnline"/>.</summary>
    public void SetNewRandomSeed(bool sendOnline) =>
        AddToRandomStateSeeds.SetValue(RandomSeedFromTicks(DateTime.Now.Ticks), sendOnline, true, false, true);

    /// <summary>Records that <paramref name="netVar"/> refers to the object of <paramref name="newValue"/>; 0 is none.</summary>
    public void NetGameObjectReferenceNew(NetVariableValueBase netVar, int newValue)
    {
        ArgumentNullException.ThrowIfNull(netVar);
        if (newValue == 0)
        {
            return;
        }

        if (!NetGameObjectReferences.TryGetValue(newValue, out List<NetVariableValueBase>? list))
        {
            list = new List<NetVariableValueBase>();
            NetGameObjectReferences[newValue] = list;
        }

        if (!list.Contains(netVar))
        {
            list.Add(netVar);
        }
    }

    /// <summary>Forgets that <paramref name="netVar"/> referred to the object of <paramref name="lastValue"/>.</summary>
    public void NetGameObjectReferenceRemoved(NetVariableValueBase netVar, int lastValue)
    {
        if (lastValue != 0 && NetGameObjectReferences.TryGetValue(lastValue, out List<NetVariableValueBase>? list))
        {
            list.Remove(netVar);
        }
    }

    /// <summary>Resolves the variables waiting for <paramref name="obj"/>'s id; those whose owner is gone are dropped.</summary>
    public void UpdateVariables(NetGameObjectSaved obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!NetGameObjectReferences.TryGetValue(obj.NetObjID, out List<NetVariableValueBase>? list))
        {
            return;
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
            NetVariableValueBase variable = list[i];
            if (variable.IsFromObjectRemoved())
            {
                list.RemoveAt(i);
            }
            else if (variable.IsMissingRealValue())
            {
                variable.TryUpdatingMissingValue();
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }

        NetGameObjectSaved.RemoveDestroyedObjectsFromIDList();
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(OnLoadingEnded, false, 0);
    }

    protected override void OnDestroy()
    {
        QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(OnLoadingEnded);
        base.OnDestroy();
    }

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        NetGameObjectSaved.RemoveDestroyedObjectsFromIDList();
    }

    private void OnLoadingEnded()
    {
        NetGameObjectSaved.RemoveDestroyedObjectsFromIDList();
        IgnoreCollisionTracker.ClearMissingTracked();
        List<int>? empty = null;
        foreach (KeyValuePair<int, List<NetVariableValueBase>> entry in NetGameObjectReferences)
        {
            List<NetVariableValueBase> list = entry.Value;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].IsFromObjectRemoved())
                {
                    list.RemoveAt(i);
                }
            }

            if (list.Count == 0)
            {
                (empty ??= new List<int>()).Add(entry.Key);
            }
        }

        if (empty is not null)
        {
            foreach (int id in empty)
            {
                NetGameObjectReferences.Remove(id);
            }
        }
    }

    private void OnChange_AddToRandomStateSeeds() =>
        Runtime.Log.Info("Game: Random Seed Set: " + AddToRandomStateSeeds.Value);
}
