using Engine;
using GameEvents;
using Newtonsoft.Json;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// A data asset that lists other assets, the unit in which content is loaded. Loading it into the registry indexes
/// each listed asset by its name within its base asset type and by its old names, runs its load hook and announces
/// it; unloading undoes that asset by asset. Names are case-sensitive; the asset listed first keeps a name, and a
/// duplicate is reported (as an error with <see cref="ErrorOnDuplicateAssetNames"/>, else as a warning) and left
/// unloaded. Packs never nest. Main thread only; the static events belong to the current runtime.
/// </summary>
public class AssetPack : AssetBase, DescriptionInterface
{
    /// <summary>Description of the pack.</summary>
    public string? Description;

    /// <summary>Extra file endings for the content tools; not read while the game runs.</summary>
    public List<string>? AdditionalExtensions;

    /// <summary>Reports duplicate names as errors instead of warnings. Default false.</summary>
    public bool ErrorOnDuplicateAssetNames;

    /// <summary>The assets of the pack, loaded in list order.</summary>
    public List<AssetBase?> Assets = new();

    /// <summary>Set on packs made while the game runs.</summary>
    [JsonIgnore]
    public bool RuntimeAdded;

    [JsonIgnore]
    private OrderedDictionary<Type, Dictionary<string, AssetBase>>? assetDictionarysByType;

    [JsonIgnore]
    private OrderedDictionary<Type, Dictionary<string, AssetBase>>? oldNameDictionarysByType;

    [JsonIgnore]
    private readonly List<AssetSavedBase> _savedAssets = new();

    /// <summary>Raised with each asset after it was indexed and its load hook ran.</summary>
    public static GameEvent<AssetBase> Event_AssetLoaded => AssetsState.Of(Runtime.Current).AssetLoaded;

    /// <summary>Raised with each asset before it leaves the tables and its unload hook runs.</summary>
    public static GameEvent<AssetBase> Event_AssetUnloading => AssetsState.Of(Runtime.Current).AssetUnloading;

    /// <summary>The saved assets that joined this pack when they loaded.</summary>
    public IReadOnlyList<AssetSavedBase> SavedAssets => _savedAssets;

    string? DescriptionInterface.GetDescription => Description;

    /// <summary>Whether the registry has this pack loaded.</summary>
    public override bool IsInLoadedAssetPack() => AssetsSystem.Instance is { } registry && registry.LoadedAssetPacks.Contains(this);

    /// <summary>Makes fresh tables and loads every listed asset in order.</summary>
    public override void OnAssetLoaded()
    {
        assetDictionarysByType = new OrderedDictionary<Type, Dictionary<string, AssetBase>>();
        oldNameDictionarysByType = new OrderedDictionary<Type, Dictionary<string, AssetBase>>();
        Runtime.Log.Info("Asset Pack " + GetNameCached() + ": " + Assets.Count, this);
        foreach (AssetBase? asset in Assets)
        {
            LoadAsset(asset);
        }
    }

    /// <summary>Unloads every listed asset that is still there, in order.</summary>
    public override void OnAssetUnload()
    {
        foreach (AssetBase? asset in Assets)
        {
            if (IsAlive(asset))
            {
                UnloadAsset(asset);
            }
        }
    }

    /// <summary>
    /// Indexes and loads one asset: under its cached name in the table of its base asset type, then under its old
    /// names; then runs its load hook and raises <see cref="Event_AssetLoaded"/>. Also adds assets to a loaded pack
    /// while the game runs.
    /// </summary>
    public void LoadAsset(AssetBase? asset)
    {
        if (!IsAlive(asset))
        {
            Runtime.Log.Error("Null asset given to load in asset pack: " + this, this);
            return;
        }

        if (asset is AssetPack && !ReferenceEquals(asset, this))
        {
            Runtime.Log.Error("Asset pack inside another asset pack: " + asset + " in " + this, asset);
            return;
        }

        asset.InAssetPack = this;

        // Every concrete asset derives from a base asset type, since the root type is abstract.
        Type baseType = AssetsSystem.GetBaseAssetType(asset.GetType())!;
        Dictionary<string, AssetBase> table = Table(ref assetDictionarysByType, baseType);
        string name = asset.GetNameCached();
        if (table.ContainsKey(name))
        {
            Report("Duplicate Asset in pack + " + this + ": Name: " + name + " of type: " + baseType, asset);
            return;
        }

        table.Add(name, asset);
        IndexOldNames(asset, baseType, table);
        if (!ReferenceEquals(asset, this))
        {
            asset.OnLoadedInternal();
        }

        AssetsState.Of(Runtime).AssetLoaded.Invoke(asset);
    }

