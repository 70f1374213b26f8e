using Engine;
using Injection;
using Services.Characters.States;

namespace Services.Characters.AI;

/// <summary>The base of every character AI state: the character and its AI, from the same object.</summary>
[RequireComponent(typeof(CharacterAIComponent))]
public abstract class CharacterStateBase : AIStateBase
{
    // Filled by injection at initialization.
    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;
}
