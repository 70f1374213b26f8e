using System.Numerics;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics.Simulation;

// Showing a rigidbody between its last two steps, without the physics taking the shown pose for a teleport.
internal sealed partial class PhysicsBody
{
    private bool _showingInterpolated;

    /// <summary>Before Jitter2's step: keeps the pose the step starts from.</summary>
    public void RecordPreviousPose()
    {
        var rb = Component!;
        if (rb.Interpolation == RigidbodyInterpolation.None)
        {
            rb.HasPreviousStep = false;
            return;
        }

        SteppedPose(out var position, out var rotation);
        rb.PreviousStepPosition = position;
        rb.PreviousStepRotation = rotation;
        rb.HasPreviousStep = true;
    }

    public void ShowInterpolatedPose(float fraction)
    {
        var rb = Component!;
        if (rb.Interpolation == RigidbodyInterpolation.None || !rb.HasPreviousStep || rb.IsKinematic
            || TransformVersion != rb.Transform.Version)
        {
            return;
        }

        SteppedPose(out var position, out var rotation);
        var t = rb.Transform;
        t.SetPositionAndRotation(
            Vector3.Lerp(rb.PreviousStepPosition, position, fraction),
            Quaternion.Slerp(rb.PreviousStepRotation, rotation, fraction));
        _ = t.LocalToWorldMatrix;
        TransformVersion = t.Version;
        _showingInterpolated = true;
    }

    /// <summary>Puts the stepped pose back, unless code moved the transform since (then that move is a teleport).</summary>
    public void ShowSteppedPose()
    {
        if (!_showingInterpolated)
        {
            return;
        }

        _showingInterpolated = false;
        var t = Component!.Transform;
        if (TransformVersion == t.Version)
        {
            WriteBack(t);
        }
    }

    private void SteppedPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = ToQ(Jitter.Orientation);
        position = ToV(Jitter.Position) - Vector3.Transform(CenterOfMass, rotation);
    }
}
