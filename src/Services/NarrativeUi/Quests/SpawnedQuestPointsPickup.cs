using Injection;
using NetVariables;
using Services.Inventory;

namespace Services.NarrativeUi.Quests;

/// <summary>
/// A dropped quest-point pickup: collecting it only counts (nothing goes into an inventory), and the peer with
/// authority over it asks every peer for a recount when it is collected.
/// </summary>
public class SpawnedQuestPointsPickup : NetComponent
{
    [Inject]
    public AutomaticPickupComponent autoPickup { get; set; } = null!;

    protected override void Awake()
    {
        base.Awake();
        if (IsAlive(autoPickup))
        {
            autoPickup.DontAddToInventory = true;
        }
    }

    protected override void OnDestroy()
    {
        if (HasNetAuthority && IsAlive(autoPickup) && autoPickup.ItemPickup is { PickUp.Count: > 0 }
            && !IsQuitingEngineOrUnloadingGameObjectScene)
        {
            QuestPointsTrackerSystem.Instance?.UpdatePointsCurrency.RunOnline();
        }

        base.OnDestroy();
    }
}
