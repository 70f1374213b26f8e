using GameSingletons;

namespace NetVariables;

/// <summary>
/// The asset variables waiting for their asset, by asset name: each variable whose saved name names an asset is
/// listed under that name at most once, so that an asset that loads later reaches the variables that wait for it.
/// Main thread only.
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
}
