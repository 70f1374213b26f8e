/*
 * Counts quest points and copies the results into shared items and objective counters. Awake
 * collects the shop entries that cost points and listens to objectives; Start subscribes to the
 * quest and unlock systems and makes the first count. From then on each event leads to
 * UpdateCollectedQuestPoints followed by UpdateSpentQuestPoints, in that order because the
 * spendable amount is collected minus spent. A change of the unlocks alone reruns just the second.
 * Mirror writes the amounts into the shared items and reports the difference.
 */
using System.Numerics;
using Engine;
using GameEvents;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Narrative;
using Services.Narrative.Quests;

namespace Services.NarrativeUi.Quests;

/// <summary>
/// The quest points (sparks) of the world: all the content offers, those collected and those spent on unlocks. Every
/// peer derives them from the synchronised quest state and unlocks and mirrors them, locally, into the shared points
/// items and objective counters; only the dropped reward pickups are spawned by one peer, the master, for all.
/// Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class QuestPointsTrackerSystem : NetVariablesSingleton<QuestPointsTrackerSystem>, AfterSavedDataPopulatedInterface
{
    public const string TotalLogPrefix = "Total Quest Points: ";

    /// <summary>
    /// Its AmountToComplete is overwritten with the total of all points whenever that total is
    /// counted.
    /// </summary>
    public ObjectiveBase? SetAmountToCompleteToTotal;

    public List<ObjectiveBase?> SetObjectiveCountToCollected = new();

    /// <summary>
    /// When on, each full recount writes PointsItem at once. When off, the item waits for
    /// UpdatePointsCurrency, so its count can rise when a pickup is collected instead of when the
    /// points are earned.
    /// </summary>
    public bool SetPointsItemImmediate;

    public SharedItem? PointsItem;

    public SharedItem? PointsItemSpendable;

    public bool CreatePickupItems;

    public float SpawnPickupItemRadius = 5f;

    /// <summary>
    /// Both lists are working space, reused between counts and cleared afterwards so that they hold
    /// no stale entries.
    /// </summary>
    private readonly List<Objective> allObjectives = new();
    private readonly List<QuestBase> activeQuests = new();
    private List<ItemBuyAmounts>? questPointUnlocks;
    /// <summary>
    /// The delegates are kept in fields so that OnDestroy can remove the same instances that were
    /// added.
    /// </summary>
    private Action<ObjectiveBase>? _onObjectiveUpdated;
    private Action<ObjectiveBase>? _onObjectiveComplete;
    private Func<float>? _onCompletionQuery;
    private Action? _onPopulated;
    private Action<Item>? _onUnlocked;
    private Action? _onUnlocksChanged;
    /// <summary>
    /// The systems subscribed to in Start. OnDestroy unsubscribes from these and not from Instance,
    /// which may have changed or gone by then.
    /// </summary>
    private QuestsSystem? populatedOn;
    private UnlockItemsSystem? unlocksOn;

    public int TotalQuestPoints { get; private set; }

    public int TotalPointsCollected { get; private set; }

    public int TotalPointsSpent { get; private set; }

    /// <summary>The shop entries that cost the spendable points; none without a spendable item.</summary>
    public IReadOnlyList<ItemBuyAmounts>? QuestPointUnlocks => questPointUnlocks;

    /// <summary>Recounts and mirrors the points on every peer; run when a dropped reward is collected.</summary>
    // Whichever peer has authority over a collected pickup asks for the recount, guests included.
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod UpdatePointsCurrency { get; } = new();

    /// <summary>Raised after every recount of the collected points.</summary>
    public static GameEvent Event_CollectedCountUpdated => QuestUiState.Current.CollectedCountUpdated;

    /// <summary>
    /// Goes through every Objective asset, whatever its quest's state, so the total covers quests
    /// that have not been started. Objectives with fewer than one point are left out.
    /// </summary>
    public void UpdateTotalQuestPoints()
    {
        allObjectives.Clear();
        AssetsSystem.GetAssets(allObjectives);
        int total = 0;
        foreach (Objective objective in allObjectives)
        {
            if (objective.QuestPointsCount >= 1)
            {
                total += objective.TotalPoints();
            }
        }

        allObjectives.Clear();
        TotalQuestPoints = total;
        NarrativeLog.Of(this).Info(TotalLogPrefix + total, this);
        if (SetAmountToCompleteToTotal is not null)
        {
            SetAmountToCompleteToTotal.AmountToComplete = total;
        }
    }

    /// <summary>
    /// With false it only recounts and raises the event; objective counters and items stay as they
    /// are.
    /// </summary>
    public void UpdateCollectedQuestPoints(bool checkCompleteObjectivesAndGiveItems)
    {
        TotalPointsCollected = CountCollected();
        if (checkCompleteObjectivesAndGiveItems && QuestsSystem.Instance is { } system)
        {
            foreach (ObjectiveBase? objective in SetObjectiveCountToCollected)
            {
                if (objective is not null)
                {
                    // Run locally, because each peer reaches the same number from the synchronised
                    // quest state and needs no message for it.
                    system.SetObjectiveCount.RunLocal(TotalPointsCollected, objective);
                }
            }

            if (SetPointsItemImmediate)
            {
                UpdateSharedItemCountToCollected();
            }
        }

        // Raised last, so listeners see the new count together with the updated counters and
        // items.
        Event_CollectedCountUpdated.Invoke();
    }

    /// <summary>
    /// Adds up what the unlocked items cost in spendable points. An unlock priced at 3 points and
    /// 10 of another item adds 3. Without a spendable item or an unlock system, the sum is 0.
    /// </summary>
    public void UpdateSpentQuestPoints()
    {
        int spent = 0;
        if (questPointUnlocks is not null && UnlockItemsSystem.Instance is { } unlocks)
        {
            for (int u = 0; u < unlocks.UnlockedItems.Count; u++)
            {
                Item? unlocked = unlocks.UnlockedItems[u];
                if (unlocked is null)
                {
                    continue;
                }

                foreach (ItemBuyAmounts entry in questPointUnlocks)
                {
                    if (!ReferenceEquals(entry.Item, unlocked))
                    {
                        continue;
                    }

                    foreach (ItemAmount cost in entry.BuyAmounts)
                    {
                        if (ReferenceEquals(cost.Item, PointsItemSpendable))
                        {
                            spent += cost.Amount;
                        }
                    }
                }
            }
        }

        // Must be stored before the mirror below, which subtracts it from the collected points.
        TotalPointsSpent = spent;
        UpdateSharedSpentItemCount();
    }

    public void UpdateSharedItemCountToCollected() => Mirror(PointsItem, TotalPointsCollected);

    /// <summary>
    /// With 12 points collected and 5 spent, the shared item shows 7. The collected count is used
    /// as last stored, so refresh it first if quest state has changed.
    /// </summary>
    public void UpdateSharedSpentItemCount() => Mirror(PointsItemSpendable, TotalPointsCollected - TotalPointsSpent);

    /// <summary>The share of all points collected, 0 to 1; 0 when the content offers none.</summary>
    public float GetCompletionPercentage()
    {
        // Recounts so that the answer is current, but raises no event and mirrors nothing. It also
        // serves as the answer to the save file's completion query.
        TotalPointsCollected = CountCollected();
        return TotalQuestPoints == 0 ? 0f : (float)TotalPointsCollected / TotalQuestPoints;
    }

    /// <summary>Drops the objective's reward as pickups near the players; on the master only.</summary>
    public void SpawnPickupItems(Objective objective)
    {
        ArgumentNullException.ThrowIfNull(objective);
        int points = objective.QuestPointsCount;
        // Running on one peer keeps the reward from being dropped once per peer. It also needs at
        // least one user, a pickup system, a points item and at least one point to give.
        if (!ServerSystem.IsMasterClient || UserComponent.AllInstances.Count == 0 || points < 1
            || InventoryItemPickupSystem.Instance is not { } pickups || PointsItem is null)
        {
            return;
        }

        DropPoint drop = ChooseDropPoint(objective, PlayerComponent.GetCenterPositionOfAllPlayers());
        // Each point becomes its own pickup: a reward of 3 drops three pickups of amount 1, all
        // aimed around the same drop point.
        for (int i = 0; i < points; i++)
        {
            pickups.SpawnPickupWithTrajectoryToGround(true, new ItemAmount(PointsItem, 1), drop.Position, drop.Scene, SpawnPickupItemRadius, null,
                !drop.IgnoreLocalNavmesh);
        }
    }

    /// <summary>
    /// Where a reward of <paramref name="objective"/> drops: the first of its drop points (its parent's count too),
    /// then any nearer to the players' centre (horizontally) with that point's scene; the centre without any.
    /// </summary>
    public static DropPoint ChooseDropPoint(Objective objective, Vector3 centre)
    {
        ArgumentNullException.ThrowIfNull(objective);
        // The centre is the starting value and also the result when no drop point matches.
        var drop = new DropPoint(centre, false, null);
        IReadOnlyList<SpawnQuestPointPickupAtPosition> dropPoints = SpawnQuestPointPickupAtPosition.AllInstances;
        ObjectiveBase? parent = objective.InObjective;
        for (int i = 0; i < dropPoints.Count; i++)
        {
            SpawnQuestPointPickupAtPosition point = dropPoints[i];
            if (point is null || point.ForObjective is null
                || !(ReferenceEquals(point.ForObjective, objective) || (parent is not null && ReferenceEquals(point.ForObjective, parent))))
            {
                continue;
            }

            Vector3 position = point.Transform.Position;
            // Until a point is taken, the drop still sits on the centre, so the first match is
            // accepted however far away it is and the scene stays null. For example, with matches
            // 10, 4 and 6 away in that order, the first is taken, the second replaces it and
            // brings its scene, and the third is passed over.
            if (Vector3.Distance(drop.Position, centre) < 1e-5f)
            {
                drop = new DropPoint(position, point.IgnoreLocalNavmesh, drop.Scene);
            }
            else if (Horizontal(position, centre) < Horizontal(drop.Position, centre))
            {
                drop = new DropPoint(position, point.IgnoreLocalNavmesh, NetVariableExtensions.GetNetSceneAsset(point.GameObject));
            }
        }

        return drop;
    }

    /// <summary>
    /// Loaded quest state replaces what Start counted, so both counts are made again, collected
    /// before spent.
    /// </summary>
    public void AfterSavedDataPopulated()
    {
        UpdateCollectedQuestPoints(true);
        UpdateSpentQuestPoints();
    }

    protected override void Awake()
    {
        base.Awake();
        // The price list must exist before the first count of spent points, which comes in Start.
        BuildUnlocks();
        _onObjectiveUpdated = OnObjectiveUpdated;
        _onObjectiveComplete = OnObjectiveComplete;
        _onCompletionQuery = GetCompletionPercentage;
        ObjectiveBase.Event_ObjectiveUpdated.AddTarget(_onObjectiveUpdated);
        ObjectiveBase.Event_ObjectiveComplete.AddTarget(_onObjectiveComplete);
        SaveFileMetadata.Event_ReturnCompletionPercentage.AddTarget(_onCompletionQuery);
    }

    protected override void Start()
    {
        base.Start();
        _onPopulated = OnPopulated;
        _onUnlocked = OnUnlocked;
        // If either system is missing at this point, its subscription is skipped and not tried
        // again later.
        populatedOn = QuestsSystem.Instance;
        populatedOn?.Event_AfterPopulated.AddTarget(_onPopulated);
        unlocksOn = UnlockItemsSystem.Instance;
        unlocksOn?.Event_UnlockedItem.AddTarget(_onUnlocked);

        // The unlocked event comes before the item joins the list, and peers that receive the list edit get no
        // event at all; the list's own change is when every peer can count the cost.
        _onUnlocksChanged = UpdateSpentQuestPoints;
        unlocksOn?.UnlockedItems.Event_OnValueChanged.AddTarget(_onUnlocksChanged);
        // The total comes first, so the objective that is measured against it has its goal before
        // its count is set.
        UpdateTotalQuestPoints();
        UpdateCollectedQuestPoints(true);
        UpdateSpentQuestPoints();
    }

    protected override void OnDestroy()
    {
        ObjectiveBase.Event_ObjectiveUpdated.RemoveTarget(_onObjectiveUpdated);
        ObjectiveBase.Event_ObjectiveComplete.RemoveTarget(_onObjectiveComplete);
        SaveFileMetadata.Event_ReturnCompletionPercentage.RemoveTarget(_onCompletionQuery);
        // When Start never ran, these three are skipped, because the system fields are still null.
        populatedOn?.Event_AfterPopulated.RemoveTarget(_onPopulated);
        unlocksOn?.Event_UnlockedItem.RemoveTarget(_onUnlocked);
        unlocksOn?.UnlockedItems.Event_OnValueChanged.RemoveTarget(_onUnlocksChanged);
        base.OnDestroy();
    }

    /// <summary>
    /// The one recount that writes PointsItem whatever SetPointsItemImmediate says, which brings
    /// the item up to date once a dropped reward has been picked up.
    /// </summary>
    private void UpdatePointsCurrency_Called()
    {
        UpdateCollectedQuestPoints(true);
        UpdateSharedItemCountToCollected();
        UpdateSpentQuestPoints();
    }

    /// <summary>
    /// Adds the points of completed objectives to those already earned in unfinished objectives of
    /// active quests. Gives 0 without a quest system.
    /// </summary>
    private int CountCollected()
    {
        if (QuestsSystem.Instance is not { } system)
        {
            return 0;
        }

        int count = 0;
        foreach (ObjectiveBase objective in system.CompletedObjectives)
        {
            if (objective is Objective own)
            {
                count += own.CollectedPoints();
            }
        }

        activeQuests.Clear();
        system.GetActiveQuests(activeQuests);
        foreach (QuestBase quest in activeQuests)
        {
            foreach (ObjectiveBase? objective in quest.ObjectiveSequence)
            {
                if (objective is null)
                {
                    continue;
                }

                // Completed objectives are skipped here because the loop above has already taken
                // them from CompletedObjectives; counting them again would double their points.
                if (!objective.IsCompleted && objective is Objective own)
                {
                    count += own.CollectedPoints();
                }

                // Sub-objectives are checked even when their parent is completed or is not an
                // Objective itself. The search goes one level deep.
                foreach (ObjectiveBase sub in objective.SubObjectives)
                {
                    if (sub is Objective { IsCompleted: false } ownSub)
                    {
                        count += ownSub.CollectedPoints();
                    }
                }
            }
        }

        activeQuests.Clear();
        return count;
    }

    private void OnObjectiveUpdated(ObjectiveBase objective)
    {
        // Pays objectives that give points step by step. The counter test keeps an update that
        // leaves the count at 0, such as a reset, from giving a reward.
        if (objective is Objective { GiveQuestPointsOnIncrement: true, QuestPointsCount: > 0 } own && own.CounterValue > 0)
        {
            Reward(own);
        }
    }

    private void OnObjectiveComplete(ObjectiveBase objective)
    {
        // Pays the objectives that OnObjectiveUpdated leaves alone: the increment flag sends each
        // objective to one of the two handlers, so finishing one does not pay it a second time.
        if (objective is Objective { GiveQuestPointsOnIncrement: false, QuestPointsCount: >= 1 } own)
        {
            Reward(own);
        }
    }

    /// <summary>
    /// Every peer recounts, and the dropping of pickups is then limited to the master inside
    /// SpawnPickupItems.
    /// </summary>
    private void Reward(Objective objective)
    {
        UpdateCollectedQuestPoints(true);
        UpdateSpentQuestPoints();
        if (CreatePickupItems)
        {
            SpawnPickupItems(objective);
        }
    }

    private void OnPopulated()
    {
        UpdateCollectedQuestPoints(true);
        UpdateSpentQuestPoints();
    }

    private void OnUnlocked(Item item) => UpdateSpentQuestPoints();

    /// <summary>
    /// Runs once, in Awake, so PointsItemSpendable has to be assigned before then. Without it the
    /// list is null and nothing counts as spent.
    /// </summary>
    private void BuildUnlocks()
    {
        if (PointsItemSpendable is null)
        {
            questPointUnlocks = null;
            return;
        }

        questPointUnlocks = new List<ItemBuyAmounts>();
        foreach (ItemBuyAmounts entry in AssetsSystem.GetAssets<ItemBuyAmounts>())
        {
            foreach (ItemAmount cost in entry.BuyAmounts)
            {
                if (ReferenceEquals(cost.Item, PointsItemSpendable))
                {
                    questPointUnlocks.Add(entry);
                }
            }
        }
    }

    /// <summary>
    /// Sets the shared item to an absolute amount on this peer. Does nothing without an item or a
    /// shared item system.
    /// </summary>
    private static void Mirror(SharedItem? item, int amount)
    {
        if (item is null || SharedItemSystem.Instance is not { } shared)
        {
            return;
        }

        for (int i = 0; i < shared.ItemAmounts.Count; i++)
        {
            if (!ReferenceEquals(shared.ItemAmounts[i].Item, item))
            {
                continue;
            }

            // An unchanged amount returns without an event, so recounting repeatedly is harmless
            // to listeners.
            if (shared.ItemAmounts[i].Amount == amount)
            {
                return;
            }

            int before = shared.ItemAmounts[i].Amount;
            // The list is written before the event, so listeners that read it see the new amount.
            // Going from 7 to 10 reports 3 added, and from 10 to 6 reports 4 removed.
            shared.ItemAmounts[i] = new ItemAmount(item, amount);
            // Listeners add what the event carries, so a rewrite reports the change, not the new total.
            if (amount > before)
            {
                SharedItemSystem.Event_ItemAdded.Invoke(new ItemAmount(item, amount - before));
            }
            else
            {
                SharedItemSystem.Event_ItemRemoved.Invoke(new ItemAmount(item, before - amount));
            }

            return;
        }

        // The item has no entry yet, so the whole amount is added, on this peer alone.
        shared.AddItem.RunLocal(new ItemAmount(item, amount));
    }

    /// <summary>
    /// Leaves out the height, so a drop point on another floor is judged by its ground distance
    /// alone.
    /// </summary>
    private static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Where a reward drops, whether it stays off local navigation graphs, and into which scene (none: the receivers' active one).</summary>
    public readonly record struct DropPoint(Vector3 Position, bool IgnoreLocalNavmesh, NetSceneAsset? Scene);
}
