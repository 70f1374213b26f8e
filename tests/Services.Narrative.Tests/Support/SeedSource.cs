using Engine;
using Foundation.Util.Interfaces;

namespace Services.Narrative.Tests.Support;

/// <summary>Offers a fixed seed to the spawners on its object and below it.</summary>
public sealed class SeedSource : Component, GetSeedForRandomStateInterface
{
    public int Seed;

    public int GetSeedForRandomState() => Seed;
}
