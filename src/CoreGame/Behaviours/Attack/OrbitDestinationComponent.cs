/*
 * Makes the attacker circle its target by giving it a short new destination on each update. The
 * point is found by turning the target-to-attacker direction about the vertical axis and easing
 * the radius towards the middle of the band. The authority reverses OrbitDirection on arrival, and
 * the sign of that value sets the turn.
 */
using System.Numerics;
using Injection;
using NetVariables;
using Services.World;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Behaviours.Attack;

/// <summary>Circles the target within the band, 5 degrees a step, turning back at every arrival.</summary>
public class OrbitDestinationComponent : AttackStateDestinationBase
{
    private const float StepDegrees = 5f;
    private const float TowardsBandMiddle = 0.2f;
    private const float StepExtraDistance = 2f;
    private const float TinyDistance = 0.00001f;

    /// <summary>+1 or −1: the sense of circling.</summary>
    public IntVariable OrbitDirection { get; } = new(1);

    // Filled by injection at initialization.
    [InjectOptional]
    public CharacterAStarPathfindingComponent? aStarComponent { get; set; }

    public override void UpdateDestination(Range? customDistanceRange)
    {
        if (HasNetAuthority && CharacterAI.NavMeshReachedDestination)
        {
            OrbitDirection.SetValueOnline(OrbitDirection.Value >= 0 ? -1 : 1);
        }

        SetNewOrbitDestination(customDistanceRange);
    }

    /// <summary>The next step round the target, or null without one.</summary>
    public Vector3? GetOrbitDestination(Range? customDistanceRange)
    {
        if (AttackState.Target.Value is not { IsDestroyed: false } target)
        {
            return null;
        }

        Vector3 t = target.Position;
        Vector3 p = Transform.Position;
        Vector3 radial = p - t;
        float r = radial.Length();
        // Standing on the target gives no direction; zero is used instead of dividing by a length
        // near 0.
        Vector3 d = r > TinyDistance ? radial / r : Vector3.Zero;
        Range band = Band(customDistanceRange);
        float sense = OrbitDirection.Value >= 0 ? 1f : -1f;
        Vector3 rotated = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, sense * StepDegrees * (MathF.PI / 180f)));
        // Closes a fifth of the gap to the band's middle: with a band of 4 to 8 and r = 10, the
        // radius becomes 10 + (6 - 10) * 0.2 = 9.2.
        float radius = r + ((((band.Min + band.Max) / 2f) - r) * TowardsBandMiddle);
        Vector3 orbitPoint = t + (rotated * radius);
        Vector3 step = orbitPoint - p;
        float stepLength = step.Length();
        step = stepLength > TinyDistance ? step / stepLength : Vector3.Zero;
        // Only the direction of the orbit point is kept; the destination lies 2 units beyond the
        // end-reached distance, so it does not count as reached at once.
        Vector3 destination = p + (step * (CharacterAI.NavMeshEndReachedDistance + StepExtraDistance));
        if (aStarComponent is { IsDestroyed: false } graph)
        {
            destination = AStarUtility.TryConstrainPositionToTargetsArea(graph.GraphMask, t, destination, true);
        }

        return destination;
    }

    public void SetNewOrbitDestination(Range? customDistanceRange)
    {
        // Without a target the previous destination stays in place.
        if (GetOrbitDestination(customDistanceRange) is { } destination)
        {
            CharacterAI.NewNavMeshDestination(destination, false);
        }
    }
}
