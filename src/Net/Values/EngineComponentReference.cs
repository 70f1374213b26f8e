using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// The saved and wire reference to an engine component: its object's reference and the component's position among
/// the object's components.
/// </summary>
public struct EngineComponentReference : IBitSerializable, IEquatable<EngineComponentReference>
{
    /// <summary>The component's object.</summary>
    public GameObjectReference Object;

    /// <summary>The component's index in its object's component list.</summary>
    public int ComponentIndex;

    public EngineComponentReference(GameObjectReference obj, int componentIndex)
    {
        Object = obj;
        ComponentIndex = componentIndex;
    }

    public readonly bool HasReference => Object.HasReference;

    /// <summary>The reference to <paramref name="component"/>; none when missing or its object cannot be referred to.</summary>
    public static EngineComponentReference From(Component? component)
    {
        if (EngineObject.IsMissing(component))
        {
            return default;
        }

        GameObjectReference obj = GameObjectReference.From(component.GameObject);
        if (!obj.HasReference)
        {
            return default;
        }

        GameObject gameObject = component.GameObject;
        for (int i = 0; i < gameObject.ComponentCount; i++)
        {
            if (ReferenceEquals(gameObject.GetComponentAt(i), component))
            {
                return new EngineComponentReference(obj, i);
            }
        }

        return default;
    }

    /// <summary>The component referred to in the current runtime; null when its object or index is not found.</summary>
    public readonly Component? Resolve()
    {
        if (Object.Resolve() is not { } gameObject || ComponentIndex < 0)
        {
            return null;
        }

        return ComponentIndex < gameObject.ComponentCount ? gameObject.GetComponentAt(ComponentIndex) : null;
    }

    public readonly void Serialize(BitPacker bitPacker)
    {
        Object.Serialize(bitPacker);
        bitPacker.WriteInt(ComponentIndex);
    }

    public void Deserialize(BitPacker bitPacker)
    {
        Object.Deserialize(bitPacker);
        ComponentIndex = bitPacker.ReadInt();
    }

    public readonly bool Equals(EngineComponentReference other) =>
        Object.Equals(other.Object) && ComponentIndex == other.ComponentIndex;

    public override readonly bool Equals(object? obj) => obj is EngineComponentReference other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Object, ComponentIndex);

    public static bool operator ==(EngineComponentReference left, EngineComponentReference right) => left.Equals(right);

    public static bool operator !=(EngineComponentReference left, EngineComponentReference right) => !left.Equals(right);
}
