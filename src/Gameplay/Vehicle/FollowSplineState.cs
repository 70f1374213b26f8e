using System.Numerics;
using Engine;
using Engine.Splines;
using NetVariables;
using Services.Characters.AI;

namespace Gameplay.Vehicle;

/// <summary>
/// Walks the character along <see cref="SplinePath"/>, looping: each goal lies <see cref="SplineEvaluationDistance"/>
/// further along the path. Goals advance only through the online method <see cref="NewSplineFollowPos"/>, so every
/// peer walks the same sequence. Main thread only.
/// </summary>
public class FollowSplineState : CharacterStateBase
{
    public const string NoSplineError = "No spline path set on FollowSplineState on ";
    private const float SameGoalSquared = 1e-10f;

    public bool SplineInitalized;

    public Vector3 TargetPos;

    /// <summary>How far ahead on the path each new goal lies; larger follows the path less closely but repaths less often.</summary>
    public float SplineEvaluationDistance = 20f;

    public SplineContainer? SplinePath;

    public Vector3 previousTargetPos;

    public double tracerPercent;

    public OnlineMethod NewSplineFollowPos { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        InitalizeSpline();
    }

    public void InitalizeSpline()
    {
        if (SplinePath is not { IsDestroyed: false })
        {
            GameplayLogCategories.For(GameplayLogCategories.Vehicle).Error(NoSplineError + GameObject.Name + " !", GameObject);
            return;
        }

        SplineInitalized = true;
    }

    protected override void OnEnterState()
    {
        base.OnEnterState();
        if (!SplineInitalized)
        {
            InitalizeSpline();
        }

        if (SplineInitalized && SplinePath is { IsDestroyed: false } path)
        {
            Vector3 projected = path.Project(Transform.Position, out float percent);
            if (float.IsFinite(percent) && IsFinite(projected))
            {
                tracerPercent = percent;
                TargetPos = projected;
            }
        }
    }

    protected void NewSplineFollowPos_Called()
    {
        if (SplinePath is not { IsDestroyed: false } path)
        {
            return;
        }

        // A path without length has nowhere further to go: the goal stays.
        float length = path.GetWorldLength();
        if (!(length > 0f) || !float.IsFinite(length) || !float.IsFinite(SplineEvaluationDistance))
        {
            return;
        }

        double next = (tracerPercent - Math.Floor(tracerPercent)) + (SplineEvaluationDistance / length);
        Vector3 at = path.EvaluatePosition((float)next);
        if (!IsFinite(at))
        {
            return;
        }

        tracerPercent = next;
        TargetPos = at;
    }

    protected override void StateActiveFixedUpdate()
    {
        base.StateActiveFixedUpdate();
        if (CharacterAI.NavMeshReachedDestination && HasNetAuthority)
        {
            if (!SplineInitalized)
            {
                return;
            }

            NewSplineFollowPos.RunOnline();
        }

        if (Vector3.DistanceSquared(TargetPos, previousTargetPos) >= SameGoalSquared)
        {
            CharacterAI.NewNavMeshDestination(TargetPos);
            previousTargetPos = TargetPos;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
