using NetVariables;

namespace Services.Characters;

/// <summary>Marks its object's seat as one an AI rider leaves in order to attack.</summary>
public class NotAttackSeatComponent : NetComponent
{
}
