using Engine;
using Injection;
using Services.Characters.States;

namespace Services.Characters.AI;

/// <summary>A character AI state that runs sub-states of kind <typeparamref name="T"/>.</summary>
[RequireComponent(typeof(CharacterAIComponent))]
public abstract class CharacterStateWithSubStates<T> : AIStateWithSubStates<T> where T : AISubStateBase
{
    // Filled by injection at initialization.
    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;
}
