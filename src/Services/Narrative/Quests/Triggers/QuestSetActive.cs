using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>
/// Shows its object exactly while a quest flag holds (or, with <see cref="IfNot"/>, while it does not). It keeps
/// listening while its object is off, so the object comes back when the quest changes; with
/// <see cref="OnlyCheckOnEnable"/> it checks only when enabled and when initialized. Main thread only.
/// </summary>
public class QuestSetActive : ConditionalSetActive
{
    public QuestBase? Quest;

    public bool IfNot;

    public QuestCheck Check = QuestCheck.IsAdded;

    public bool OnlyCheckOnEnable;

    private Action? _check;

    public override void Initialize()
    {
        Listen();
        base.Initialize();
    }

    public override void CheckSetActive()
    {
        if (Quest is null)
        {
            NarrativeLog.Of(this).Warning("No Quest set on QuestSetActive component. Did you forget to set one?", this);
            return;
        }

        bool flag = Check switch
        {
            QuestCheck.IsComplete => Quest.IsCompleted,
            QuestCheck.IsActive => Quest.IsActive,
            _ => Quest.IsAdded,
        };
        GameObject.SetActive(flag ^ IfNot);
    }

    protected override void Awake() => Listen();

    protected override void OnEnable() => CheckSetActive();

    protected override void OnDestroy() => Quest?.Event_Updated.RemoveTarget(_check);

    private void Listen()
    {
        if (!OnlyCheckOnEnable && Quest is not null)
        {
            _check ??= CheckSetActive;
            Quest.Event_Updated.AddTarget(_check);
        }
    }
}
