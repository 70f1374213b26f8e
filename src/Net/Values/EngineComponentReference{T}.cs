using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>The reference to a component of type <typeparamref name="T"/>; resolves to none for another type.</summary>
public struct EngineComponentReference<T> : IBitSerializable, IEquatable<EngineComponentReference<T>>
    where T : Component
{
    public EngineComponentReference Reference;

    public EngineComponentReference(EngineComponentReference reference)
    {
        Reference = reference;
    }

    public readonly bool HasReference => Reference.HasReference;

    public static EngineComponentReference<T> From(T? component) => new(EngineComponentReference.From(component));

    public readonly T? Resolve() => Reference.Resolve() as T;

    public readonly void Serialize(BitPacker bitPacker) => Reference.Serialize(bitPacker);

    public void Deserialize(BitPacker bitPacker) => Reference.Deserialize(bitPacker);

    public readonly bool Equals(EngineComponentReference<T> other) => Reference.Equals(other.Reference);

    public override readonly bool Equals(object? obj) => obj is EngineComponentReference<T> other && Equals(other);

    public override readonly int GetHashCode() => Reference.GetHashCode();

    public static bool operator ==(EngineComponentReference<T> left, EngineComponentReference<T> right) => left.Equals(right);

    public static bool operator !=(EngineComponentReference<T> left, EngineComponentReference<T> right) => !left.Equals(right);
}
