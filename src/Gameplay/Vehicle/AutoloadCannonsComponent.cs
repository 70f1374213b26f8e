using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>Marks a character that loads the cannon it sits in.</summary>
public sealed class AutoloadCannonsComponent : NetComponent
{
}
