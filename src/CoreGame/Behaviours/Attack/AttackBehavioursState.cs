using Engine;
using Services.Characters;

namespace CoreGame.Behaviours.Attack;

/// <summary>What the attack behaviours share within one runtime: the console switch and scratch lists.</summary>
internal sealed class AttackBehavioursState
{
    public bool ShowAITargetName = true;

    public List<Services.Characters.States.AIStateBase> States { get; } = new();

    public List<CharacterComponentBase> Characters { get; } = new();

    public static AttackBehavioursState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new AttackBehavioursState());
}