    /// <summary>Raises <see cref="Event_AssetUnloading"/>, takes the asset out of the tables and runs its unload hook.</summary>
    public void UnloadAsset(AssetBase? asset)
    {
        if (!IsAlive(asset))
        {
            Runtime.Log.Error("Null asset given to unload in pack: " + this, this);
            return;
        }

        AssetsState.Of(Runtime).AssetUnloading.Invoke(asset);
        Type? baseType = AssetsSystem.GetBaseAssetType(asset.GetType());
        if (baseType is not null && assetDictionarysByType is not null
            && assetDictionarysByType.TryGetValue(baseType, out Dictionary<string, AssetBase>? table))
        {
            table.Remove(asset.GetNameCached());
        }

        RemoveOldNames(asset, baseType);
        if (!ReferenceEquals(asset, this))
        {
            asset.OnUnloadInternal();
        }
    }

    /// <summary>The current-name table of the type's base asset type, made empty when missing; null without a base type.</summary>
    public IReadOnlyDictionary<string, AssetBase>? GetBaseTypeDictionary(Type type) =>
        AssetsSystem.GetBaseAssetType(type) is { } baseType ? Table(ref assetDictionarysByType, baseType) : null;

    /// <summary>The old-name table of the type's base asset type, made empty when missing; null without a base type.</summary>
    public IReadOnlyDictionary<string, AssetBase>? GetOldNameDictionary(Type type) =>
        AssetsSystem.GetBaseAssetType(type) is { } baseType ? Table(ref oldNameDictionarysByType, baseType) : null;

    /// <summary>The first current-name table whose base type's short name (no namespace) is <paramref name="typeName"/>.</summary>
    public IReadOnlyDictionary<string, AssetBase>? GetBaseTypeDictionaryByBaseTypeName(string? typeName) =>
        ByShortName(assetDictionarysByType, typeName);

    /// <summary>The first old-name table whose base type's short name (no namespace) is <paramref name="typeName"/>.</summary>
    public IReadOnlyDictionary<string, AssetBase>? GetOldNameDictionaryByBaseTypeName(string? typeName) =>
        ByShortName(oldNameDictionarysByType, typeName);

    /// <summary>The first asset of that name in any current-name table (in the order the tables were made), then in any old-name table.</summary>
    public AssetBase? GetAssetByNameAnyType(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return FindInAny(assetDictionarysByType, name) ?? FindInAny(oldNameDictionarysByType, name);
    }

