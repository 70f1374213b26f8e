using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Characters;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>
/// A gun's kick: before every shot, on every peer that runs it, the holder is knocked back against a recoil
/// direction and its body pushed. The random turn and knockback draws come first from the shot's seed.
/// </summary>
public class RecoilGunHeldObj : Component, SetAsHeldByComponentInterface, CoreGame.Bodies.AnimatedHumanoidRecoilInterface
{
    /// <summary>The recoil direction is the shot direction turned about the character's vertical by up to this, in degrees.</summary>
    public float MaxRandomAngle;

    /// <summary>Push on the body against the recoil direction; 0 or less pushes nothing.</summary>
    public float ApplyBodyForce;

    public ForceMode ApplyForceMode = ForceMode.Force;

    /// <summary>Also push the ragdoll parent body of the pushed body.</summary>
    public bool CheckToApplyToPuppetParent;

    public float ApplyToPuppetParentMultiply = 1f;

    /// <summary>Strength of the visual recoil per shot, read by the aim and recoil transforms.</summary>
    public float RecoilForceIK = 1f;

    /// <summary>Knockback speed per shot; a draw of 0 or less gives none.</summary>
    public Range KnockbackVelocity = new(1f, 1f);

    public AnimationCurve KnockbackForceCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);

    public float KnockbackDuration = 0.25f;

    private CoreHoldingItemComponentBase? _holder;
    private KnockbackOverrideComponent? _knockback;
    private Rigidbody? _body;
    private Action<Vector3, Vector3, Vector3>? _addRecoil;

    /// <summary>The holder whose shots kick, or none.</summary>
    public CoreHoldingItemComponentBase? Holder => _holder;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        _addRecoil ??= AddRecoil;
        _holder?.ShootGunFromPosition.Event_BeforeCalled.RemoveTarget(_addRecoil);
        _holder = heldBy as CoreHoldingItemComponentBase;
        _knockback = _holder?.GetComponent<KnockbackOverrideComponent>();
        _body = _holder?.GetComponent<Rigidbody>();
        _holder?.ShootGunFromPosition.Event_BeforeCalled.AddTarget(_addRecoil);
    }

    /// <summary>The kick of one shot; only <paramref name="direction"/> is used.</summary>
    public void AddRecoil(Vector3 shotPosition, Vector3 direction, Vector3 muzzlePosition)
    {
        if (_holder is not { IsDestroyed: false } holder || !IsFinite(direction))
        {
            return;
        }

        Vector3 recoil = GetRecoilDirection(direction);
        if (_knockback is { IsDestroyed: false } knockback)
        {
            float k = KnockbackVelocity.RandomInRange();
            if (k > 0f)
            {
                knockback.TryAddKnockback(new KnockbackOverrideProperties
                {
                    KnockbackDuration = KnockbackDuration,
                    ApplyHitstun = false,
                    ForceCurve = KnockbackForceCurve,
                    VelocityOrForce = k,
                    Direction = -recoil,
                }, false);
            }
        }

        if (ApplyBodyForce <= 0f)
        {
            return;
        }

        Rigidbody? body = _body;
        Vector3 point = holder.GetShotPosition();
        Transform? shotTransform = holder.UseShotPositionGroup is { IsDestroyed: false } && holder.LastShotPositionGroupTransform is { IsDestroyed: false } last
            ? last
            : holder.SetShotTransform;
        if (shotTransform is { IsDestroyed: false } && shotTransform.GameObject.GetComponentInParent<Rigidbody>() is { } parentBody)
        {
            body = parentBody;
            point = shotTransform.Position;
        }

        if (body is not { IsDestroyed: false })
        {
            return;
        }

        float multiply = CoreGameConsoleCommandsSystem.Instance?.RecoilMultiply.Value ?? 1f;
        body.AddForceAtPosition(-recoil * ApplyBodyForce * multiply, point, ApplyForceMode);
        if (CheckToApplyToPuppetParent && body.GetComponent<PuppetControlledBodyInterface>() is { PuppetParentRigidbody: { IsDestroyed: false } parent })
        {
            float puppet = CoreGameConsoleCommandsSystem.Instance?.RecoilPuppetParentMultiply.Value ?? 1f;
            parent.AddForceAtPosition(-recoil * ApplyBodyForce * ApplyToPuppetParentMultiply * multiply * puppet, point, ApplyForceMode);
        }
    }

    /// <summary>The shot direction, turned at random about the holder character's vertical when allowed.</summary>
    public Vector3 GetRecoilDirection(Vector3 direction)
    {
        if (MaxRandomAngle <= 0f)
        {
            return direction;
        }

        Vector3 up = _holder?.Character is { IsDestroyed: false } character ? character.VerticalDirection : Vector3.UnitY;
        if (up.LengthSquared() < 0.0001f)
        {
            up = Vector3.UnitY;
        }

        float angle = Runtime.Random.Range(-MaxRandomAngle, MaxRandomAngle);
        return Vector3.Transform(direction, QuaternionMath.AngleAxis(angle, up));
    }

    protected override void OnDestroy()
    {
        if (_addRecoil is not null)
        {
            _holder?.ShootGunFromPosition.Event_BeforeCalled.RemoveTarget(_addRecoil);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    float CoreGame.Bodies.AnimatedHumanoidRecoilInterface.RecoilForceIK => RecoilForceIK;
}
