using Engine;

namespace NetVariables;

public partial class AssetsSystem
{
    /// <summary>
    /// The type on <paramref name="type"/>'s base-type chain whose direct base is <see cref="AssetBase"/>: the type
    /// whose name table holds its assets. Null for <see cref="AssetBase"/> itself and for types that are no asset.
    /// </summary>
    public static Type? GetBaseAssetType(Type? type)
    {
        for (; type is not null; type = type.BaseType)
        {
            if (type.BaseType == typeof(AssetBase))
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>
    /// The asset of that name (else that old name) in the tables of <paramref name="type"/>'s base asset type, packs
    /// in load order; null for an empty name, a type that is no asset type (an error) or without a registry (a
    /// warning). The asset found may be of a sibling type of <paramref name="type"/>.
    /// </summary>
    public static AssetBase? GetAsset(string? name, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (GetBaseAssetType(type) is not { } baseType)
        {
            Runtime.Current.Log.Error("Not a AssetBase type: " + type);
            return null;
        }

        if (Instance is not { } registry)
        {
            Runtime.Current.Log.Warning("Cant get asset, no asset system created: " + name);
            return null;
        }

        foreach (AssetPack pack in registry.loadedPacks)
        {
            if (pack.GetBaseTypeDictionary(baseType)!.TryGetValue(name, out AssetBase? found))
            {
                return found;
            }
        }

        foreach (AssetPack pack in registry.loadedPacks)
        {
            if (pack.GetOldNameDictionary(baseType)!.TryGetValue(name, out AssetBase? found))
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The asset of that name when it is a <typeparamref name="T"/>, else null.</summary>
    public static T? GetAsset<T>(string? name) where T : AssetBase => GetAsset(name, typeof(T)) as T;

    /// <summary>
    /// The asset a saved reference names: by its name in the tables whose base type's short name is the
    /// reference's base type, current names in every pack first, then old names; null when not loaded.
    /// </summary>
    public static AssetBase? GetAsset(AssetReference reference)
    {
        if (string.IsNullOrEmpty(reference.Name) || Registry("Cant get asset, no asset system created: " + reference.Name)
            is not { } registry)
        {
            return null;
        }

        foreach (AssetPack pack in registry.loadedPacks)
        {
            if (pack.GetBaseTypeDictionaryByBaseTypeName(reference.BaseType)?.TryGetValue(reference.Name, out AssetBase? found) == true)
            {
                return found;
            }
        }

        foreach (AssetPack pack in registry.loadedPacks)
        {
            if (pack.GetOldNameDictionaryByBaseTypeName(reference.BaseType)?.TryGetValue(reference.Name, out AssetBase? found) == true)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The first asset of that name that is a <typeparamref name="T"/> (a class or an interface asset types
    /// implement), packs in load order, current names before old names; null for an empty name, when no loaded asset
    /// of that name is one, or without a registry (a warning).
    /// </summary>
    public static T? GetAssetOfKind<T>(string? name)
        where T : class
    {
        if (string.IsNullOrEmpty(name) || Registry("Cant get asset, no asset system created: " + name) is not { } registry)
        {
            return null;
        }

        foreach (AssetPack pack in registry.loadedPacks)
        {
            if (pack.FindAssetOfKind<T>(name, false) is { } found)
            {
                return found;
            }
        }

        foreach (AssetPack pack in registry.loadedPacks)
        {
            if (pack.FindAssetOfKind<T>(name, true) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first asset of that name of any type, packs in load order; null for an empty name or without a registry.</summary>
    public static AssetBase? GetAssetOfAnyType(string? name)
    {
        if (string.IsNullOrEmpty(name) || Instance is not { } registry)
        {
            return null;
        }

        foreach (AssetPack pack in registry.loadedPacks)
        {
            if (pack.GetAssetByNameAnyType(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Fills <paramref name="list"/> (cleared first; made when null) with every loaded asset that is a
    /// <paramref name="type"/>, pack by pack in load order and in each pack's table order.
    /// </summary>
    /// <exception cref="InvalidOperationException">The current runtime has no registry.</exception>
    public static List<AssetBase> GetAssets(Type type, List<AssetBase>? list = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        AssetsSystem registry = Instance ?? throw new InvalidOperationException("No asset system is created to list " + type);
        list ??= new List<AssetBase>();
        list.Clear();
        foreach (AssetBase asset in registry.Select(type))
        {
            list.Add(asset);
        }

        return list;
    }

    /// <inheritdoc cref="GetAssets(Type, List{AssetBase})"/>
    public static List<T> GetAssets<T>(List<T>? list = null) where T : AssetBase
    {
        AssetsSystem registry = Instance ?? throw new InvalidOperationException("No asset system is created to list " + typeof(T));
        list ??= new List<T>();
        list.Clear();
        foreach (AssetBase asset in registry.Select(typeof(T)))
        {
            list.Add((T)asset);
        }

        return list;
    }

    /// <summary>The loaded assets that are a <paramref name="type"/>, produced lazily; destroyed ones are skipped; empty without a registry.</summary>
    public static IEnumerable<AssetBase> Assets(Type? type)
    {
        if (type is null || Instance is not { } registry)
        {
            yield break;
        }

        foreach (AssetBase asset in registry.Select(type))
        {
            if (IsAlive(asset))
            {
                yield return asset;
            }
        }
    }

    /// <summary>The loaded assets that are a <typeparamref name="T"/>, produced lazily; empty without a registry.</summary>
    public static IEnumerable<T> Assets<T>() where T : AssetBase
    {
        foreach (AssetBase asset in Assets(typeof(T)))
        {
            yield return (T)asset;
        }
    }

    private static AssetsSystem? Registry(string missing)
    {
        if (Instance is { } registry)
        {
            return registry;
        }

        Runtime.Current.Log.Warning(missing);
        return null;
    }

    private IEnumerable<AssetBase> Select(Type type)
    {
        if (GetBaseAssetType(type) is not { } baseType)
        {
            yield break;
        }

        foreach (AssetPack pack in loadedPacks)
        {
            foreach (AssetBase asset in pack.GetBaseTypeDictionary(baseType)!.Values)
            {
                if (type.IsInstanceOfType(asset))
                {
                    yield return asset;
                }
            }
        }
    }
}
