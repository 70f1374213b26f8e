using CoreGame.Behaviours.Climbing;
using CoreGame.Behaviours.Ladders;
using CoreGame.Behaviours.Trajectory;
using Engine;

namespace Gameplay.Flow.Players;

/// <summary>
/// The player's climbing and jumping moves in the demo: arcs (jump points, ladder and wall dismounts), ladders and climbable
/// walls, and the layer settings that mark walls climbable.
/// </summary>
public static class DemoClimbingMoves
{
    public const float WallClimbSpeed = 3f;
    public const float WallDescendSpeed = 4f;

    public static void AddTo(GameObject playerRoot)
    {
        playerRoot.AddComponent<CharacterMoveInTrajectoryComponent>();
        ClimbLadderComponent ladder = playerRoot.AddComponent<ClimbLadderComponent>();
        ladder.UseCustomLadderOffset = true;
        ladder.CustomLadderOffset = 0.4f;
        PlayerClimbSurfaceComponent wall = playerRoot.AddComponent<PlayerClimbSurfaceComponent>();
        wall.UseCustomLadderOffset = true;
        wall.CustomLadderOffset = 0.45f;
        wall.ClimbSpeed = WallClimbSpeed;
        wall.DescendSpeed = WallDescendSpeed;
    }

    /// <summary>The layer settings, made once and kept across scene loads.</summary>
    public static void EnsureSettings()
    {
        if (IsoCharacterMovementSettings.Instance is null)
        {
            var holder = new GameObject("Climbing settings");
            GameObject.DontDestroyOnLoad(holder);
            holder.AddComponent<IsoCharacterMovementSettings>();
        }
    }
}
