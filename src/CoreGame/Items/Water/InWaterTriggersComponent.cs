/*
 * Volumes report contact through Touch and Forget; FixedUpdate takes the highest top among the
 * contacts that still count, sets InWater and pushes the rigidbody. A change of InWater leads to
 * OnChange_InWater, which switches gravity, the trail, the entry effect and this component's own
 * Enabled state. Leaving the water disables the component, so a volume has to enable it again,
 * directly or through RefreshTriggerState, before the physics step resumes. With TriggerEventsOnly
 * the physics step does nothing and RefreshTriggerState sets the flag instead.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Foundation.Util.EngineUtils;
using Foundation.Util.Maths;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Effects.Pooled;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items.Water;

/// <summary>
/// Keeps a body's in-water flag from the water volumes it touches and, each physics step in water, pushes it: a
/// buoyancy spring to the surface, damping, a slow drift the authority chooses and an optional bob. Each peer feels the
/// water through its own physics; only the drift direction is sent. Main thread only.
/// </summary>
public class InWaterTriggersComponent : InWaterBaseComponent
{
    // A stay volume's contact counts this long after it was last felt.
    public const float LastInWaterTime = 0.25f;
    /// <summary>
    /// Compared with a squared length, so a drift direction shorter than 0.00001 counts as none.
    /// </summary>
    private const float ZeroSquaredLength = 1e-10f;

    /// <summary>
    /// When set, the component only maintains the InWater flag: forces, gravity switching, trail
    /// and entry effect are all skipped.
    /// </summary>
    public bool TriggerEventsOnly;

    public bool NoGravityInWater = true;

    /// <summary>Upward acceleration at full depth, m/s².</summary>
    public float BuoyancyForce = 2f;

    /// <summary>Acceleration opposing velocity per unit of velocity, 1/s.</summary>
    public float Damping = 0.1f;

    /// <summary>Depth over which buoyancy grows from nothing to full; 0 gives full buoyancy at any depth.</summary>
    public float MultiplyFromWaterLevelDistance = 1f;

    public Transform? PositionForBuoyancy;

    public float BuoyancyBobAmplitude = 0.25f;

    /// <summary>Angular frequency of the bob, rad/s.</summary>
    public float BuoyancyBobFrequency = 1f;

    /// <summary>Horizontal drift acceleration; 0 for none.</summary>
    public float RandomDriftForce;

    public Range NextRandomDriftDirectionTime = new(8f, 15f);

    public GameObject? EnterWaterEffect;

    public GameObject? TrailEffect;

    public Vector3 TrailOffset = new(0f, 0.5f, 0f);

    public Transform? TrailParentOverride;

    /// <summary>Saved-game time of the next drift change.</summary>
    [NetSave]
    public float NextRandomDrift;

    [NetSave]
    public Vector2 RandomDriftDirection;

    public OnlineMethod NewRandomDrift { get; } = new();

    [InjectOptional]
    public Rigidbody? rBody { get; set; }

    [InjectOptional]
    public CoreCharacterComponent? character { get; set; }

    /// <summary>The volumes touching the object.</summary>
    public List<InWaterTriggerBase> InWaterTriggers { get; } = new();

    /// <summary>Engine time each volume was last felt; +infinity for enter/exit volumes.</summary>
    public Dictionary<InWaterTriggerBase, float> InWaterTriggerTimes { get; } = new();

    /// <summary>Water is ignored until this engine time.</summary>
    public float DisableUntilTime;

    private GameObject? _createdParticle;
    private bool _wasInWater;
    private Action? _inWaterChanged;

    private float Now => (float)Runtime.Time.Time;

    /// <summary>The surface height of the last physics step.</summary>
    public float LastSurfaceHeight { get; private set; }

    public void DisableForTime(float duration)
    {
        // An infinite duration would never run out, and with NaN every comparison against
        // DisableUntilTime would be false.
        if (!float.IsFinite(duration))
        {
            return;
        }

        DisableUntilTime = Now + duration;
        Enabled = false;
        if (TrailSystem() is { } trail)
        {
            trail.Stop(true, ParticleSystemStopBehavior.StopEmitting);
            trail.Clear(true);
        }

        InWater.SetValueLocal(false);
        _wasInWater = false;
    }

    public void RefreshTriggerState()
    {
        // With a physics step, enabling is enough: the next FixedUpdate reads the volumes and sets
        // or clears the flag itself, also after the last one was forgotten. An events-only body is
        // evaluated right here and stays disabled.
        if (!TriggerEventsOnly)
        {
            Enabled = true;
            return;
        }

        Enabled = false;
        bool any = false;
        for (int i = 0; i < InWaterTriggers.Count; i++)
        {
            // A destroyed volume stays listed until it is forgotten, so the list's count alone
            // would not prove contact.
            if (InWaterTriggers[i] is { IsDestroyed: false })
            {
                any = true;
                break;
            }
        }

        InWater.SetValueLocal(Now >= DisableUntilTime && any);
    }

    public void NewRandomDrift_Called()
    {
        // With the default range and a saved-game time of 100, the next change falls between 108
        // and 115. The direction is a point inside the unit circle, so its length, and with it the
        // drift's strength, also differs from draw to draw.
        Range times = NextRandomDriftDirectionTime;
        NextRandomDrift = ElapsedTimeOfSavedGame + Runtime.Random.Range(times.Min, times.Max);
        RandomDriftDirection = Runtime.Random.InsideUnitCircle;
    }

    internal void Touch(InWaterTriggerBase volume, float time)
    {
        // Keeps the list and the dictionary in step: a volume is listed once, however often a stay
        // volume renews its time.
        if (!InWaterTriggerTimes.ContainsKey(volume))
        {
            InWaterTriggers.Add(volume);
        }

        InWaterTriggerTimes[volume] = time;
    }

    internal void Forget(InWaterTriggerBase volume)
    {
        InWaterTriggerTimes.Remove(volume);
        InWaterTriggers.Remove(volume);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        InWater.Event_OnValueChanged.AddTarget(_inWaterChanged = OnChange_InWater);
        OnChange_InWater();
    }

    protected override void OnDestroy()
    {
        // The field is null when InitializeComponent has not run, and then there is no target to
        // remove.
        if (_inWaterChanged is not null)
        {
            InWater.Event_OnValueChanged.RemoveTarget(_inWaterChanged);
        }

        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Setting Enabled to false also ends up here, so leaving the water releases the trail and
        // the next entry builds a new one.
        ReleaseTrail();
    }

    protected override void FixedUpdate()
    {
        if (TriggerEventsOnly)
        {
            return;
        }

        float now = Now;
        float surface = float.NegativeInfinity;
        for (int i = 0; i < InWaterTriggers.Count; i++)
        {
            InWaterTriggerBase volume = InWaterTriggers[i];
            // Stay volumes never call Forget, so their contact ends by age: at time 10 a volume
            // last felt at 9.8 still counts, one last felt at 9.7 does not. An infinite time
            // passes at any moment. Where volumes overlap, the highest top becomes the surface.
            if (volume is { IsDestroyed: false } && InWaterTriggerTimes.TryGetValue(volume, out float felt) && felt > now - LastInWaterTime)
            {
                surface = MathF.Max(surface, volume.TopHeight);
            }
        }

        if (float.IsNegativeInfinity(surface))
        {
            // If the flag was on, this runs OnChange_InWater, which disables the component and so
            // ends these physics steps.
            InWater.SetValueLocal(false);
            return;
        }

        LastSurfaceHeight = surface;
        Rigidbody? body = rBody is { IsDestroyed: false } b ? b : null;
        if (RandomDriftForce > 0f)
        {
            // Each peer applies the drift it holds, but only the authority asks for a new one once
            // the saved time has passed.
            if (NextRandomDrift < ElapsedTimeOfSavedGame && HasNetAuthority)
            {
                NewRandomDrift.RunOnline();
            }

            if (RandomDriftDirection.LengthSquared() >= ZeroSquaredLength && body is not null)
            {
                body.AddForce(RandomDriftForce * new Vector3(RandomDriftDirection.X, 0f, RandomDriftDirection.Y), ForceMode.Acceleration);
            }
        }

        // Set before the rigidbody check, so an object without a body still gets its flag.
        InWater.SetValueLocal(true);
        if (body is null)
        {
            return;
        }

        // The first live source wins: the assigned point, then the centre of the character's
        // collider, then the body's centre of mass.
        float measured = PositionForBuoyancy is { IsDestroyed: false } point ? point.Position.Y
            : CharacterCollider() is { } main ? main.Bounds.Center.Y
            : body.WorldCenterOfMass.Y;
        if (BuoyancyBobAmplitude > 0f)
        {
            // The bob shifts the measured height, not the body, so it acts through the spring: a
            // higher reading means less depth and less lift. At the default frequency of 1 a full
            // cycle takes about 6.3 seconds.
            measured += BuoyancyBobAmplitude * MathF.Sin(now * BuoyancyBobFrequency);
        }

        body.AddForce(new Vector3(0f, BuoyancyForce * DepthFactor(surface - measured), 0f), ForceMode.Acceleration);
        // Damping works on all axes, so it also limits the drift: a drift force of 0.2 with
        // damping 0.1 tends towards at most 2 m/s.
        body.AddForce(-body.Velocity * Damping, ForceMode.Acceleration);
    }

    /// <summary>The share of buoyancy at depth <paramref name="depth"/>: negative above the surface, full from the set depth down.</summary>
    public float DepthFactor(float depth)
    {
        float full = MultiplyFromWaterLevelDistance;
        // Only the deep end is capped. With a full depth of 1, a depth of 0.5 gives 0.5, a depth
        // of 3 gives 1, and 2 above the surface gives -2, which pulls the body down harder the
        // higher it is. The test for 0 also avoids dividing by it.
        return full != 0f && depth < full ? depth / full : 1f;
    }

    private void OnChange_InWater()
    {
        // Runs on each change of the flag, and once from InitializeComponent to bring Enabled in
        // line with the starting value.
        if (TriggerEventsOnly)
        {
            Enabled = false;
            return;
        }

        if (Now < DisableUntilTime)
        {
            if (InWater.Value)
            {
                // This change calls the method again; the nested call finds the flag off and
                // returns without another change.
                InWater.SetValueLocal(false);
            }

            return;
        }

        Rigidbody? body = rBody is { IsDestroyed: false } b ? b : null;
        if (InWater.Value)
        {
            _wasInWater = true;
            // An inactive object gets no effects, but its gravity is still switched below.
            if (GameObject.ActiveInHierarchy)
            {
                StartTrail();
                if (EnterWaterEffect is { } splash)
                {
                    PooledEffectsUtils.PlayEffect(splash, GameObject, Transform.Position, Quaternion.Identity);
                }
            }

            Enabled = true;
            if (NoGravityInWater && body is not null)
            {
                body.UseGravity = false;
            }

            return;
        }

        // The trail is stopped before disabling, because OnDisable lets go of the instance.
        TrailSystem()?.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        Enabled = false;
        // Gravity comes back only after an entry was recorded, so the first call at initialization
        // leaves a dry body's own gravity setting alone.
        if (NoGravityInWater && _wasInWater && body is not null)
        {
            body.UseGravity = true;
        }

        _wasInWater = false;
    }

    private void StartTrail()
    {
        // A template without a particle system is never instantiated, and an existing trail is
        // simply played again.
        if (_createdParticle is null && TrailEffect is { } template && template.GetComponent<ParticleSystem>() is not null)
        {
            Transform parent = TrailParentOverride is { IsDestroyed: false } over ? over : Transform;
            _createdParticle = EngineObject.Instantiate(template, parent.Position + TrailOffset, Quaternion.Identity, parent);
            // The scale is half the collider's calculated volume: a volume of 2 gives 1, the same
            // as for an object without a character collider.
            float scale = CharacterCollider() is { } main ? MiscEngineUtils.CalculateColliderVolume(main) * 0.5f : 1f;
            _createdParticle.Transform.LocalScale = Vector3.One * scale;
        }

        TrailSystem()?.Play(true);
    }

    private Collider? CharacterCollider() =>
        character is { IsDestroyed: false } c ? (c.MainCollider is { IsDestroyed: false } main ? main : c.GameObject.GetComponent<Collider>()) : null;

    private ParticleSystem? TrailSystem() =>
        _createdParticle is { IsDestroyed: false } trail ? trail.GetComponent<ParticleSystem>() : null;

    // The trail's particles fade out before the instance goes, rather than vanishing with a switch of the component.
    private void ReleaseTrail()
    {
        if (_createdParticle is not { IsDestroyed: false } trail)
        {
            _createdParticle = null;
            return;
        }

        ParticleSystem? system = trail.GetComponent<ParticleSystem>();
        system?.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        // Waits one start lifetime so that particles already emitted can finish; without a
        // particle system the delay is 0.
        EngineObject.Destroy(trail, system?.StartLifetime ?? 0f);
        _createdParticle = null;
    }
}
