using Foundation.Util.Interfaces;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// The holder of an object with an option ring: holding the holder's use button opens the ring for its local
/// player, and releasing it can confirm. The holding components of the item layer implement it.
/// </summary>
public interface RadialOptionHolderInterface : EngineComponentInterface
{
    /// <summary>The networked state of the holder's use button; the ring listens to its change event.</summary>
    BoolVariable IsUseItemInputButtonHeldDown { get; }

    /// <summary>The input-action id of the holder's use button.</summary>
    int PlayerMappedInputKey { get; }
}
