namespace Services.Narrative.Spawner;

/// <summary>
/// Accepts a try with a chance: exactly 1 or exactly 0 accept without a draw (0 means always, so an unset chance
/// never hides an option); otherwise one draw in 0..1 per try, accepted when at most the chance.
/// </summary>
public sealed class SpawnOptionChanceToPlace : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    public float ChanceToPlace = 1f;

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        if (ChanceToPlace == 1f || ChanceToPlace == 0f)
        {
            return true;
        }

        return Runtime.Random.Value <= ChanceToPlace;
    }
}
