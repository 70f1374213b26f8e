using App.DevTools;
using CoreGame.Bodies;
using CoreGame.Session.LocalPlayer;
using Engine.Input.Mapping;
using Actions = MappedConsts.MappedConsts;

namespace App.Demo;

/// <summary>
/// The demo player's crouch while Crouch is held (Right Control on the keyboard). The shipped map also puts Crouch
/// on C, the coconut throw of the developer tools, so while those are on the crouch does not listen to C.
/// </summary>
public sealed class DemoPlayerCrouch : AnimatedHumanoidCrouchComponent, ControlledByLocalPlayerMovementUpdateInterface
{
    public new void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat)
    {
        // A map from before the crouch has no such action; the player then just stands.
        bool held = localPlayer.MappedPlayer is { } input && InputMapping.Of(Runtime).GetAction(Actions.Crouch) is not null
            && input.GetButton(Actions.Crouch) && !(CoconutThrowKey.TakesKey(Runtime) && Runtime.Input.GetKey(CoconutThrowKey.ThrowKey));
        PlayerCrouchInput(held);
    }
}
