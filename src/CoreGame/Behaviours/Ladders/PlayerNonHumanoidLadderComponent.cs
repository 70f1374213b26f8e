/*
 * Turns the Z part of the player's move input into a rigidbody velocity along the ladder's up
 * axis, and hands the same signed input to the component that supplies the ladder.
 */
using CoreGame.Session.LocalPlayer;
using Engine;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;

namespace CoreGame.Behaviours.Ladders;

/// <summary>The ladder climb of a player character that is not a humanoid walker, at its own speeds.</summary>
public class PlayerNonHumanoidLadderComponent : NetComponent, ControlledByPlayerMovementFixedUpdateInterface, EngineComponentInterface
{
    public float ClimbSpeed = 5f;

    public float DecendSpeed = 9f;

    [Inject]
    public ClimbLadderComponent ClimbLadderComponent { get; set; } = null!;

    [Inject]
    public RigidbodyComponent RigidbodyComponent { get; set; } = null!;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public void ControlledByPlayerFixedUpdate(PlayerMovementComponent player, bool inSeat)
    {
        if (ClimbLadderComponent.OnLadder.Value is not { IsDestroyed: false } ladder)
        {
            // Off a ladder, or once it is destroyed, LadderInput and the velocity keep their last
            // values.
            return;
        }

        float input = player.MoveInputDirection.Value.Z * (ladder.FlipClimbInput ? -1f : 1f);
        ClimbLadderComponent.LadderInput = input;
        // Replaces the whole velocity, so sideways motion is lost and zero input gives zero
        // velocity; input -0.5 at the default 9 gives 4.5 downwards.
        RigidbodyComponent.Rigidbody.Velocity = ladder.Up * input * (input >= 0f ? ClimbSpeed : DecendSpeed);
    }
}
