using Engine;
using Services.Inventory;

namespace Services.Tests.Inventory.Support;

/// <summary>A spawn animation that counts the starts and ends it is told of.</summary>
public sealed class CountingSpawnAnimation : Component, PickupSpawnAnimationInterface
{
    public int Starts { get; private set; }

    public int Ends { get; private set; }

    public void SpawnAnimationStart() => Starts++;

    public void SpawnAnimationEnd() => Ends++;
}
