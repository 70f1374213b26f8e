using GameSingletons;
using NetVariables;
using Services.Inventory;
using Services.Narrative.Quests;

namespace Gameplay.Flow;

/// <summary>An objective that counts up with additions of a shared item; fields in saved order.</summary>
[Serializable]
public sealed class SharedInventoryItemObjective
{
    public ObjectiveBase? Objective;

    public Item? Item;
}

/// <summary>Turns additions of shared items (gold, sparks) into objective counts, as the designer lists them.</summary>
public sealed class SharedItemObjectiveSystem : GameSingleton<SharedItemObjectiveSystem>
{
    public SharedInventoryItemObjective[] SharedItemObjectives = [];

    private Action<ItemAmount>? _onAdded;

    protected override void Awake()
    {
        base.Awake();
        _onAdded = OnItemAdded;
        SharedItemSystem.Event_ItemAdded.AddTarget(_onAdded);
    }

    protected override void OnDestroy()
    {
        SharedItemSystem.Event_ItemAdded.RemoveTarget(_onAdded);
        base.OnDestroy();
    }

    private void OnItemAdded(ItemAmount amount)
    {
        if (QuestsSystem.Instance is not { } quests)
        {
            return;
        }

        for (int i = 0; i < SharedItemObjectives.Length; i++)
        {
            SharedInventoryItemObjective entry = SharedItemObjectives[i];
            if (entry.Objective is { } objective && entry.Item is not null && ReferenceEquals(entry.Item, amount.Item))
            {
                quests.SetObjectiveCount.RunLocal(amount.Amount + objective.CounterValue, objective);
            }
        }
    }
}
