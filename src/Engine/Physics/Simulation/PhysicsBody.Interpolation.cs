using System.Numerics;
using static Engine.Physics.Queries.JitterMath;

namespace Engine.Physics.Simulation;

// Showing a rigidbody between its last two steps, without the physics taking the shown pose for a teleport.
internal sealed partial class PhysicsBody
{
    private bool _showingInterpolated;
    private bool _mayShow;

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

    /// <summary>
    /// Whether the transform still shows what the physics wrote. Asked of every body before any is moved, since
    /// moving a body moves the bodies below it too.
    /// </summary>
    public bool PrepareToShow(bool interpolating)
    {
        var rb = Component!;
        _mayShow = TransformVersion == rb.Transform.Version
            && (!interpolating || (rb.Interpolation != RigidbodyInterpolation.None && rb.HasPreviousStep && !rb.IsKinematic));
        return _mayShow;
    }

    public void ShowInterpolatedPose(float fraction)
    {
        var rb = Component!;
        if (!_mayShow)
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
        if (_mayShow)
        {
            WriteBack(Component!.Transform);
        }
    }

    /// <summary>Whether this body shows an interpolated pose now (so the frame start must put it back).</summary>
    public bool ShowingInterpolated => _showingInterpolated;

    private void SteppedPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = ToQ(Jitter.Orientation);
        position = ToV(Jitter.Position) - Vector3.Transform(CenterOfMass, rotation);
    }
}
