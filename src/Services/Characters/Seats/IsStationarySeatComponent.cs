using NetVariables;

namespace Services.Characters;

/// <summary>Marks its object's seat as one used without moving.</summary>
public class IsStationarySeatComponent : NetComponent, StationaryOnlySeatInterface
{
}
