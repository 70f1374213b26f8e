using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using Injection;
using Services.Characters.Projectiles;

namespace CoreGame.Items;

/// <summary>
/// On a projectile template: the projectile flies a fixed arc of <see cref="Height"/> from where it was enabled to
/// the end point its holder chose, in 1 / <see cref="Speed"/> seconds of game time, by setting its body's velocity
/// every physics step; the first contact lets it go under ordinary physics. Every peer runs the shot under the same
/// seed and reads the same end point, so the spread and speed draws and the landing point agree. The static members
/// predict where such a shot lands. Main thread only.
/// </summary>
public partial class ProjectileTrajectoryVelocity : ScriptInjectOnAwake, ICollisionHandler
{
    /// <summary>The least speed a flight keeps, so it always arrives and its progress stays finite.</summary>
    public const float MinSpeed = 0.01f;

    /// <summary>The holder aims this gun along its arc even when not charging.</summary>
    public bool AlwaysAimTrajectory;

    /// <summary>Height of the arc's top above the straight line, at half the flight.</summary>
    public float Height = 5f;

    /// <summary>Progress along the arc per second of game time: the flight takes 1 / Speed seconds.</summary>
    public float Speed = 1f;

    /// <summary>A uniform draw in ±this is added to the speed at each enable.</summary>
    public float AddedRandomSpeedRange;

    /// <summary>Shortest aim distance.</summary>
    public float MinDist = 2.5f;

    /// <summary>Longest aim distance.</summary>
    public float MaxDist = 15f;

    /// <summary><see cref="MaxDist"/> is scaled by the holder's current charge while charging.</summary>
    public bool HaveChargeSetDistance;

    /// <summary>The speed is divided by the shot's charge at enable.</summary>
    public bool DivideSpeedByCharge;

    /// <summary>A player's cursor aim does not switch to lobbed aiming for this shot.</summary>
    public bool NotSlowCursorAimed;

    /// <summary>A player's aim keeps <see cref="MinDist"/> only while the use button is held.</summary>
    public bool OnlySetPlayerMinDistanceWhenFiring;

    /// <summary>Random spread of the end point on x and z.</summary>
    public float EndPositionSpread;

    /// <summary>Seconds after the start after which the projectile stops ignoring its shooter's colliders.</summary>
    public float ResetCollisionAfterTime = 0.5f;

    /// <summary>Cap of the aim point's height above the muzzle; 0 or less caps nothing.</summary>
    public float MaxPlayerAimHeightFromAimPosition;

    /// <summary>The aim line bends its end down to the ground when there is no lock-on target.</summary>
    public bool GroundTrajectory;

    /// <summary>The end point follows the shooter's lock-on target.</summary>
    public bool LockOnHoming;

    /// <summary>When not 0, the holder aims this far along the shot direction instead of at the aim point.</summary>
    public float UseFixedTrajectoryShotDist;

    private Vector3 startPos;
    private Vector3 endPos;
    private double startTime;
    private float initialSpeed;
    private Vector3 lastPos;
    private bool resetCollisionNeeded;
    private Transform? lockonTarget;
    private bool warnedSpeedFloor;

    // Set by injection at creation.
    [InjectOptional]
    public Projectile? Projectile { get; set; }

    [InjectOptional]
    public Rigidbody? Body { get; set; }

    /// <summary>Whether the body is driven along the arc now.</summary>
    public bool FollowingTrajectory { get; set; }

    public Vector3 StartPos => startPos;

    public Vector3 EndPos => endPos;

    /// <summary>The lock-on target the arc follows; null for none.</summary>
    public Transform? LockOnTarget => lockonTarget;

    /// <summary>Progress along the arc now: 0 at the start, 1 at the end point.</summary>
    public float Progress => (float)(Now - startTime) * Speed;

    private double Now => Runtime.Time.Time;

