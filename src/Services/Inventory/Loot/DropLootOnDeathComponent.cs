using System.Numerics;
using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters;
using Range = Foundation.Util.Maths.Range;

namespace Services.Inventory;

/// <summary>A loot table rolled on death, behind its own conditions.</summary>
[Serializable]
public struct LootTableProperties
{
    public LootTable? LootList;

    public List<InspectorCondition>? RollOnTableConditions;
}

/// <summary>One item dropped on death with a chance.</summary>
[Serializable]
public sealed class SeparateLootProperties
{
    public Item? Item;

    /// <summary>Drawn as a whole number; below 1 drops nothing.</summary>
    public Range Amount;

    /// <summary>With a trajectory, the amount drops as that many pickups of 1.</summary>
    public bool DropIndividually;

    /// <summary>0 to 1; a draw above it drops nothing.</summary>
    public float DropChance;

    public List<InspectorCondition>? IndividualDropConditions;

    public bool OnlyIfOriginalSceneObject;

    /// <summary>Never drop from a scene-placed object brought back after being removed.</summary>
    public bool NotRespawned;
}

/// <summary>
/// Drops listed items and loot-table rolls when its object dies. The death reaches every peer; only the authority
/// draws and spawns, online. Main thread only.
/// </summary>
public class DropLootOnDeathComponent : NetComponent, WasRemovedPreviouslyOriginalSceneNetGameObjectInterface
{
    // Loot-table drops spread over this radius whatever the individual drop settings say.
    public const float LootTableSpawnRadius = 5f;

    public List<LootTableProperties> LootTables = new();

    public List<SeparateLootProperties> IndividualDrops = new();

    public bool WithTrajectory = true;

    public float TrajectorySpawnRadius = 5f;

    public Transform? TrajectoryEndPosition;

    public bool TrajectoryUnderLocalGraph = true;

    private bool _wasRespawned;
    private CanDieInterface? _canDie;

    public void WasRemovedOriginalSceneNetGameObject() => _wasRespawned = true;

    /// <summary>Drops the individual items, then the loot-table rolls, from here into this object's scene.</summary>
    public void DropLoot(bool sendOnline)
    {
        if (InventoryItemPickupSystem.Instance is not { } pickups)
        {
            InventoryLog.Of(this).Error("No pickup system to drop the loot of " + GameObject.Name, this);
            return;
        }

        if (pickups.DisableLootDrops.Value)
        {
            return;
        }

        Vector3 from = Transform.Position;
        NetSceneAsset? scene = InventoryItemPickupSystem.SceneToSend(GameObject);
        foreach (SeparateLootProperties drop in IndividualDrops)
        {
            if (drop is null || !ShouldDrop(drop, out int amount))
            {
                continue;
            }

            var itemAmount = new ItemAmount(drop.Item, amount);
            if (!WithTrajectory)
            {
                pickups.SpawnPickup.Run(sendOnline, itemAmount, from, scene);
                continue;
            }

            Vector3? end = TrajectoryEndPosition is { } endAt ? endAt.Position : null;
            int flights = drop.DropIndividually ? amount : 1;
            ItemAmount each = drop.DropIndividually ? itemAmount.WithAmount(1) : itemAmount;
            for (int i = 0; i < flights; i++)
            {
                pickups.SpawnPickupWithTrajectoryToGround(sendOnline, each, from, scene, TrajectorySpawnRadius, end,
                    TrajectoryUnderLocalGraph);
            }
        }

        foreach (LootTableProperties table in LootTables)
        {
            if (table.LootList is null || !LootTable.AllHold(table.RollOnTableConditions)
                || !table.LootList.TryRollLoot(out ItemAmount rolled))
            {
                continue;
            }

            if (WithTrajectory)
            {
                pickups.SpawnPickupWithTrajectoryToGround(sendOnline, rolled, from, scene, LootTableSpawnRadius);
            }
            else
            {
                pickups.SpawnPickup.Run(sendOnline, rolled, from, scene);
            }
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _canDie = GameObject.GetComponent<CanDieInterface>();
        if (_canDie is null)
        {
            InventoryLog.Of(this).Error("DropLootOnDeathComponent needs something that can die on " + GameObject.Name, this);
            return;
        }

        _canDie.Event_OnDeath.AddTarget(OnDeath, Weight: 0);
    }

    protected override void OnDestroy()
    {
        _canDie?.Event_OnDeath.RemoveTarget(OnDeath);
        base.OnDestroy();
    }

    private void OnDeath()
    {
        if (HasNetAuthority)
        {
            DropLoot(true);
        }
    }

    private bool ShouldDrop(SeparateLootProperties drop, out int amount)
    {
        amount = 0;
        if (drop.NotRespawned && _wasRespawned)
        {
            return false;
        }

        if (drop.OnlyIfOriginalSceneObject
            && GetNetGameObjectSaved() is not { IsOriginalEngineSceneObjectStillInOriginalScene: true })
        {
            return false;
        }

        if (!LootTable.AllHold(drop.IndividualDropConditions) || Runtime.Random.Value > drop.DropChance)
        {
            return false;
        }

        amount = drop.Amount.RandomInRangeInt();
        return amount >= 1 && drop.Item is not null;
    }
}
