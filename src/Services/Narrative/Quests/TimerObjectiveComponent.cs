namespace Services.Narrative.Quests;

/// <summary>
/// A timer that runs while its objective is active and resets, without events, when the objective stops being
/// active. When the time runs out, the peer with authority over the timer's object completes the objective or
/// fails (removes) its quest online; the other peers only raise <see cref="TimerComponentBase.OnTimeOver"/>.
/// </summary>
public sealed class TimerObjectiveComponent : TimerComponentBase
{
    public ObjectiveBase? ForObjective;

    public TimerObjectiveOnTimeOver OnObjectiveTimeOver;

    protected override void TimerStep()
    {
        if (ForObjective is not { } objective)
        {
            return;
        }

        objective.ActiveTimer = this;
        if (Started && !objective.IsActive)
        {
            TimeLeft = 0f;
            Started = false;
            TimeOver = false;
        }
        else if (!Started && objective.IsActive)
        {
            Started = true;
            TimeLeft = TotalTime;
        }

        base.TimerStep();
    }

    protected override void DoTimeOver()
    {
        base.DoTimeOver();
        if (!HasNetAuthority || QuestsSystem.Instance is not { } system)
        {
            return;
        }

        switch (OnObjectiveTimeOver)
        {
            case TimerObjectiveOnTimeOver.CompleteObjective:
                system.CompleteObjective.RunOnline(ForObjective);
                break;
            case TimerObjectiveOnTimeOver.FailQuest:
                system.RemoveQuest.RunOnline(ForObjective?.InQuest);
                break;
        }
    }
}
