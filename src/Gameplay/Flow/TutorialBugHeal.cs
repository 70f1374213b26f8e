using CoreGame.Items;
using Injection;
using NetVariables;
using Services.Narrative.Quests;

namespace Gameplay.Flow;

/// <summary>
/// The tutorial creature whose revival completes <see cref="HealBuggieObjective"/>. Only the peer with authority over
/// it sends the completion, so it is completed once for everybody. Main thread only.
/// </summary>
public class TutorialBugHeal : NetComponent
{
    public ObjectiveBase? HealBuggieObjective;

    [Inject]
    public CoreHealthComponent Health { get; set; } = null!;

    private Action? _onRevived;

    protected override void Awake()
    {
        base.Awake();
        _onRevived = OnRevived;
        Health.Event_OnRevived.AddTarget(_onRevived);
    }

    protected override void OnDestroy()
    {
        if (_onRevived is not null && Health is { IsDestroyed: false } health)
        {
            health.Event_OnRevived.RemoveTarget(_onRevived);
        }

        base.OnDestroy();
    }

    public void OnRevived()
    {
        if (HealBuggieObjective is { IsCompleted: false } objective && HasNetAuthority)
        {
            QuestsSystem.Instance?.CompleteObjective.RunOnline(objective);
        }
    }
}
