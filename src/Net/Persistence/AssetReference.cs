using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// The saved and sent form of an asset: its cached name and the short name (no namespace) of its base asset type.
/// Both are null for no asset; a null text and an empty one are equal. On the wire, the name then the base type as
/// ASCII texts; in JSON, an object of <see cref="Name"/> and <see cref="BaseType"/>.
/// </summary>
public struct AssetReference : IBitSerializable, SavedStructToRealValue<AssetBase, AssetReference>, IEquatable<AssetReference>,
    AssetReferenceInterface
{
    /// <summary>The asset's cached name.</summary>
    public string? Name;

    /// <summary>The short name of the asset's base asset type.</summary>
    public string? BaseType;

    /// <summary>The reference to <paramref name="asset"/>; both texts null for a missing or destroyed asset.</summary>
    public AssetReference(AssetBase? asset)
    {
        if (EngineObject.IsAlive(asset))
        {
            Name = asset.GetNameCached();
            BaseType = AssetsSystem.GetBaseAssetType(asset.GetType())?.Name;
        }
        else
        {
            Name = null;
            BaseType = null;
        }
    }

    readonly string? AssetReferenceInterface.Name => Name;

    /// <summary>The reference to <paramref name="asset"/>.</summary>
    public static AssetReference RealValueToSaved(AssetBase? asset) => new(asset);

    /// <summary>The loaded asset <paramref name="reference"/> names, or null.</summary>
    public static AssetBase? SavedValueToReal(AssetReference reference) => AssetsSystem.GetAsset(reference);

    readonly AssetReference SavedStructToRealValue<AssetBase, AssetReference>.RealValueToSaved(AssetBase? val) => new(val);

    readonly AssetBase? SavedStructToRealValue<AssetBase, AssetReference>.SavedValueToReal(AssetReference val) => val.ToAsset();

    /// <summary>The loaded asset this reference names, found by name (then old name) within its base type; or null.</summary>
    public readonly AssetBase? ToAsset() => AssetsSystem.GetAsset(this);

    public readonly void Serialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteStringASCII(Name);
        bitPacker.WriteStringASCII(BaseType);
    }

    public void Deserialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        Name = bitPacker.ReadStringASCII();
        BaseType = bitPacker.ReadStringASCII();
    }

    public readonly bool Equals(AssetReference other) =>
        string.Equals(Name ?? "", other.Name ?? "", StringComparison.Ordinal)
        && string.Equals(BaseType ?? "", other.BaseType ?? "", StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is AssetReference other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(StringComparer.Ordinal.GetHashCode(Name ?? ""), StringComparer.Ordinal.GetHashCode(BaseType ?? ""));

    public override readonly string ToString() => "AssetReference-" + Name;

    public static bool operator ==(AssetReference left, AssetReference right) => left.Equals(right);

    public static bool operator !=(AssetReference left, AssetReference right) => !left.Equals(right);
}
