/*
 * Carries an AI character from one end of the ladder to the other as a coroutine. Mount first puts
 * it on the ladder, or back at its saved place if it is already climbing; the loop then sets its
 * velocity once per physics step until its height is close to that of the far end. The success
 * callback reports the result to the caller, and clearing the climber's OnLadder reference ends
 * the climb.
 */
using System.Collections;
using System.Numerics;
using CoreGame.Bodies;
using Engine.Lifecycle;
using Services.Characters.AI;
using Services.World;

namespace CoreGame.Behaviours.Ladders;

// The AI crossing, one step per physics step.
public partial class LadderComponent
{
    private readonly WaitForFixedUpdate _nextPhysicsStep = new();

    /// <summary>Moves an AI along the ladder and hands it back to its path at the far end.</summary>
    public IEnumerator CrossNavLinkRoutine(CharacterAStarPathfindingComponent navMesh, bool reverse, Action<bool> success)
    {
        if (!IsAlive(navMesh))
        {
            yield break;
        }

        if (navMesh.GetComponent<ClimbLadderComponent>() is not { } climber)
        {
            LadderLog.Warning("AI " + navMesh.GameObject.Name + " tried to climb a ladder, but dosen't have a ClimbLadder component!", this);
            yield break;
        }

        bool up = !reverse;
        climber.IsClimbingUp = up;
        _ = navMesh.GetComponent<CharacterAIComponent>();
        Mount(navMesh, climber, up);
        Vector3 direction = up ? Up : -Up;
        Vector3 destination = up ? GetProjectedLadderTopPosition() : GetProjectedLadderBottomPosition();
        // Only height is compared: with a top at 5 and climbLadderDist 0.3, a climb up ends at
        // about 4.7.
        while (MathF.Abs(navMesh.Transform.Position.Y - destination.Y) > climbLadderDist)
        {
            yield return _nextPhysicsStep;
            // Either object may have been destroyed during the wait.
            if (!IsAlive(climber) || !IsAlive(this))
            {
                yield break;
            }

            climber.Face(this);
            climber.Character.CharacterLocalLookPosition = climber.Character.DesiredBodyDirection * 10f;
            // Something else, such as a teleport of the character, took the climber off the
            // ladder, so the crossing counts as failed.
            if (!climber.IsClimbing)
            {
                success(false);
                yield break;
            }

            // Written anew each step, so a change in the movement modifiers takes effect
            // mid-climb.
            climber.RigidbodyComponent.Rigidbody.Velocity = direction * ClimbSpeedOf(climber, up);
            climber.LadderInput = up ? 1f : -1f;
            climber.PositionOnLadder = navMesh.Transform.Position;
        }

        // On a moving ladder the character is set down on the ground position and the callback
        // gets false; otherwise it stays where the loop ended and the callback gets true.
        if (MovingLadder)
        {
            navMesh.Teleport(up ? GetTopPositionOnGround() : GetBottomPositionOnGround(), false, false);
        }

        success(!MovingLadder);
        climber.Character.OverrideBodyDirection(reverse ? -Forward : Forward, true);
        climber.Character.CharacterLocalLookPosition = climber.Character.DesiredBodyDirection * 10f;
        climber.RigidbodyComponent.Rigidbody.Velocity = Vector3.Zero;
        // This change also turns the main collider back on, through OnChange_OnLadder.
        climber.OnLadder.SetValueLocal(null);
    }

    private void Mount(CharacterAStarPathfindingComponent navMesh, ClimbLadderComponent climber, bool up)
    {
        // A fresh climb starts at the near end, held off the ladder plane by both offsets: 0.1 and
        // 0.25 put it 0.35 in front.
        if (!climber.IsClimbing)
        {
            navMesh.SetNoNavMeshClampingUntilNewGround();
            Vector3 end = up ? GetProjectedLadderBottomPosition() : GetProjectedLadderTopPosition();
            navMesh.Teleport(end + (Forward * (LadderOffset + climber.LadderOffset)), false, false);
            climber.OnLadder.SetValueLocal(this);
            climber.Character.OverrideBodyDirection(-Forward, true);
            return;
        }

        // An exact zero vector is taken to mean that no position was saved.
        if (climber.PositionOnLadder == Vector3.Zero)
        {
            LadderLog.Error("Ladder position for AI " + navMesh.GameObject.Name + " was not saved!", this);
        }

        navMesh.Transform.Position = climber.PositionOnLadder;
    }

    /// <summary>
    /// Characters other than animated humanoids climb at 6 and descend at 9, without modifiers.
    /// </summary>
    private static float ClimbSpeedOf(ClimbLadderComponent climber, bool up) =>
        climber.Character is AnimatedHumanoidComponent humanoid
            ? (up ? humanoid.ClimbSpeed : humanoid.DecendSpeed) * humanoid.GetMovementModifiers()
            : (up ? 6f : 9f);
}
