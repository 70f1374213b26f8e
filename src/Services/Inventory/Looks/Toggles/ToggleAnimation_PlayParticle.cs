using System.Collections;
using Engine.Lifecycle;
using Engine.Rendering;

namespace Services.Inventory.Looks.Toggles;

/// <summary>Plays a particle system when the state becomes <see cref="PlayWhenValue"/>, and stops it a while after each change.</summary>
public class ToggleAnimation_PlayParticle : ToggleAnimationBase
{
    public ParticleSystem? ParticleSystem;

    public bool PlayWhenValue;

    /// <summary>Seconds after a change during which the animation counts as animating.</summary>
    public float ConsideredAnimatingForTime;

    /// <summary>Seconds of scaled time after each change at which the particles are stopped; 0 never stops them.</summary>
    public float LoopParticleForTime;

    public double isAnimatingUntilTime;

    private Coroutine? _stop;

    public override bool IsAnimating() => base.IsAnimating() || Runtime.Time.Time < isAnimatingUntilTime;

    public override void AnimateToToggleValue()
    {
        if (Toggle == PlayWhenValue && ParticleSystem is { } particles && IsAlive(particles))
        {
            particles.Play();
        }

        if (ConsideredAnimatingForTime > 0f)
        {
            isAnimatingUntilTime = Runtime.Time.Time + ConsideredAnimatingForTime;
        }

        if (LoopParticleForTime > 0f)
        {
            if (_stop is not null)
            {
                StopCoroutine(_stop);
            }

            _stop = StartCoroutine(StopAfter(LoopParticleForTime));
        }
    }

    private IEnumerator StopAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _stop = null;
        if (ParticleSystem is { } particles && IsAlive(particles))
        {
            particles.Stop();
        }
    }
}
