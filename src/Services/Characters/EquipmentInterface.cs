using NetVariables;

namespace Services.Characters;

/// <summary>
/// A modifier on an equipment effect object: told when the object is attached to a wearer and when it is taken off.
/// </summary>
public interface EquipmentInterface
{
    /// <summary>The object was attached by <paramref name="component"/> (the wearer's effect component).</summary>
    void EquippedBy(NetComponent component);

    void UnEquipped();
}
