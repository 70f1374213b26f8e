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

    // Kept from the start: by the time this object is destroyed its other components may be gone.
    private ItemPickupComponent? itemPickup;

    protected override void Awake()
    {
        base.Awake();
        FindPickup();
    }

    protected override void Start()
    {
        base.Start();
        FindPickup();
    }

    protected override void OnDestroy()
    {
        if (HasNetAuthority && itemPickup is { PickUp.Count: > 0 } && !IsQuitingEngineOrUnloadingGameObjectScene)
        {
            QuestPointsTrackerSystem.Instance?.UpdatePointsCurrency.RunOnline();
        }

        base.OnDestroy();
    }

    private void FindPickup()
    {
        if (!IsAlive(autoPickup))
        {
            autoPickup = GetComponent<AutomaticPickupComponent>()!;
        }

        if (IsAlive(autoPickup))
        {
            autoPickup.DontAddToInventory = true;
        }

        itemPickup ??= IsAlive(autoPickup) && autoPickup.ItemPickup is { } own ? own : GetComponent<ItemPickupComponent>();
    }
}
