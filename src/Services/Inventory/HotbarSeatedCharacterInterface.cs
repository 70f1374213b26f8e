using Engine;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// A character that can sit: the hotbar HUD follows its seat and shows the seat's hotbar while it sits on one that
/// has its own. The seatable character of the bodies layer implements it.
/// </summary>
public interface HotbarSeatedCharacterInterface
{
    /// <summary>The networked reference to the seat; the HUD sets itself up again on its change event.</summary>
    NetVariableValueBase InSeat { get; }

    /// <summary>The seat the character sits on now; null while standing.</summary>
    Component? CurrentSeat { get; }
}
