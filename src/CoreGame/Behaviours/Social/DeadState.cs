using Injection;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Social;

/// <summary>The state of a dead AI: nothing may replace it while the character is dead.</summary>
public class DeadState : CharacterStateBase, CharacterStateShouldOverride
{
    [InjectOptional]
    public CanDieInterface? CanDie { get; set; }

    public bool ShouldBeOverridenWithStateType(Type? stateType) => CanDie is not { IsDead: true };
}
