using Engine;
using GameEvents;

namespace Services.Narrative.Quests;

/// <summary>Runs designer events on its object when a quest completes, is added or is removed. Main thread only.</summary>
public class QuestEventTrigger : Component
{
    public QuestBase? Quest;

    public GameEventComponent<QuestEventTrigger> OnComplete { get; } = new();

    public GameEventComponent<QuestEventTrigger> OnAdded { get; } = new();

    public GameEventComponent<QuestEventTrigger> OnRemoved { get; } = new();

    /// <summary>At start, replay the quest's current completed and added state.</summary>
    public bool CheckOnStart;

    private Action? _complete;
    private Action? _added;
    private Action? _removed;

    protected override void Awake()
    {
        if (Quest is null)
        {
            NarrativeLog.Of(this).Error("No Quest set for QuestEventTrigger on: " + GameObject.Name, this);
            return;
        }

        _complete = () => OnComplete.Invoke(this);
        _added = () => OnAdded.Invoke(this);
        _removed = () => OnRemoved.Invoke(this);
        Quest.Event_Complete.AddTarget(_complete);
        Quest.Event_Added.AddTarget(_added);
        Quest.Event_Removed.AddTarget(_removed);
    }

    protected override void Start()
    {
        if (!CheckOnStart || Quest is null)
        {
            return;
        }

        // A completed quest is still added, so both run.
        if (Quest.IsCompleted)
        {
            OnComplete.Invoke(this);
        }

        if (Quest.IsAdded)
        {
            OnAdded.Invoke(this);
        }
    }

    protected override void OnDestroy()
    {
        Quest?.Event_Complete.RemoveTarget(_complete);
        Quest?.Event_Added.RemoveTarget(_added);
        Quest?.Event_Removed.RemoveTarget(_removed);
    }
}
