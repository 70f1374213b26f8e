using Engine;
using Engine.Rendering;
using GameEvents;
using Injection;
using Services.Characters.Reactions;
using Services.Effects.Audio;

namespace CoreGame.Items;

/// <summary>A pulse clock on engine time, checked every physics step; listeners react to <see cref="Event_Pulse"/>.</summary>
public class PulsingEffect : Component
{
    public float SecondsBetweenPulses = 1f;
    public bool DelayFirstPulse;

    public GameEvent Event_Pulse { get; } = new();

    /// <summary>Engine time of the last pulse.</summary>
    public float LastPulse { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (DelayFirstPulse)
        {
            LastPulse = (float)Runtime.Time.Time;
        }
    }

    protected override void FixedUpdate()
    {
        float now = (float)Runtime.Time.Time;
        if (now > LastPulse + SecondsBetweenPulses)
        {
            LastPulse = now;
            Event_Pulse.Invoke();
        }
    }
}

/// <summary>Shared part of the pulse listeners: registers at creation and plays now or <see cref="OffsetPulse"/> s later.</summary>
public abstract class PulseListenerBase : ScriptInjectOnAwake
{
    /// <summary>Seconds after each pulse that the play runs.</summary>
    public float OffsetPulse;

    [Inject]
    public PulsingEffect? pulse { get; set; }

    protected abstract string PlayMethodName { get; }

    protected override void Awake()
    {
        base.Awake();
        pulse?.Event_Pulse.AddTarget(On_Pulse);
    }

    public void On_Pulse()
    {
        if (OffsetPulse > 0f)
        {
            Invoke(PlayMethodName, OffsetPulse);
            return;
        }

        Play();
    }

    protected abstract void Play();

    protected override void OnDestroy()
    {
        pulse?.Event_Pulse.RemoveTarget(On_Pulse);
        base.OnDestroy();
    }
}

/// <summary>Plays the object's particle system on each pulse.</summary>
public class PlayParticleOnPulse : PulseListenerBase
{
    [Inject]
    public ParticleSystem? particle { get; set; }

    protected override string PlayMethodName => nameof(PlayParticle);

    public void PlayParticle() => particle?.Play();

    protected override void Play() => PlayParticle();
}

/// <summary>Posts a sound on the object on each pulse.</summary>
public class PlaySoundOnPulse : PulseListenerBase
{
    public SoundEvent? PulseSound;

    protected override string PlayMethodName => nameof(PlaySound);

    public void PlaySound()
    {
        if (PulseSound is not null)
        {
            AudioEventSystem.PostEventAndCheckIfShouldBe2d(PulseSound, GameObject);
        }
    }

    protected override void Play() => PlaySound();
}

/// <summary>Runs the pulse clock only while the parent's endure-last-hit state is off.</summary>
public class EnablePulseOnEndure : ScriptInjectOnAwake
{
    [Inject]
    public PulsingEffect? pulse { get; set; }

    [Inject(InjectFrom.Parent)]
    public HealthEndureLastHitComponent? endure { get; set; }

    protected override void Awake()
    {
        base.Awake();
        endure?.EndureLastHitActive.Event_OnValueChanged.AddTarget(OnChange_Endure);
        OnChange_Endure();
    }

    public void OnChange_Endure()
    {
        if (pulse is not null && endure is not null)
        {
            pulse.Enabled = !endure.EndureLastHitActive.Value;
        }
    }
}

/// <summary>Stops the particle system while the parent's endure-last-hit state is on, and plays it otherwise.</summary>
public class PlayParticleOnEndure : ScriptInjectOnAwake
{
    [Inject]
    public ParticleSystem? particle { get; set; }

    [Inject(InjectFrom.Parent)]
    public HealthEndureLastHitComponent? endure { get; set; }

    protected override void Awake()
    {
        base.Awake();
        endure?.EndureLastHitActive.Event_OnValueChanged.AddTarget(OnChange_Endure);
        OnChange_Endure();
    }

    public void OnChange_Endure()
    {
        if (particle is null || endure is null)
        {
            return;
        }

        if (endure.EndureLastHitActive.Value)
        {
            particle.Stop();
        }
        else
        {
            particle.Play();
        }
    }
}
