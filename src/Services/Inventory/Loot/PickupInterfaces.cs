using System.Numerics;
using NetVariables;

namespace Services.Inventory;

/// <summary>A component of a spawned pickup that takes the spawned item amount.</summary>
public interface SetItemPickupItemAmountInterface
{
    void SetItemAmount(ItemAmount amount, bool checkToUpdateModel);
}

/// <summary>A component of a spawned pickup that learns where its flight ends.</summary>
public interface SetTrajectoryEndPositionInterface
{
    void TrajectoryEndPositionSet(Vector3 endPosition);
}

/// <summary>Told when a pickup's flight starts and when it becomes collectable.</summary>
public interface PickupSpawnAnimationInterface
{
    void SpawnAnimationStart();

    void SpawnAnimationEnd();
}

/// <summary>Switches automatic pickup on an object.</summary>
public interface AutomaticPickupInterface
{
    bool AutoPickupEnabled { get; set; }
}
