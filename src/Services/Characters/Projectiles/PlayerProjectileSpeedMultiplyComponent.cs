using NetVariables;

namespace Services.Characters.Projectiles;

/// <summary>Marks a player shooter: launches get the launch component's player factor.</summary>
public sealed class PlayerProjectileSpeedMultiplyComponent : NetComponent
{
}
