using Engine.Rendering;
using Services.Characters.Animation;

namespace CoreGame.Bodies;

/// <summary>A particle system that plays while its tag is on, and stops when cleared or switched off.</summary>
public class PlayEffectOnAnimationTag : AnimationTagComponentBase
{
    public ParticleSystem? Effect;

    public override void Trigger() => Effect?.Play();

    public override void Clear() => Effect?.Stop();
}
