using Engine.Animation;
using GameEvents;
using Services.Characters.Animation;

namespace CoreGame.Tests.Bodies;

/// <summary>A model that is its own model interface and records what each playable animation is started with.</summary>
public sealed class RecordingModel : AnimatedModelBase, HasChildAnimatedModelInterface
{
    public List<(PlayableAnimation Animation, CustomClipProperties Properties)> Played { get; } = new();

    public AnimatedModelBase? Model => this;

    public GameEvent Event_AnimatedModelChanged { get; } = new();

    public override AnimationClip? PlayPlayableAnimationClip(PlayableAnimation? anim, int setIndex,
        CustomClipLookPositionProperties lookProperties, CustomClipProperties? clipPropertiesOverride)
    {
        Played.Add((anim!, clipPropertiesOverride ?? anim!.ClipProperties));
        return base.PlayPlayableAnimationClip(anim, setIndex, lookProperties, clipPropertiesOverride);
    }
}
