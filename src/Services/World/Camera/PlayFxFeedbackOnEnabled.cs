using Engine;
using Engine.Animation;
using Engine.Feedbacks;

namespace Services.World;

/// <summary>Plays its feedback whenever it is enabled, weaker with distance from the camera's target and not at all beyond <see cref="MaxDistance"/>.</summary>
public sealed class PlayFxFeedbackOnEnabled : Component
{
    public FeedbackPlayer? Feedback;

    public bool FallOff = true;

    public float MaxDistance = 50f;

    /// <summary>Intensity by distance over <see cref="MaxDistance"/>, 0 to 1.</summary>
    public AnimationCurve IntensityFallOff = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));

    protected override void Awake()
    {
        if (IsAlive(Feedback))
        {
            Feedback.Initialization();
        }
    }

    protected override void OnEnable() => PlayFeedback();

    /// <summary>Plays now, as enabling does.</summary>
    public void PlayFeedback()
    {
        if (!IsAlive(Feedback) || IsoCamRigCamera.Instance is not { } camera)
        {
            return;
        }

        if (FallOff)
        {
            // A distance of 0 or less has no fall-off to measure against: only the spot itself plays.
            var distance = System.Numerics.Vector3.Distance(camera.GetTargetPosition(), Transform.Position);
            var t = MaxDistance > 0f ? distance / MaxDistance : (distance > 0f ? float.PositiveInfinity : 0f);
            if (t > 1f)
            {
                return;
            }

            Feedback.FeedbacksIntensity = IntensityFallOff.Evaluate(t);
        }

        Feedback.PlayFeedbacks();
    }
}
