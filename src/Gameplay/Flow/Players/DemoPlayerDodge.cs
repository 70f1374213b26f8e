using CoreGame.Bodies;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Input.Mapping;
using Actions = MappedConsts.MappedConsts;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo player's dodge roll on Dodge (Right Shift on the keyboard, the d-pad's right on a gamepad, paid from the
/// stamina bar). The shipped map also puts Dodge on Space and on the gamepad's Button 2, which are the player's jump,
/// so a press that is also a Jump is left to the jump.
/// </summary>
[FormerName("App.Demo.DemoPlayerDodge", "Stompler")]
public sealed class DemoPlayerDodge : AnimatedHumanoidDodgeComponent, ControlledByLocalPlayerMovementUpdateInterface
{
    public new void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat)
    {
        InputPlayer? input = localPlayer.MappedPlayer;
        bool pressed = input is not null && input.GetButtonDown(Actions.Dodge) && !input.GetButtonDown(AnimatedHumanoidJump.JumpAction);
        PlayerDodgeInput(pressed, localPlayer.Movement is { IsDestroyed: false } movement ? movement.MoveInputDirection.Value : System.Numerics.Vector3.Zero);
    }
}