    /// <summary>
    /// The first asset of that name that is a <typeparamref name="T"/>, in the current-name tables, or the old-name
    /// tables with <paramref name="oldNames"/> (in the order the tables were made); null when none is.
    /// <typeparamref name="T"/> may be an interface that asset types implement, so a lower layer can find assets of a
    /// kind a higher layer defines.
    /// </summary>
    public T? FindAssetOfKind<T>(string name, bool oldNames)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        return FindOfKind<T>(oldNames ? oldNameDictionarysByType : assetDictionarysByType, name);
    }

    internal void AddSavedAsset(AssetSavedBase asset)
    {
        if (!_savedAssets.Contains(asset))
        {
            _savedAssets.Add(asset);
        }
    }

    internal void RemoveSavedAsset(AssetSavedBase asset) => _savedAssets.Remove(asset);

    private static Dictionary<string, AssetBase> Table(
        ref OrderedDictionary<Type, Dictionary<string, AssetBase>>? tables, Type baseType)
    {
        tables ??= new OrderedDictionary<Type, Dictionary<string, AssetBase>>();
        if (!tables.TryGetValue(baseType, out Dictionary<string, AssetBase>? table))
        {
            table = new Dictionary<string, AssetBase>(StringComparer.Ordinal);
            tables.Add(baseType, table);
        }

        return table;
    }

    private static Dictionary<string, AssetBase>? ByShortName(
        OrderedDictionary<Type, Dictionary<string, AssetBase>>? tables, string? typeName)
    {
        if (tables is null || typeName is null)
        {
            return null;
        }

        foreach ((Type baseType, Dictionary<string, AssetBase> table) in tables)
        {
            if (string.Equals(baseType.Name, typeName, StringComparison.Ordinal))
            {
                return table;
            }
        }

        return null;
    }

    private static T? FindOfKind<T>(OrderedDictionary<Type, Dictionary<string, AssetBase>>? tables, string name)
        where T : class
    {
        if (tables is null)
        {
            return null;
        }

        foreach (Dictionary<string, AssetBase> table in tables.Values)
        {
            if (table.TryGetValue(name, out AssetBase? found) && found is T kind)
            {
                return kind;
            }
        }

        return null;
    }

    private static AssetBase? FindInAny(OrderedDictionary<Type, Dictionary<string, AssetBase>>? tables, string name)
    {
        if (tables is null)
        {
            return null;
        }

        foreach (Dictionary<string, AssetBase> table in tables.Values)
        {
            if (table.TryGetValue(name, out AssetBase? found))
            {
                return found;
            }
        }

        return null;
    }

    // Only this pack's tables are asked: across packs, lookups prefer current names to old ones anyway.
    private void IndexOldNames(AssetBase asset, Type baseType, Dictionary<string, AssetBase> current)
    {
        if (asset.OldNames is not { Count: > 0 } oldNames)
        {
            return;
        }

        Dictionary<string, AssetBase> table = Table(ref oldNameDictionarysByType, baseType);
        string name = asset.GetNameCached();
        foreach (string oldName in oldNames)
        {
            if (string.IsNullOrWhiteSpace(oldName) || string.Equals(oldName, name, StringComparison.Ordinal))
            {
                continue;
            }

            if (current.ContainsKey(oldName))
            {
                Report(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "OldName '{0}' on '{1}' collides with an existing CURRENT asset name in pack '{2}'.", oldName, asset, this), asset);
            }
            else if (table.TryGetValue(oldName, out AssetBase? holder))
            {
                Report(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Duplicate OldName '{0}' in pack '{1}'. Used by '{2}' and '{3}'.", oldName, this, holder, asset), asset);
            }
            else
            {
                table.Add(oldName, asset);
            }
        }
    }

    // Old names are indexed as written but looked up trimmed here, so one with outer spaces outlives its asset.
    private void RemoveOldNames(AssetBase asset, Type? baseType)
    {
        if (oldNameDictionarysByType is null || baseType is null || asset.OldNames is not { } oldNames
            || !oldNameDictionarysByType.TryGetValue(baseType, out Dictionary<string, AssetBase>? table))
        {
            return;
        }

        string name = asset.GetNameCached();
        foreach (string oldName in oldNames)
        {
            if (string.IsNullOrWhiteSpace(oldName))
            {
                continue;
            }

            string trimmed = oldName.Trim();
            if (!string.Equals(trimmed, name, StringComparison.Ordinal)
                && table.TryGetValue(trimmed, out AssetBase? holder) && ReferenceEquals(holder, asset))
            {
                table.Remove(trimmed);
            }
        }
    }

    private void Report(string message, AssetBase asset)
    {
        if (ErrorOnDuplicateAssetNames)
        {
            Runtime.Log.Error(message, asset);
        }
        else
        {
            Runtime.Log.Warning(message, asset);
        }
    }
}
