using Engine;

namespace NetVariables;

/// <summary>How the records name the assets of a kind they carry, and find them again by that name.</summary>
public static class AssetKinds
{
    /// <summary>The cached name of an asset of a record kind; null for none, a destroyed asset or another object.</summary>
    public static string? NameOf(object? asset) => asset switch
    {
        EngineObject engineObject when EngineObject.IsMissing(engineObject) => null,
        DamageTypeAssetInterface damageType => damageType.GetNameCached(),
        ItemAssetInterface item => item.GetNameCached(),
        _ => null,
    };

    /// <summary>The loaded asset of kind <typeparamref name="T"/> of that name; null for an empty name or none.</summary>
    public static T? Resolve<T>(string? name)
        where T : class => string.IsNullOrEmpty(name) ? null : AssetsSystem.GetAssetOfKind<T>(name);
}
