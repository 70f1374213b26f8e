using System.Numerics;
using CoreGame.Session;
using NetVariables;
using Services.Characters.AI;
using Services.World;

namespace Gameplay.Flow.Royale;

/// <summary>
/// A battle-royale bot's wander: it runs to goals inside the safe zone, or toward the nearest player in a phase that
/// sends bots to players. The goal is drawn by the bot's authority and sent online. Main thread only.
/// </summary>
public class RoyaleWanderState : CharacterStateBase, CharacterStateShouldRun, ShowAIInfoUpdateInterface
{
    private const float ZeroSquared = 1e-10f;
    private const float LookDistance = 10f;

    /// <summary>A new goal is chosen this close to the current one.</summary>
    public float NewGoalWhenWithinDistance = 10f;

    /// <summary>Random goals lie within this fraction of the safe zone's radius.</summary>
    public float RandomPositionInRing = 0.75f;

    /// <summary>The current goal; zero for none.</summary>
    public Vector3Variable GoalPosition { get; } = new(Vector3.Zero);

    public bool ShouldRun => true;

    /// <summary>The goal when it is one: set, and made of finite numbers (it may come from a peer).</summary>
    public bool HasGoal => IsGoal(GoalPosition.Value);

    public void ShowAIInfoUpdate()
    {
        if (IsCurrentActiveState() && HasGoal)
        {
            CharacterAI.DrawLineToCrossAt(GoalPosition.Value);
        }
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        CharacterAI.LookTowardsMoveDirection(0, null, LookDistance);
        if (HasNetAuthorityAndGameNotPaused && NeedsNewGoal())
        {
            GoalPosition.SetValueOnline(NextGoal());
        }

        if (HasGoal)
        {
            CharacterAI.NewNavMeshDestination(GoalPosition.Value);
        }
    }

    /// <summary>Draws a random goal inside the safe zone and sends it.</summary>
    public void SetNewPositionOnline() => GoalPosition.SetValueOnline(RandomGoal());

    /// <summary>No goal, the goal reached, or the goal left outside the safe zone.</summary>
    public bool NeedsNewGoal()
    {
        if (!HasGoal)
        {
            return true;
        }

        Vector3 goal = GoalPosition.Value;
        return Vector3.Distance(Transform.Position, goal) < NewGoalWhenWithinDistance
            || SandstormSystem.Instance is { } storm && storm.IsOutsideInnerRing(goal);
    }

    /// <summary>The nearest player inside the safe zone in a phase that sends bots to players, else a random goal.</summary>
    public Vector3 NextGoal()
    {
        if (SandstormSystem.Instance is { } storm && storm.CurrentStormPhase() is { BotsWanderTowardsPlayers: true }
            && NearestPlayer() is { } player && !storm.IsOutsideInnerRing(player.Transform.Position))
        {
            return player.Transform.Position;
        }

        return RandomGoal();
    }

    private Vector3 RandomGoal()
    {
        if (SandstormSystem.Instance is not { } storm)
        {
            return Transform.Position;
        }

        Vector3 goal = storm.GetRandomPositionWithinInnerRing(RandomPositionInRing);
        return CharacterAI.GetComponent<CharacterAStarPathfindingComponent>() is { } astar
            ? CharacterAStarPathfindingComponent.GetNearestNodePosition(goal, astar.GraphMask, true)
            : goal;
    }

    private CorePlayerComponent? NearestPlayer()
    {
        CorePlayerComponent? nearest = null;
        float best = float.MaxValue;
        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (!IsAlive(players[i]))
            {
                continue;
            }

            float d = Vector3.DistanceSquared(players[i].Transform.Position, Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = players[i];
            }
        }

        return nearest;
    }

    private static bool IsGoal(Vector3 goal) =>
        float.IsFinite(goal.X) && float.IsFinite(goal.Y) && float.IsFinite(goal.Z) && goal.LengthSquared() >= ZeroSquared;
}
