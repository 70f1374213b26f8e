/*
 * The first Update hooks LegDamaged to the damage event of each living leg of the Stompler.
 * LegDamaged drops hits that come too soon, hits while down unless allowed, and hits without a
 * living collider; for the rest it writes direction and twist into GetHit and passes that to the
 * LegStepper. GetHit is one shared object that each accepted hit overwrites, so TestFeedback
 * replays the last hit's values.
 */
using System.Numerics;
using Engine;
using Engine.Animation.Procedural;
using Injection;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// A hip impulse of the leg animation, aimed away from each damaged leg and twisted by the side it is on; at most
/// one per <see cref="MinTimeBetweenFeedback"/>. Local presentation only. Main thread only.
/// </summary>
public class SkarrowerLegFeedback : ScriptInjectOnAwake
{
    /// <summary>
    /// At or below this flat length the direction counts as zero, which avoids dividing by zero.
    /// </summary>
    private const float ZeroLength = 0.00001f;

    public bool DoFeedbackWhenDown;

    public float DirectionImpact = 0.1f;

    public float HeightImpact = 0.1f;

    public float RotationTwist = 8f;

    public HipImpulse GetHit = new();

    public float MinTimeBetweenFeedback = 0.1f;

    /// <summary>
    /// Starts at negative infinity so that the first hit passes the time check.
    /// </summary>
    public float lastFeedbackTime = float.NegativeInfinity;

    private readonly List<Services.Characters.HealthComponentBase> _hooked = new();
    private Action<DamageInfo>? _onDamage;
    private bool _started;

    [Inject]
    public LegStepper animator { get; set; } = null!;

    [InjectOptional(InjectFrom.Parent)]
    public StomplerComponent? stomplerComponent { get; set; }

    protected override void Update()
    {
        base.Update();
        if (_started)
        {
            return;
        }

        // Set before the Stompler check, so hooking is tried once only; without a living Stompler
        // in that frame no leg is hooked.
        _started = true;
        if (stomplerComponent is not { IsDestroyed: false } stompler)
        {
            return;
        }

        _onDamage = LegDamaged;
        foreach (var leg in stompler.LegHealthComponents)
        {
            if (leg is { IsDestroyed: false })
            {
                leg.Event_DamageDone.AddTarget(_onDamage);
                _hooked.Add(leg);
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (var leg in _hooked)
        {
            if (!leg.IsDestroyed)
            {
                leg.Event_DamageDone.RemoveTarget(_onDamage);
            }
        }

        _hooked.Clear();
        base.OnDestroy();
    }

    public void LegDamaged(DamageInfo info)
    {
        float now = (float)Runtime.Time.Time;
        if (now - lastFeedbackTime < MinTimeBetweenFeedback
            || (stomplerComponent is { IsDestroyed: false, IsDown: true } && !DoFeedbackWhenDown)
            || info.HitCollider is not { IsDestroyed: false } hitCollider)
        {
            return;
        }

        // Written only after all checks have passed, so a refused hit does not delay the next one.
        lastFeedbackTime = now;
        Vector3 d = hitCollider.Transform.Position - Transform.Position;
        d.Y = 0f;
        float length = d.Length();
        Vector3 n = length > ZeroLength ? d / length : Vector3.Zero;
        // For a collider at flat offset (3, 0, 4) the direction is (0.6, 0, 0.8), which with the
        // default impacts gives (0.06, 0.1, 0.08). WorldTranslation is left as configured.
        GetHit.LocalTranslation = new Vector3(n.X * DirectionImpact, HeightImpact, n.Z * DirectionImpact);
        Vector3 forward = Transform.Forward;
        // The Y part of the cross product of forward and offset. With forward (0, 0, 1) an offset
        // of (2, 0, 0) gives 2, so the twist is +8 by default; an offset of (-2, 0, 0) gives -8.
        // Zero, straight ahead or behind, counts as positive.
        float side = (d.X * forward.Z) - (d.Z * forward.X);
        // Only Y is replaced; X and Z keep their configured turn.
        GetHit.HipRotation = GetHit.HipRotation with { Y = side >= 0f ? RotationTwist : -RotationTwist };
        AddImpulse();
    }

    /// <summary>Adds <see cref="GetHit"/> as it is, to try the effect out.</summary>
    public void TestFeedback() => AddImpulse();

    private void AddImpulse()
    {
        // An impulse without a finite, positive duration is dropped.
        if (animator is { IsDestroyed: false } legs && float.IsFinite(GetHit.Duration) && GetHit.Duration > 0f)
        {
            legs.AddImpulse(GetHit.WorldTranslation + GetHit.LocalTranslation, GetHit.HipRotation, GetHit.PowerMultiplier, GetHit.Duration);
        }
    }

    /// <summary>A push of the hips: translations in metres, a turn in degrees, scaled by the power, over the duration.</summary>
    [Serializable]
    public sealed class HipImpulse
    {
        public float PowerMultiplier = 1f;
        public float Duration = 1f;
        public Vector3 WorldTranslation;
        public Vector3 LocalTranslation;
        public Vector3 HipRotation;
    }
}
