using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Social;

/// <summary>A designer switch whether AIs may pick this object as an attack target.</summary>
public class SetCanBeAttackTargetComponent : NetComponent, CanBeAttackTargetInterface
{
    public ReturnEventWithConditionsOnObj CanTarget = new();

    /// <summary>The answer while <see cref="CanTarget"/> has neither targets nor conditions.</summary>
    public bool DefaultCanTarget;

    public bool CanBeAttackTarget(CharacterAIComponent fromAI, bool newTarget) =>
        CanTarget.HasNoEventsOrTargets() ? DefaultCanTarget : CanTarget.Invoke(GameObject);
}
