/*
 * Turns a list of item amounts into pickups by handing each copy to the pickup system, with a
 * flight or in place. Nothing spawns without a list or a running pickup system.
 */
using System.Numerics;
using Engine;
using NetVariables;

namespace Services.Inventory;

/// <summary>Shared body of the pickup-spawning designer actions.</summary>
internal static class SpawnPickupEventBody
{
    public const string NoPositionError = "No Position set for SpawnItem Event";

    public static NetSceneAsset? SceneOf(GameObject gameObject) => InventoryItemPickupSystem.SceneToSend(gameObject);

    /// <summary>Each entry with an item, <paramref name="spawnAmount"/> times, flying or in place.</summary>
    public static void Spawn(List<ItemAmount>? items, int spawnAmount, Vector3 from, NetSceneAsset? scene, bool withTrajectory,
        float spawnRadius, Transform? endPosition, bool underLocalGraph, bool sendOnline)
    {
        if (items is null || InventoryItemPickupSystem.Instance is not { } pickups)
        {
            return;
        }

        // Read once, so all flights of this call share one end; a missing or destroyed transform
        // gives null.
        Vector3? end = endPosition is { IsDestroyed: false } endAt ? endAt.Position : null;
        foreach (ItemAmount entry in items)
        {
            if (entry.Item is null)
            {
                continue;
            }

            // Repeats the whole entry: an amount of 5 with spawnAmount 3 makes three pickups of 5.
            // Zero or less makes none.
            for (int i = 0; i < spawnAmount; i++)
            {
                if (withTrajectory)
                {
                    pickups.SpawnPickupWithTrajectoryToGround(sendOnline, entry, from, scene, spawnRadius, end, underLocalGraph);
                }
                else
                {
                    // The radius, end point and underLocalGraph play no part here.
                    pickups.SpawnPickup.Run(sendOnline, entry, from, scene);
                }
            }
        }
    }
}
