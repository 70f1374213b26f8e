using Engine;
using GameSingletons;
using QueuedLoadEvents;

namespace NetVariables;

/// <summary>
/// The asset variables waiting for their asset, by asset name: each variable whose saved name names an asset is
/// listed under that name at most once, so that an asset that loads later reaches the variables that wait for it.
/// Entries whose owner is gone are dropped when their asset loads and whenever a queue of load steps ends. Main
/// thread only.
/// </summary>
public class AssetVariableSystem : GameSingleton<AssetVariableSystem>
{
    private readonly Dictionary<string, List<NetVariableValueBase>> _assetReferences = new(StringComparer.Ordinal);

    /// <summary>The variables by the asset name they hold.</summary>
    public IReadOnlyDictionary<string, List<NetVariableValueBase>> AssetReferences => _assetReferences;

    /// <summary>Lists the variable under the name; an empty name does nothing.</summary>
    public void AssetVariableReferenceNew(NetVariableValueBase netVar, string? NewValue)
    {
        ArgumentNullException.ThrowIfNull(netVar);
        if (string.IsNullOrEmpty(NewValue))
        {
            return;
        }

        if (!_assetReferences.TryGetValue(NewValue, out List<NetVariableValueBase>? list))
        {
            list = new List<NetVariableValueBase>();
            _assetReferences.Add(NewValue, list);
        }

        if (!list.Contains(netVar))
        {
            list.Add(netVar);
        }
    }

    /// <summary>Takes the variable off the name's list, and the name off the map when its list is empty.</summary>
    public void AssetVariableReferenceRemove(NetVariableValueBase netVar, string? LastValue)
    {
        ArgumentNullException.ThrowIfNull(netVar);
        if (string.IsNullOrEmpty(LastValue) || !_assetReferences.TryGetValue(LastValue, out List<NetVariableValueBase>? list))
        {
            return;
        }

        list.Remove(netVar);
        if (list.Count == 0)
        {
            _assetReferences.Remove(LastValue);
        }
    }

    /// <summary>
    /// For an asset that has just loaded: drops the waiting variables whose owner is gone and lets the others that
    /// still miss their asset find it.
    /// </summary>
    public void UpdateVariables(AssetBase Obj)
    {
        ArgumentNullException.ThrowIfNull(Obj);
        if (Obj.NameCached is not { } name || !_assetReferences.TryGetValue(name, out List<NetVariableValueBase>? list))
        {
            return;
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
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

    /// <summary>Drops the waiting variables whose owner is gone, and the names left with none.</summary>
    public void OnLoadingEnded()
    {
        List<string>? emptied = null;
        foreach ((string name, List<NetVariableValueBase> list) in _assetReferences)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].IsFromObjectRemoved())
                {
                    list.RemoveAt(i);
                }
            }

            if (list.Count == 0)
            {
                (emptied ??= new List<string>()).Add(name);
            }
        }

        if (emptied is not null)
        {
            foreach (string name in emptied)
            {
                _assetReferences.Remove(name);
            }
        }
    }

    /// <summary>Moves <paramref name="netVar"/> from its old asset name to its new one, when the system exists.</summary>
    internal static void Moved(NetVariableValueBase netVar, string? oldName, string? newName)
    {
        if (Instance is { } registry)
        {
            registry.AssetVariableReferenceRemove(netVar, oldName);
            registry.AssetVariableReferenceNew(netVar, newName);
        }
    }

    /// <summary>Logs an asset about to be sent that is in no loaded pack, as peers look assets up in their packs.</summary>
    internal static void CheckPackedAsset(NetVariableValueBase netVar, AssetBase? asset)
    {
        if (EngineObject.IsAlive(asset) && !asset.IsInLoadedAssetPack())
        {
            Runtime.CurrentOrNull?.Log.Error("Asset Variable " + netVar
                + " is byte packing asset that isn't in a loaded asset pack - might not be sync online correctly: " + asset, asset);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(OnLoadingEnded, false, 0);
    }

    protected override void OnDestroy()
    {
        QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(OnLoadingEnded);
        base.OnDestroy();
    }
}
