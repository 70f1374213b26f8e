using Engine;

namespace Gameplay.Vehicle.Creatures;

/// <summary>The boss's pause between stomps: it only shows its resting colour.</summary>
[FormerName("App.Demo.DemoBossRest", "Stompler")]
public sealed class DemoBossRest : DemoBossStage
{
}