    public void OnCollisionEnter(in Collision collision)
    {
        if (collision.ContactCount > 0)
        {
            FollowingTrajectory = false;
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    /// <summary>Sets the end point (spread on x then z, lock-on homing) and starts following the arc.</summary>
    public void SetEndPos(Vector3 pos)
    {
        if (EndPositionSpread != 0f)
        {
            pos.X += Runtime.Random.Range(-EndPositionSpread, EndPositionSpread);
            pos.Z += Runtime.Random.Range(-EndPositionSpread, EndPositionSpread);
        }

        endPos = pos;
        lockonTarget = null;
        if (LockOnHoming && Projectile?.FromComponent is { } source
            && source.GetComponent<PlayerLockOnComponent>() is { LockOnTarget.Value: { IsDestroyed: false } target })
        {
            lockonTarget = target;
            endPos = PlayerLockOnComponent.GetTargetCenter(target);
        }

        FollowingTrajectory = true;
    }

    /// <summary>Moves the end point to <paramref name="newEndPos"/>: no spread, no homing, following unchanged.</summary>
    public void UpdateEndPosition(Vector3 newEndPos) => endPos = newEndPos;

    /// <summary>Swaps start and end and goes on from the same point of the reversed arc (progress 1 − p).</summary>
    public void ReverseTrajectory()
    {
        FollowingTrajectory = true;
        (startPos, endPos) = (endPos, startPos);
        float speed = SafeSpeed(Speed);
        double p = (Now - startTime) * speed;
        startTime = Now - ((1.0 - p) / speed);
    }

    /// <summary><paramref name="aimpos"/> with its height capped at <paramref name="fromPos"/>'s plus the limit, when there is one.</summary>
    public Vector3 ClampToMaxPlayerAimHeight(Vector3 fromPos, Vector3 aimpos)
    {
        if (MaxPlayerAimHeightFromAimPosition > 0f && aimpos.Y - fromPos.Y > MaxPlayerAimHeightFromAimPosition)
        {
            aimpos.Y = fromPos.Y + MaxPlayerAimHeightFromAimPosition;
        }

        return aimpos;
    }

    protected override void Awake()
    {
        base.Awake();
        initialSpeed = Speed;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        resetCollisionNeeded = true;
        lastPos = Vector3.Zero;
        startPos = Transform.Position;
        startTime = Now;
        lockonTarget = null;
        NetVariables.NetComponent? source = Projectile?.FromComponent;
        if (source is null)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Warning("FromComponent on trajectory projectile " + GameObject.Name
                + " is null, some behaviour may not work as intended. Try disabling the projectile prefab or running"
                + " Projectile.FiredProjectile() on whatever created it.", this);
        }
        else if (source is CoreHoldingItemComponentBase holder)
        {
            SetEndPos(holder.TrajectoryFireEndPosition.Value);
        }

        float speed = initialSpeed + Runtime.Random.Range(-AddedRandomSpeedRange, AddedRandomSpeedRange);
        if (Projectile?.Owner is { IsDestroyed: false } owner && owner.GetComponent<OwnerProjectileSpeedModifier>() is { } modifier)
        {
            speed = modifier.GetModifiedProjectileSpeed.Invoke(speed);
        }

        if (DivideSpeedByCharge)
        {
            speed /= Projectile?.Charge ?? 1f;
        }

        Speed = SafeSpeed(speed);
    }

    protected override void OnDisable() => FollowingTrajectory = false;

    protected override void FixedUpdate() => FollowStep();

    /// <summary>One physics step of following: the body's velocity towards the arc's next point.</summary>
    internal void FollowStep()
    {
        if (!FollowingTrajectory || Body is null)
        {
            return;
        }

        if (Body.IsKinematic)
        {
            FollowingTrajectory = false;
            return;
        }

        double now = Now;
        if (resetCollisionNeeded && startTime < now - ResetCollisionAfterTime)
        {
            resetCollisionNeeded = false;
            Projectile?.ResetCollision(false);
        }

        lastPos = Transform.Position;
        Vector3 offset = EngineObject.IsAlive(lockonTarget) ? PlayerLockOnComponent.GetTargetCenter(lockonTarget) - endPos : Vector3.Zero;
        float p = (float)(now - startTime) * Speed;
        Vector3 target = SampleParabola(startPos + offset, endPos + offset, Height, p);

        // The gravity vector itself, not gravity over the step, is taken off: the arc is tuned to that.
        Vector3 velocity = (target - lastPos) / Time.FixedDeltaTime;
        if (Body.UseGravity)
        {
            velocity -= Physics.Gravity;
        }

        Body.Velocity = velocity;
    }

    // A speed of 0 or less (a modifier, a draw, a charge of 0) would never arrive and make every position NaN.
    private float SafeSpeed(float speed)
    {
        if (speed >= MinSpeed && float.IsFinite(speed))
        {
            return speed;
        }

        if (!warnedSpeedFloor)
        {
            warnedSpeedFloor = true;
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Warning("Trajectory projectile " + GameObject.Name
                + " got a speed of " + speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", flying at "
                + MinSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " instead", this);
        }

        return MinSpeed;
    }
}
