using Engine;
using Foundation.Events.InspectorEvents;
using GameEvents;

namespace CoreGame.Behaviours.Patrol;

/// <summary>On a patrol point: an event raised once per arrival and conditions that hold the patroller there.</summary>
public class PatrolPointOptions : Component
{
    /// <summary>While these fail the patroller stays at this point.</summary>
    public List<InspectorCondition> CanGoToNextPatrolPoint = new();

    public GameEvent PatrolPointReached { get; } = new();
}
