using Engine;

namespace Services.Characters.Animation;

/// <summary>What the animated models of one runtime share: the debug switch and the tag list refilled on each use.</summary>
internal sealed class AnimatedModelsState
{
    public bool ShowAnimationInfo { get; set; }

    public List<AnimationTagComponentBase> TagCache { get; } = new();

    public static AnimatedModelsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new AnimatedModelsState());
}
