using Engine;
using Engine.Feedbacks;
using NetVariables;

namespace Services.World;

/// <summary>Plays its feedback once (a flicker) as soon as its object's destroy time is set, before the object goes.</summary>
[RequireComponent(typeof(FeedbackPlayer))]
[RequireComponent(typeof(DestroyAfterTimeComponent))]
public sealed class DestroyAfterTimeFlickerComponent : Component
{
    private FeedbackPlayer? feedback;
    private DestroyAfterTimeComponent? destroyAfterTime;
    private bool running;

    /// <summary>Whether the flicker has started for the current destroy time.</summary>
    public bool Running => running;

    protected override void Awake()
    {
        feedback = GetComponent<FeedbackPlayer>();
        destroyAfterTime = GetComponent<DestroyAfterTimeComponent>();
    }

    protected override void Update()
    {
        if (running || !IsAlive(destroyAfterTime) || !destroyAfterTime.DestroyAtTime.IsTimeSet)
        {
            return;
        }

        running = true;
        if (IsAlive(feedback))
        {
            feedback.PlayFeedbacks();
        }
    }

    protected override void OnDisable() => running = false;
}
