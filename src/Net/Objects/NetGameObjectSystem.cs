using Engine;
using Foundation.Util.Commands;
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
    /// <summary>When set, every creation from a saved form logs the form; a console command of the same name.</summary>
    [ConsoleCommand]
    public bool DebugLoadingSavedNetGameObjects;

    private readonly Dictionary<int, List<NetVariableValueBase>> _netGameObjectReferences = new();

    /// <summary>The variables by the saved object id they name; pruned when a queue of load steps ends.</summary>
    public IReadOnlyDictionary<int, List<NetVariableValueBase>> NetGameObjectReferences => _netGameObjectReferences;

    /// <summary>Added to an object's id to give that object's random seed; a console command of the same name.</summary>
    [ConsoleCommand]
    [NetValueOnChangedMethod(nameof(OnChange_AddToRandomStateSeeds))]
    public IntVariable AddToRandomStateSeeds { get; } = new(0);

    /// <summary>The value <see cref="SetNewRandomSeed"/> draws from <paramref name="ticks"/>: 1 to 10000.</summary>
    public static int RandomSeedFromTicks(long ticks) => (int)(Math.Abs((long)unchecked((int)ticks)) % 10000) + 1;

    /// <summary>Draws a new <see cref="AddToRandomStateSeeds"/> from the local time, sent when <paramref name="sendOnline"/>.</summary>
    public void SetNewRandomSeed(bool sendOnline) =>
        AddToRandomStateSeeds.SetValue(RandomSeedFromTicks(DateTime.Now.Ticks), sendOnline, true, false, true);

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

    protected override void Awake()
    {
        base.Awake();
        if (Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }

        NetGameObjectSaved.RemoveDestroyedObjectsFromIDList();
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(OnLoadingEnded, false, 0);
        NetVariablesStartup.AddObjectToConsole(this);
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
        foreach (KeyValuePair<int, List<NetVariableValueBase>> entry in _netGameObjectReferences)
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
                _netGameObjectReferences.Remove(id);
            }
        }
    }

    private void OnChange_AddToRandomStateSeeds() =>
        Runtime.Log.Info("Game: Random Seed Set: " + AddToRandomStateSeeds.Value);
}
