using Engine;
using Engine.Feedbacks;
using Foundation.Util.Pooling;

namespace Services.NarrativeUi.Dialog;

/// <summary>Aims a designer-made feedback animation (its squash-and-stretch and scale steps) at a target, such as a portrait image.</summary>
public class PlayFxFeedbacksOnTarget : Component, OnPooledInterface
{
    public FeedbackPlayer? Feedback;

    /// <summary>Every squash-and-stretch step and every scale step of the player acts on <paramref name="target"/>; then the player is initialised.</summary>
    public void SetFeedbackToTarget(Transform? target)
    {
        if (Feedback is null)
        {
            return;
        }

        var steps = Feedback.Feedbacks;
        for (int i = 0; i < steps.Count; i++)
        {
            switch (steps[i])
            {
                case SquashAndStretchFeedback squash:
                    squash.Target = target;
                    break;
                case TransformPunchFeedback { Channel: TransformChannel.Scale } punch:
                    punch.Target = target;
                    break;
                case TransformShakeFeedback { Channel: TransformChannel.Scale } shake:
                    shake.Target = target;
                    break;
            }
        }

        Feedback.Initialization();
    }

    public void RunFeedbacks() => Feedback?.PlayFeedbacks();

    public void OnPooled() => Feedback?.StopFeedbacks();
}
