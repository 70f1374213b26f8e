using Engine;
using GameEvents;
using Injection;
using NetVariables;

namespace Services.Characters.Bosses;

/// <summary>The base of a boss's stage kinds: the controller on the same object calls enter, exit and every frame's update.</summary>
[RequireComponent(typeof(BossStageController))]
public abstract class BossStageBase : NetComponentSaved
{
    public GameEvent Event_OnStageEnter { get; } = new();

    public GameEvent Event_OnStageExit { get; } = new();

    [Inject]
    public BossStageController StageController { get; set; } = null!;

    public bool IsCurrentStage => StageController is { CurrentStage: { } current } && ReferenceEquals(current.Stage, this);

    public virtual void OnEnter() => Event_OnStageEnter.Invoke();

    public virtual void OnExit() => Event_OnStageExit.Invoke();

    public virtual void OnUpdate()
    {
    }
}
