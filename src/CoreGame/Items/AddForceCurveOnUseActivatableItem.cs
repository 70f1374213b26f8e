using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// On an activatable's held model: each use pushes the holder's body over <see cref="OverTime"/> seconds along a
/// curve per axis, after an optional <see cref="Delay"/>; with <see cref="StopOnHit"/> a hit of the holder's
/// <see cref="DamageOnHit"/> ends the push. Runs in the physics step on every peer.
/// </summary>
public class AddForceCurveOnUseActivatableItem : ScriptInjectOnAwake, SetAsHeldByComponentInterface
{
    public Vector3 Force;

    public AnimationCurve ForceCurveX = Flat();

    public AnimationCurve ForceCurveY = Flat();

    public AnimationCurve ForceCurveZ = Flat();

    public float OverTime = 1f;

    public float Delay;

    public bool Relative;

    /// <summary>The force is turned to the character's look direction.</summary>
    public bool TowardsLookDirection;

    public bool StopOnHit;

    public ForceMode Mode = ForceMode.VelocityChange;

    /// <summary>Speed cap of the body while pushed; 0 for none.</summary>
    public float MaxBodySpeed;

    public bool OveridingCharacterVelocity = true;

    private Action? _activated;
    private Action<Collision, CanDamageInterface, DamageInfo>? _onHit;

    // Set by injection at creation.
    [Inject]
    public ActivatableHeldObj activatable { get; set; } = null!;

    public Rigidbody? heldByBody { get; private set; }

    public CoreCharacterComponent? heldByCharacter { get; private set; }

    public DamageOnHit? onHitDamage { get; private set; }

    /// <summary>Engine time the push began; 0 while none runs.</summary>
    public double startTime { get; private set; }

    /// <summary>Engine time a delayed push begins; 0 while none waits.</summary>
    public double startInTime { get; private set; }

    public void SetAsHeldBy(NetComponent? holder)
    {
        CheckToInjectComponents();
        _onHit ??= OnHit;
        onHitDamage?.Event_Hit.RemoveTarget(_onHit);
        bool alive = holder is { IsDestroyed: false };
        heldByBody = alive ? holder!.GetComponent<Rigidbody>() : null;
        heldByCharacter = alive ? holder!.GetComponent<CoreCharacterComponent>() : null;
        onHitDamage = alive && StopOnHit ? holder!.GetComponentInChildren<DamageOnHit>(true) : null;
        onHitDamage?.Event_Hit.AddTarget(_onHit);
        _activated ??= Activated;
        activatable?.Hook(null, _activated);
    }

    public void Activated()
    {
        if (Delay > 0f)
        {
            startInTime = Runtime.Time.Time + Delay;
            return;
        }

        StartPush();
    }

    protected override void FixedUpdate()
    {
        double now = Runtime.Time.Time;
        if (startInTime != 0d && startInTime < now)
        {
            startInTime = 0d;
            StartPush();
        }

        if (startTime == 0d || startTime <= now - OverTime || heldByBody is not { IsDestroyed: false } body)
        {
            return;
        }

        float t = (float)((now - startTime) / OverTime);
        float step = (float)Runtime.Time.FixedDeltaTime;
        var force = new Vector3(ForceCurveX.Evaluate(t) * Force.X, ForceCurveY.Evaluate(t) * Force.Y, ForceCurveZ.Evaluate(t) * Force.Z) * step;
        ApplyForce(body, force);
        float speed = body.Velocity.Length();
        if (MaxBodySpeed > 0f && speed > MaxBodySpeed)
        {
            body.Velocity *= MaxBodySpeed / speed;
        }
    }

    protected override void OnDestroy()
    {
        if (_onHit is not null)
        {
            onHitDamage?.Event_Hit.RemoveTarget(_onHit);
        }
    }

    private void ApplyForce(Rigidbody body, Vector3 force)
    {
        if (TowardsLookDirection && heldByCharacter is { IsDestroyed: false } character)
        {
            Vector3 look = character.CharacterLookDirection;
            if (look.LengthSquared() < 1e-10f)
            {
                return;
            }

            body.AddForce(Vector3.Transform(force, EngineMath.LookRotation(look, Vector3.UnitY)), Mode);
            return;
        }

        body.AddForce(Relative ? Vector3.Transform(force, body.Rotation) : force, Mode);
    }

    private void StartPush()
    {
        startTime = Runtime.Time.Time;
        if (OveridingCharacterVelocity && heldByCharacter is { IsDestroyed: false } character)
        {
            character.OverridingVelocityForDuration(OverTime);
        }
    }

    private void OnHit(Collision collision, CanDamageInterface receiver, DamageInfo damage) => startTime = 0d;

    private static AnimationCurve Flat() => new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
}
