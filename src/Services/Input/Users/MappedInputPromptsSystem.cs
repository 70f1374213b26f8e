using Engine.Input.Mapping;
using GameEvents;
using NetVariables;

namespace Services.Input.Users;

/// <summary>
/// Holds the glyph sets of the button prompts and announces every change of a user's prompt set. Lives across scene
/// loads. Main thread only; the static members read the current runtime.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class MappedInputPromptsSystem : NetVariablesSingleton<MappedInputPromptsSystem>
{
    /// <summary>Raised with the user's input player and the new prompt set number.</summary>
    public static GameEvent<InputPlayer, int> Event_InputUpdateInputPrompts => InputUsersState.Current.InputUpdateInputPrompts;

    /// <summary>The glyph sets: the resource "InputPromptTextMeshSet", or none.</summary>
    public InputPromptTextMeshSet? Prompts { get; set; }

    /// <summary>The prompt set of the local user that controls the main local player.</summary>
    public InputPromptSet LastLocal1PromptSet { get; set; } = InputPromptSet.pc;

    protected override void Awake()
    {
        base.Awake();
        Prompts = Runtime.Content.Load<object>(InputPromptTextMeshSet.ResourceName) as InputPromptTextMeshSet;
    }
}
