using Engine;

namespace CoreGame.Behaviours.Bosses;

/// <summary>
/// A patrol state that a boss stage can hand a route to: the route's object (the state finds its point list on it),
/// or none to clear it, and whether the patrol refuses overrides meanwhile.
/// </summary>
public interface BossStagePatrolStateInterface
{
    void UsePatrolRoute(GameObject? route, bool noOverride);
}
