using Engine;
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
    private readonly List<GameObject> _roots = new();
    private readonly List<InputPrompt_ConsoleText> _consoleTexts = new();
    private Action<InputPlayer, int>? _onUpdateInputPrompts;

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

    /// <summary>Gives every console-text label, active or not, the glyphs of the new prompt set.</summary>
    public void UIEvent_UpdateInputPrompts(InputPlayer player, int controllerType)
    {
        _consoleTexts.Clear();
        var scenes = Runtime.Scenes;
        for (int i = 0; i < scenes.LoadedScenes.Count; i++)
        {
            CollectConsoleTexts(scenes.LoadedScenes[i]);
        }

        CollectConsoleTexts(scenes.PersistentScene);
        for (int i = 0; i < _consoleTexts.Count; i++)
        {
            _consoleTexts[i].UpdateInputPrompt(player, controllerType);
        }

        _consoleTexts.Clear();
    }

    protected override void Start()
    {
        base.Start();
        _onUpdateInputPrompts ??= UIEvent_UpdateInputPrompts;
        Event_InputUpdateInputPrompts.AddTarget(_onUpdateInputPrompts);
    }

    protected override void OnDestroy()
    {
        if (_onUpdateInputPrompts is not null)
        {
            Event_InputUpdateInputPrompts.RemoveTarget(_onUpdateInputPrompts);
        }

        base.OnDestroy();
    }

    private void CollectConsoleTexts(Engine.Scenes.Scene scene)
    {
        _roots.Clear();
        scene.GetRootGameObjects(_roots);
        for (int i = 0; i < _roots.Count; i++)
        {
            _roots[i].GetComponentsInChildren(_consoleTexts, includeInactive: true);
        }

        _roots.Clear();
    }
}
