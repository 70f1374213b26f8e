using Engine.Animation;
using Injection;

namespace Services.NarrativeUi.Quests;

/// <summary>The mark shown on a quest HUD row when its objective completes; the row waits for its clip to play.</summary>
public class CompleteImageUI : ScriptInjectOnAwake
{
    public AnimationClip? CompleteAnimationReference;

    /// <summary>Seconds of the completion clip; 0 without one.</summary>
    public float AnimationLength => CompleteAnimationReference?.Length ?? 0f;
}
