/*
 * Builds a ready-made ladder and climber for tests, exposing the parts they act on. The ladder is
 * completed and activated first, then LedgeRig builds the climber and calls back to add the
 * climbing component and, for a player, CorePlayerComponent. The properties look components up on
 * the climber's root or pass through what LedgeRig holds.
 */
using System.Numerics;
using CoreGame.Behaviours.Ladders;
using CoreGame.Behaviours.Trajectory;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Behaviours.Trajectory;
using Engine;
using NetVariables;

namespace CoreGame.Tests.Behaviours.Ladders;

/// <summary>
/// A ladder 4 high at z = 2 whose front faces −z, and a player humanoid standing at the origin in front of it with a
/// climb offset of 0.25.
/// </summary>
internal sealed class LadderRig
{
    public const float Height = 4f;

    public LadderRig(Action<LadderComponent>? setUp = null, bool player = true)
    {
        var go = new GameObject("Ladder");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, 2f);
        // A half turn about Y swings the front from +z to −z, towards the climber at the origin.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        go.AddComponent<NetGameObjectSaved>();
        var bottom = new GameObject("Ladder bottom");
        bottom.Transform.Position = new Vector3(0f, 0f, 2f);
        var top = new GameObject("Ladder top");
        top.Transform.Position = new Vector3(0f, Height, 2f);
        Ladder = go.AddComponent<LadderComponent>();
        Ladder.Bottom = bottom;
        Ladder.Top = top;
        // Runs while the ladder is still inactive, so a test's changes are in place before
        // activation.
        setUp?.Invoke(Ladder);
        go.SetActive(true);
        Climber = new LedgeRig(player: player, addParts: root =>
        {
            ClimbLadderComponent climb = root.AddComponent<ClimbLadderComponent>();
            // Only the switch is set here; the offset's amount is left as the component has it.
            climb.UseCustomLadderOffset = true;
            if (player)
            {
                root.AddComponent<CorePlayerComponent>();
            }
        });
        Climb = Climber.Root.GetComponent<ClimbLadderComponent>()!;
    }

    public LadderComponent Ladder { get; }

    public LedgeRig Climber { get; }

    public ClimbLadderComponent Climb { get; }

    public PlayerMovementComponent Movement => Climber.Root.GetComponent<PlayerMovementComponent>()!;

    public CharacterMoveInTrajectoryComponent Mover => Climber.Mover;

    public Engine.Physics.Collider Capsule => Climber.Root.GetComponent<Engine.Physics.CapsuleCollider>()!;
}
