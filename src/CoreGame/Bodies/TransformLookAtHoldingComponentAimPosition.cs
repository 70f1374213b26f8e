/*
 * Computes a world rotation that makes one model part aim where the item holder above it aims, and
 * applies it gradually. Awake finds the holder and the part to turn, and Start settles which
 * transform does the pointing, so both must run before the first DoUpdate. Each DoUpdate takes the
 * holder's aim point, adds the smoothed aiming offset, pushes the point out to the minimum
 * distance, applies world locks, turns, then applies local locks and limits. A second, unlimited
 * transform can follow the same aim, so callers can ask how far a free turn still has to go.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Foundation.Util.EngineUtils;
using Injection;
using Services.Characters;

namespace CoreGame.Bodies;

/// <summary>
/// Turns a part of a model (a turret's head, a barrel) toward where the main or off-hand holder above it aims, with
/// smoothing, axis locks and angle limits, so that <see cref="AimTransform"/> points at the target. Every peer turns its
/// own copy each frame. Main thread only.
/// </summary>
public class TransformLookAtHoldingComponentAimPosition : ScriptInjectOnAwake
{
    /// <summary>
    /// When unset, Awake uses this component's own transform, unless the holder sits on the same
    /// object.
    /// </summary>
    public Transform? LookTransform;

    /// <summary>The transform that must point at the target; <see cref="LookTransform"/> when none.</summary>
    public Transform? AimTransform;

    public bool ForOffhand;

    /// <summary>
    /// Compared by reference with the holder's group; while another group is in use the part keeps
    /// its last pose.
    /// </summary>
    public ShotPositionGroup? OnlyAimIfUsingGroup;

    public bool UseAimTransfromFromHeldGun;

    public AddAimingOffset AddAimingOffset = AddAimingOffset.Always;

    public bool IgnoreInputForTrajectoryOffset = true;

    public LookAtRotateType RotateType = LookAtRotateType.Lerp;

    /// <summary>Lerp factor per second, or degrees per second for <see cref="LookAtRotateType.Linear"/>.</summary>
    public float RotateSpeed = 10f;

    public float MinDistance = 1f;

    /// <summary>
    /// World locks hold the current world angle, whereas the local locks further down force the
    /// local angle to 0.
    /// </summary>
    public bool LockY;

    public bool LockX;

    /// <summary>When not 0, the total range in degrees, centred on 0, of the local yaw.</summary>
    public float MaxAngleY;

    /// <summary>When not 0, the total range in degrees, centred on 0, of the local pitch.</summary>
    public float MaxAngleX;

    public bool LockYLocal;

    public bool LockXLocal;

    public bool LockZLocal;

    public bool OnlyIfSeatUsed;

    public float AimOffsetLerp = 10f;

    /// <summary>
    /// Smoothed between frames by AddOffset, and zeroed whenever the offset does not apply, so it
    /// grows from nothing next time.
    /// </summary>
    private Vector3 aimPositionOffset;

    private Action? onChangeHeldItem;

    /// <summary>The holder found at creation; none leaves the component idle.</summary>
    public CoreHoldingItemComponentBase? HoldingItem { get; private set; }

    /// <summary>The same turn without locks and limits, made on first ask of <see cref="GetUnlockedLookTransformAngleDelta"/>.</summary>
    public Transform? UnlockedLookTransform { get; private set; }

    private MainSeatComponent? mainSeat;

    /// <summary>Degrees the unlocked turn still has to go, compared as Euler triples; 0 for <see cref="LookAtRotateType.NoLerp"/>.</summary>
    public float GetUnlockedLookTransformAngleDelta()
    {
        if (RotateType == LookAtRotateType.NoLerp || LookTransform is null || HoldingItem is not { IsDestroyed: false } holder)
        {
            return 0f;
        }

        Transform unlocked = EnsureUnlocked(LookTransform);
        Quaternion wanted = EngineMath.LookRotation(holder.GetAimPosition(!IgnoreInputForTrajectoryOffset) - unlocked.Position);
        return EulerTripleAngle(EngineMath.ToEuler(wanted), unlocked.EulerAngles);
    }

    /// <summary>The angle in degrees between two Euler triples taken as vectors; 0 when either is (nearly) zero.</summary>
    public static float EulerTripleAngle(Vector3 a, Vector3 b)
    {
        a = Wrap360(a);
        b = Wrap360(b);
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the ratio just past 1, where Acos gives NaN. For (30, 0, 0) and (30,
        // 30, 0) the ratio is about 0.707, so the result is 45.
        float cos = Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    protected override void Awake()
    {
        base.Awake();
        HoldingItem = ForOffhand
            ? GetComponentInParent<OffhandHoldingItemComponent>()
            : GetComponentInParent<MainHoldingItemComponent>();
        if (HoldingItem is null)
        {
            return;
        }

        mainSeat = GetComponentInParent<MainSeatComponent>();
        // With the holder on this same object there is no fallback, as turning it would turn the
        // holder too; LookTransform stays null and DoUpdate returns early.
        if (LookTransform is null && !ReferenceEquals(HoldingItem.GameObject, GameObject))
        {
            LookTransform = Transform;
        }

        HoldingItem.HeldItem.Event_OnValueChanged.AddTarget(onChangeHeldItem ??= OnChange_HeldItem);
    }

    protected override void Start()
    {
        // The fallback comes first, so that an aim target on the item already held can replace it
        // in the next call.
        AimTransform ??= LookTransform;
        OnChange_HeldItem();
    }

    protected override void Update() => DoUpdate();

    protected void DoUpdate()
    {
        // The seat test blocks the turn just when a living seat was found and is empty; without a
        // seat above, OnlyIfSeatUsed has no effect.
        if (AimTransform is null || LookTransform is null || HoldingItem is not { IsDestroyed: false } holder
            || (OnlyAimIfUsingGroup is not null && !ReferenceEquals(holder.UseShotPositionGroup, OnlyAimIfUsingGroup))
            || (OnlyIfSeatUsed && mainSeat is { IsDestroyed: false } seat && seat.SeatedCharacter.Value is null))
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        Vector3 target = holder.GetAimPosition(!IgnoreInputForTrajectoryOffset);
        // Runs before the offset and minimum distance change the target, so the unlocked turn
        // follows the holder's plain aim point.
        if (UnlockedLookTransform is not null)
        {
            TurnUnlocked(UnlockedLookTransform, target, dt);
        }

        target = AddOffset(holder, target, dt);
        target = KeepAway(target, LookTransform.Position);
        Vector3 up = IsAlive(holder.Character) ? holder.Character.VerticalDirection : Vector3.UnitY;
        // Finds the turn that brings AimTransform onto the target and applies it to LookTransform.
        // With the look at yaw 0, the aim at 10 and the target at 30, the look gets 30 - 10 + 0 =
        // 20, which carries the aim to 30.
        Quaternion wanted = EngineMath.LookRotation(target - AimTransform.Position, up)
            * Quaternion.Inverse(AimTransform.Rotation) * LookTransform.Rotation;
        wanted = ApplyWorldLocks(wanted);
        LookTransform.Rotation = Turn(LookTransform.Rotation, wanted, dt);
        ApplyLocalLimits(LookTransform);
    }

    private static Vector3 Wrap360(Vector3 v) => new(Wrap360(v.X), Wrap360(v.Y), Wrap360(v.Z));

    private static float Wrap360(float degrees)
    {
        // The remainder keeps the sign of its input, so -30 stays -30 here and becomes 330 below;
        // 725 becomes 5.
        float wrapped = degrees % 360f;
        return wrapped < 0f ? wrapped + 360f : wrapped;
    }

    private void OnChange_HeldItem()
    {
        // An item without an aim target leaves the previous AimTransform in place.
        if (UseAimTransfromFromHeldGun && HoldingItem?.CurrentHeld?.GetComponent<AimingHeldObj>() is { AimTarget: { } aimTarget })
        {
            AimTransform = aimTarget;
        }
    }

    private Vector3 AddOffset(CoreHoldingItemComponentBase holder, Vector3 target, float dt)
    {
        if (AddAimingOffset == AddAimingOffset.Always || (AddAimingOffset == AddAimingOffset.IfAiming && holder.Aiming))
        {
            aimPositionOffset = Vector3.Lerp(aimPositionOffset, holder.GetLookAtAimingOffset(), Math.Clamp(dt * AimOffsetLerp, 0f, 1f));
            return target + aimPositionOffset;
        }

        aimPositionOffset = Vector3.Zero;
        return target;
    }

    /// <summary>
    /// Pushes a near target out along its own line: at distance 0.25 with MinDistance 1 it moves to
    /// 1. A target on the part itself has no direction to push along, so the part's position is
    /// returned.
    /// </summary>
    private Vector3 KeepAway(Vector3 target, Vector3 from)
    {
        Vector3 offset = target - from;
        float distance = offset.Length();
        if (distance >= MinDistance)
        {
            return target;
        }

        return distance <= 1e-5f ? from : from + (offset / distance * MinDistance);
    }

    private Quaternion ApplyWorldLocks(Quaternion wanted)
    {
        if (!LockY && !LockX)
        {
            return wanted;
        }

        Vector3 euler = Wrap360(EngineMath.ToEuler(wanted));
        Vector3 current = Wrap360(LookTransform!.EulerAngles);
        if (LockY)
        {
            euler.Y = current.Y;
        }

        if (LockX)
        {
            euler.X = current.X;
        }

        return EngineMath.Euler(euler);
    }

    /// <summary>
    /// Lerp covers a share of the remaining angle: at speed 10 and dt 0.02 that is 0.2 per frame.
    /// The clamp stops a long frame from overshooting.
    /// </summary>
    private Quaternion Turn(Quaternion from, Quaternion to, float dt) => RotateType switch
    {
        LookAtRotateType.NoLerp => to,
        LookAtRotateType.Linear => QuaternionMath.RotateTowards(from, to, dt * RotateSpeed),
        _ => QuaternionMath.Slerp(from, to, Math.Clamp(dt * RotateSpeed, 0f, 1f)),
    };

    private void ApplyLocalLimits(Transform look)
    {
        // Without locks or limits the rotation is left as turned, avoiding a needless trip through
        // Euler angles.
        if (!LockYLocal && !LockXLocal && !LockZLocal && MaxAngleY == 0f && MaxAngleX == 0f)
        {
            return;
        }

        Vector3 local = look.LocalEulerAngles;
        if (LockYLocal)
        {
            local.Y = 0f;
        }

        if (LockXLocal)
        {
            local.X = 0f;
        }

        if (LockZLocal)
        {
            local.Z = 0f;
        }

        // The range is split around 0, so 90 allows -45 to 45.
        if (MaxAngleY != 0f)
        {
            local.Y = MiscEngineUtils.ClampAngle(local.Y, -MaxAngleY / 2f, MaxAngleY / 2f);
        }

        if (MaxAngleX != 0f)
        {
            local.X = MiscEngineUtils.ClampAngle(local.X, -MaxAngleX / 2f, MaxAngleX / 2f);
        }

        look.LocalEulerAngles = local;
    }

    private Transform EnsureUnlocked(Transform look)
    {
        if (UnlockedLookTransform is { IsDestroyed: false } existing)
        {
            return existing;
        }

        // Shares the look's parent and starts from its local pose, so both turn from the same
        // base.
        var unlocked = new GameObject(look.GameObject.Name + "-Unlocked");
        unlocked.Transform.SetParent(look.Parent, false);
        unlocked.Transform.SetLocalPositionAndRotation(look.LocalPosition, look.LocalRotation);
        UnlockedLookTransform = unlocked.Transform;
        return unlocked.Transform;
    }

    private void TurnUnlocked(Transform unlocked, Vector3 target, float dt)
    {
        // Position follows the real part every frame, while rotation is its own and ignores locks
        // and limits.
        unlocked.LocalPosition = LookTransform!.LocalPosition;
        if (RotateType == LookAtRotateType.NoLerp)
        {
            // No rotation is needed here, since GetUnlockedLookTransformAngleDelta returns 0 for
            // this type.
            return;
        }

        Quaternion wanted = EngineMath.LookRotation(target - unlocked.Position);
        unlocked.Rotation = Turn(unlocked.Rotation, wanted, dt);
    }
}
