using Engine;
using Engine.Diagnostics;
using Engine.Input.Mapping;
using GameEvents;

namespace Services.Input.Users;

/// <summary>What the local users' input classes of one runtime share: the main inputs, the join hand-over, the UI user, the class-wide events.</summary>
internal sealed class InputUsersState
{
    public readonly GameEvent<MappedLocalUserInput> ControllerTypeChanged = new();
    public readonly GameEvent<InputPlayer, int> InputUpdateInputPrompts = new();
    public MappedLocalUserInput? LocalUserInputMain;
    public MappedLocalUserComponent? LocalUserMain;
    public LocalPlayerMappedInputComponent? MappedLocalPlayerMain;
    public MappedLocalUserComponent? UserUsingUI;
    public Joystick? TryJoinNextController;

    public static InputUsersState Current => Of(Runtime.Current);

    public static InputUsersState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new InputUsersState());

    public static LogCategory Log(EngineObject? context) =>
        (context?.Runtime ?? Runtime.Current).Log.ForCategory(ServicesLogCategories.Input);
}
