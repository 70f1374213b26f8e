using Engine;
using Injection;
using NetVariables;

namespace Services.Characters.AI;

/// <summary>
/// The base of the AI components that sit beside the states (sight checkers, reactions, seat AIs): the character and
/// its AI from the same object; the enabled flag is saved and switched online.
/// </summary>
[RequireComponent(typeof(CharacterAIComponent))]
public abstract class AIComponentBase : NetComponentSavedEnabled
{
    // Filled by injection at initialization.
    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [Inject]
    public CharacterAIComponent CharacterAI { get; set; } = null!;
}
