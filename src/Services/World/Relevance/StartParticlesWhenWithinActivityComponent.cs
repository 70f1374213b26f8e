using Engine;
using Engine.Rendering;
using Injection;

namespace Services.World;

/// <summary>
/// Plays its object's particles, with their children, only while the object is within activity; outside, emission
/// stops and live particles finish. Main thread only.
/// </summary>
[RequireComponent(typeof(ObjectSpatializationComponent))]
public class StartParticlesWhenWithinActivityComponent : ScriptInjectOnAwake
{
    private Action? _updateComponents;
    private ObjectSpatializationComponent? _subscribed;

    /// <summary>The particle system played and stopped.</summary>
    [Inject]
    public ParticleSystem ParticleSystem { get; set; } = null!;

    /// <summary>The relevance component of the object.</summary>
    [Inject]
    public ObjectSpatializationComponent Spatial { get; set; } = null!;

    /// <summary>Whether the particle system exists and plays.</summary>
    public bool IsPlaying => IsAlive(ParticleSystem) && ParticleSystem.IsPlaying;

    /// <summary>Plays or stops the particles by the current activity.</summary>
    public void UpdateComponents()
    {
        if (!IsAlive(ParticleSystem) || !IsAlive(Spatial))
        {
            return;
        }

        if (Spatial.WithinActivityRange.Value)
        {
            if (!ParticleSystem.IsPlaying)
            {
                ParticleSystem.Play(withChildren: true);
            }
        }
        else if (ParticleSystem.IsEmitting || ParticleSystem.IsPlaying)
        {
            ParticleSystem.Stop(withChildren: true, ParticleSystemStopBehavior.StopEmitting);
        }
    }

    /// <summary>Turns off play-on-start on every particle system on and below the object, inactive ones included.</summary>
    public void DisablePlayOnStart()
    {
        var all = new List<ParticleSystem>();
        GetComponentsInChildren(all, true);
        foreach (var particles in all)
        {
            particles.PlayOnAwake = false;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsAlive(Spatial))
        {
            _updateComponents ??= UpdateComponents;
            _subscribed = Spatial;
            Spatial.WithinActivityRange.Event_OnValueChanged.AddTarget(_updateComponents);
        }
    }

    protected override void Start() => UpdateComponents();

    protected override void OnDestroy()
    {
        if (IsAlive(_subscribed))
        {
            _subscribed.WithinActivityRange.Event_OnValueChanged.RemoveTarget(_updateComponents);
        }
    }
}
