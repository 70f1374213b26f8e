namespace Engine.Physics;

// What bodies ask of the solver (iterations, substeps, sweeping when fast), and their interpolated poses between steps.
public sealed partial class PhysicsWorld
{
    private void ApplyBodySolverSettings()
    {
        var solver = _solverIterations;
        var velocity = _velocityIterations;
        var substeps = _substeps;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i].Component!;
            solver = Math.Max(solver, rb.SolverIterations);
            velocity = Math.Max(velocity, rb.SolverVelocityIterations);
            if (rb.SweepAboveSpeed > 0f)
            {
                _bodies[i].SweepIfFast(rb.SweepAboveSpeed);
            }

            if (rb.SolverSubsteps > substeps && !rb.IsKinematic && _bodies[i].Jitter.IsActive)
            {
                substeps = rb.SolverSubsteps;
            }
        }

        if (Jitter.SubstepCount != substeps)
        {
            Jitter.SubstepCount = substeps;
        }

        if (Jitter.SolverIterations != (solver, velocity))
        {
            Jitter.SolverIterations = (solver, velocity);
        }
    }

    private void RecordPreviousPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].RecordPreviousPose();
        }
    }

    /// <summary>Frame start: bodies shown between steps go back to their stepped pose before anything reads them.</summary>
    private void ShowSteppedPoses()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].ShowingInterpolated)
            {
                _bodies[i].PrepareToShow(interpolating: false);
            }
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].ShowSteppedPose();
        }
    }

    /// <summary>After the update: interpolated bodies show the pose between their last two steps.</summary>
    private void ShowInterpolatedPoses()
    {
        var fraction = (float)Runtime.Time.FixedStepFraction;
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PrepareToShow(interpolating: true);
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].ShowInterpolatedPose(fraction);
        }
    }
}
