using Services.Characters;

namespace CoreGame.Items;

/// <summary>The game's health component.</summary>
public class CoreHealthComponent : HealthComponentBase
{
}
