using Engine;

namespace NetVariables;

/// <summary>
/// The saved form of an asset inside a record: an object with the asset's <see cref="Name"/>; a record writes null
/// in its place for no asset.
/// </summary>
public struct SavedAssetName : IEquatable<SavedAssetName>
{
    /// <summary>The asset's cached name.</summary>
    public string? Name;

    public SavedAssetName(string? name)
    {
        Name = name;
    }

    /// <summary>The saved form of an asset of a kind, or null for none (also for a destroyed asset).</summary>
    public static SavedAssetName? Of(object? asset) => asset switch
    {
        EngineObject engineObject when EngineObject.IsMissing(engineObject) => null,
        DamageTypeAssetInterface damageType => new SavedAssetName(damageType.GetNameCached()),
        ItemAssetInterface item => new SavedAssetName(item.GetNameCached()),
        _ => null,
    };

    /// <summary>The loaded asset of kind <typeparamref name="T"/> that <paramref name="saved"/> names, or null.</summary>
    public static T? Resolve<T>(SavedAssetName? saved)
        where T : class => saved is { Name: { Length: > 0 } name } ? AssetsSystem.GetAssetOfKind<T>(name) : null;

    public readonly bool Equals(SavedAssetName other) => string.Equals(Name ?? "", other.Name ?? "", StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is SavedAssetName other && Equals(other);

    public override readonly int GetHashCode() => StringComparer.Ordinal.GetHashCode(Name ?? "");

    public static bool operator ==(SavedAssetName left, SavedAssetName right) => left.Equals(right);

    public static bool operator !=(SavedAssetName left, SavedAssetName right) => !left.Equals(right);
}
