using Engine;
using Services.Characters.AI;
using Services.Characters.States;

namespace Services.Characters.Tests.Support;

/// <summary>A plain character state that leaves every decision to others.</summary>
public sealed class IdleTestState : CharacterStateBase
{
}

/// <summary>A state that lets only the kinds in <see cref="Allowed"/> replace it, and may ignore the navigation limits.</summary>
public sealed class GuardTestState : CharacterStateBase, CharacterStateShouldOverride, IgnoreAllAIBoundsInterface
{
    public List<Type> Allowed { get; } = new();

    public bool IgnoreAllAIBounds { get; set; }

    public bool ShouldBeOverridenWithStateType(Type? stateType) => stateType is not null && Allowed.Contains(stateType);
}

public sealed class FleeTestState : CharacterStateBase, ScaredStateInterface
{
}

public sealed class FightTestState : CharacterStateBase, AttackStateInterface
{
}

public sealed class TalkTestState : CharacterStateBase, InDialogStateInterface
{
}

public sealed class GuardGoal : AIGoalBase<GuardGoal>
{
}

/// <summary>Refuses every target, or only <see cref="Refused"/>.</summary>
public sealed class AttackVeto : Component, CanAttackTargetInterface, CanBeAttackTargetInterface
{
    public GameObject? Refused;

    public bool CanAttackTarget(GameObject obj, bool newTarget) => Refused is not null && !ReferenceEquals(obj, Refused);

    public bool CanBeAttackTarget(CharacterAIComponent fromAI, bool newTarget) => false;
}
