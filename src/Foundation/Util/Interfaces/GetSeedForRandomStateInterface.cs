namespace Foundation.Util.Interfaces;

/// <summary>A seed for seeded random generation, taken by spawners that have no seed of their own.</summary>
public interface GetSeedForRandomStateInterface
{
    int GetSeedForRandomState();
}
