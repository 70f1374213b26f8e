using Engine.Animation;
using Services.Characters.Animation;

namespace Services.Narrative.Tests.Support;

/// <summary>A model that records what it is asked to play and stop instead of driving an animator.</summary>
public sealed class TestModel : AnimatedModelBase, HasChildAnimatedModelInterface
{
    public List<string> Calls { get; } = new();

    public AnimatedModelBase? Model => this;

    public GameEvents.GameEvent Event_AnimatedModelChanged { get; } = new();

    public override AnimationClip? PlayPlayableAnimationClip(PlayableAnimation? anim, int setIndex,
        CustomClipLookPositionProperties lookProperties, CustomClipProperties? clipPropertiesOverride)
    {
        Calls.Add("play " + anim?.Name + " " + setIndex);
        return null;
    }

    public override void StopPlayableAnimation(float crossFade) => Calls.Add("stop " + crossFade.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
