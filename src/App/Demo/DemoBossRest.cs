namespace App.Demo;

/// <summary>The boss's pause between stomps: it only shows its resting colour.</summary>
public sealed class DemoBossRest : DemoBossStage
{
}
