using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One touching collider pair as <see cref="PhysicsWorld.ContactModify"/> sees it during a step: the identities of
/// both colliders and their rigidbodies, and its contact points, each of which may be ignored for this step.
/// Instance ids are those of <see cref="EngineObject.InstanceId"/>; 0 means "no rigidbody" (a static collider).
/// </summary>
public struct ModifiableContactPair
{
    private readonly byte _slots;
    private byte _ignored;

    internal ModifiableContactPair(int index, Collider collider, Collider otherCollider, uint usage)
    {
        Index = index;
        ColliderInstanceId = collider.InstanceId;
        OtherColliderInstanceId = otherCollider.InstanceId;
        BodyInstanceId = collider.Owner?.InstanceId ?? 0;
        OtherBodyInstanceId = otherCollider.Owner?.InstanceId ?? 0;
        _slots = (byte)(usage & 0xF);
        _ignored = 0;
    }

    public int ColliderInstanceId { get; }

    public int OtherColliderInstanceId { get; }

    /// <summary>The rigidbody of <see cref="ColliderInstanceId"/>, 0 when static.</summary>
    public int BodyInstanceId { get; }

    /// <summary>The rigidbody of <see cref="OtherColliderInstanceId"/>, 0 when static.</summary>
    public int OtherBodyInstanceId { get; }

    /// <summary>Number of contact points (1 to 4).</summary>
    public readonly int ContactCount => BitOperations.PopCount(_slots);

    /// <summary>Slot bits (of the engine's four) to drop.</summary>
    internal readonly byte IgnoredSlots => _ignored;

    /// <summary>Position in the world's active contacts, for writing the pair back.</summary>
    internal int Index { get; }

    /// <summary>Drops contact point <paramref name="index"/> (0 to <see cref="ContactCount"/> - 1) for this step.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is not a contact point of the pair.</exception>
    public void IgnoreContact(int index) => _ignored |= SlotBit(index);

    public readonly bool IsContactIgnored(int index) => (_ignored & SlotBit(index)) != 0;

    private readonly byte SlotBit(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ContactCount);
        var slots = (uint)_slots;
        for (var i = 0; i < index; i++)
        {
            slots &= slots - 1;
        }

        return (byte)(slots & (uint)-(int)slots);
    }
}
