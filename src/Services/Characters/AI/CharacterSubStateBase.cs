using Injection;
using Services.Characters.States;

namespace Services.Characters.AI;

/// <summary>The base of character AI sub-states: the character and its AI, from the same object.</summary>
public abstract class CharacterSubStateBase : AISubStateBase
{
    // Filled by injection at initialization.
    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;
}
