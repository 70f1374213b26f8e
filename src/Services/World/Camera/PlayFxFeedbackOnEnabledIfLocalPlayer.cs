using Engine;
using Engine.Feedbacks;
using NetVariables;
using Services;

namespace Services.World;

/// <summary>Plays the first feedback player of its object and children when enabled, but only on a local player.</summary>
public sealed class PlayFxFeedbackOnEnabledIfLocalPlayer : Component
{
    private FeedbackPlayer? feedback;

    protected override void Awake()
    {
        feedback = GetComponentInChildren<FeedbackPlayer>(true);
        if (feedback is null)
        {
            ServicesLogCategories.For(ServicesLogCategories.World)
                .Warning("No feedback found to enable if local player: " + GameObject.Name, this);
            return;
        }

        feedback.Initialization();
    }

    protected override void OnEnable()
    {
        if (IsAlive(feedback) && GetComponentInParent<LocalPlayerComponent>() is not null)
        {
            feedback.PlayFeedbacks();
        }
    }
}
