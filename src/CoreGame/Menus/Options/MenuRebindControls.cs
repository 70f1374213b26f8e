using Engine.Input.Mapping;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Options;

/// <summary>
/// The remapping page: opens its remapping screen when shown; leaving keeps the changes and refreshes the button
/// prompts of the main local user, so they show the new bindings. Main thread only.
/// </summary>
public class MenuRebindControls : MenuScreen
{
    /// <summary>The remapping screen; the one among the page's children when not set.</summary>
    public ControlMapper? ControlMapper;

    protected override void Awake()
    {
        base.Awake();
        ControlMapper ??= GetComponentInChildren<ControlMapper>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ControlMapper?.Open();
    }

    public void BackButton()
    {
        if (MappedLocalUserInput.LocalUserInputMain is { MappedPlayer: { } player } main)
        {
            MappedInputPromptsSystem.Event_InputUpdateInputPrompts.Invoke(player, (int)main.CurrentInputPromptSet);
        }

        BackToLastScreen();
    }

    public override void BackInputPressed()
    {
        // A press meant for the screen's own question is not a way out of the page.
        if (ControlMapper is { State: ControlMapper.MapperState.Conflict or ControlMapper.MapperState.Listening } mapper)
        {
            mapper.KeepBinding();
            return;
        }

        ControlMapper?.Close();
        BackButton();
    }
}
