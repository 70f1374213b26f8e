using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// The saved and sent form of an asset of type <typeparamref name="T"/>: its cached name, null for none (a null
/// name and an empty one are equal). On the wire an ASCII text; in JSON an object of <see cref="Name"/>.
/// </summary>
public struct AssetReferenceOfType<T>
    : IBitSerializable, SavedStructToRealValue<T, AssetReferenceOfType<T>>, IEquatable<AssetReferenceOfType<T>>,
    AssetReferenceInterface
    where T : AssetBase
{
    /// <summary>The asset's cached name.</summary>
    public string? Name;

    /// <summary>The reference to <paramref name="asset"/>; no name for a missing or destroyed asset.</summary>
    public AssetReferenceOfType(T? asset)
    {
        Name = EngineObject.IsAlive(asset) ? asset.GetNameCached() : null;
    }

    readonly string? AssetReferenceInterface.Name => Name;

    /// <summary>The loaded <typeparamref name="T"/> of that name, or null; an empty name gives null at once.</summary>
    public readonly T? ToAsset() => string.IsNullOrEmpty(Name) ? null : AssetsSystem.GetAsset<T>(Name);

    public readonly AssetReferenceOfType<T> RealValueToSaved(T? val) => new(val);

    public readonly T? SavedValueToReal(AssetReferenceOfType<T> val) => val.ToAsset();

    public readonly void Serialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteStringASCII(Name);
    }

    public void Deserialize(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        Name = bitPacker.ReadStringASCII();
    }

    public readonly bool Equals(AssetReferenceOfType<T> other) =>
        string.Equals(Name ?? "", other.Name ?? "", StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is AssetReferenceOfType<T> other && Equals(other);

    public override readonly int GetHashCode() => StringComparer.Ordinal.GetHashCode(Name ?? "");

    public override readonly string ToString() => "AssetReference<" + typeof(T).FullName + ">:" + Name;

    public static bool operator ==(AssetReferenceOfType<T> left, AssetReferenceOfType<T> right) => left.Equals(right);

    public static bool operator !=(AssetReferenceOfType<T> left, AssetReferenceOfType<T> right) => !left.Equals(right);
}
