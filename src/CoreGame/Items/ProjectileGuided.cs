using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Injection;
using Services.Characters.Projectiles;

namespace CoreGame.Items;

/// <summary>
/// Steers a projectile towards its owner's current aim point every physics step (remote-guided rockets) and can
/// bring it back to the owner after a time (boomerangs). Every peer steers its own copy from its own view of the aim.
/// </summary>
[RequireComponent(typeof(Rigidbody))]
[RequireComponent(typeof(ProjectileLaunchVelocity))]
public class ProjectileGuided : ScriptInjectOnAwake
{
    private const double DistanceCheckIntervalSeconds = 0.1;

    public float TurnSpeed = 0.5f;

    /// <summary>Farther than this from its owner the projectile is pooled; 0 for no limit.</summary>
    public float MaxDistanceFromSource;

    /// <summary>Steering starts from the rotation set last, so contacts cannot turn the projectile.</summary>
    public bool KeepLastSetRotation;

    /// <summary>Seconds after which the projectile flies back to its owner; 0 for never.</summary>
    public float ReturnToOwnerAfterTime;

    /// <summary>On its way back, the projectile is pooled this close to its owner's centre.</summary>
    public float PoolOnReturnToOwnerDistance;

    public float ReturnToOwnerTurnSpeed = 10f;

    /// <summary>Steer only while the owner still holds the item the shot came from.</summary>
    public bool CheckOwnerIsStillHoldingGun;

    private double startTime;
    private bool lastSetRotationSet;
    private Quaternion lastSetRotation;
    private double nextDistanceCheck;

    // Set by injection at creation.
    [Inject]
    public Projectile Projectile { get; set; } = null!;

    [Inject]
    public ProjectileLaunchVelocity launchVelo { get; set; } = null!;

    [Inject]
    public Rigidbody body { get; set; } = null!;

    protected override void OnEnable()
    {
        base.OnEnable();
        startTime = Runtime.Time.Time;
        lastSetRotationSet = false;
        nextDistanceCheck = 0d;
    }

    protected override void FixedUpdate()
    {
        if (Projectile is null || body is null || launchVelo is null || !TryGetHolder(out CoreHoldingItemComponentBase? holder))
        {
            return;
        }

        double now = Runtime.Time.Time;
        Vector3 position = Transform.Position;
        if (MaxDistanceFromSource > 0f && nextDistanceCheck < now)
        {
            nextDistanceCheck = now + DistanceCheckIntervalSeconds;
            if (IsAlive(Projectile.Owner) && Vector3.Distance(Projectile.Owner.Transform.Position, position) > MaxDistanceFromSource)
            {
                GameObjectPoolingSystem.PoolOrDestroy(GameObject);
                return;
            }
        }

        Vector3 target = holder.GetAimPosition(false);
        float turnSpeed = TurnSpeed;
        if (ReturnToOwnerAfterTime > 0f && startTime + ReturnToOwnerAfterTime < now)
        {
            target = holder.Character.GetColliderCenter();
            if (Vector3.Distance(position, target) < PoolOnReturnToOwnerDistance && !GameObjectPoolingSystem.IsPooled(GameObject))
            {
                GameObjectPoolingSystem.PoolOrDestroy(GameObject);
                return;
            }

            turnSpeed = ReturnToOwnerTurnSpeed;
        }

        Steer(position, target, turnSpeed);
    }

    private bool TryGetHolder([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out CoreHoldingItemComponentBase? holder)
    {
        holder = IsAlive(Projectile.OwnerCharacter) ? Projectile.OwnerCharacter.GetComponent<CoreHoldingItemComponentBase>() : null;
        if (holder is null || !IsAlive(holder.Character))
        {
            return false;
        }

        return !CheckOwnerIsStillHoldingGun || ReferenceEquals(Projectile.FromItem, holder.HeldItem.Value);
    }

    private void Steer(Vector3 position, Vector3 target, float turnSpeed)
    {
        Vector3 towards = target - position;
        if (towards.LengthSquared() < 1e-10f)
        {
            return;
        }

        Quaternion desired = EngineMath.LookRotation(towards, Vector3.UnitY);
        if (KeepLastSetRotation && !lastSetRotationSet)
        {
            lastSetRotation = Transform.Rotation;
            lastSetRotationSet = true;
        }

        Quaternion start = KeepLastSetRotation ? lastSetRotation : Transform.Rotation;
        float t = turnSpeed * towards.Length() * (float)Runtime.Time.FixedDeltaTime;
        Quaternion rotation = QuaternionMath.Slerp(start, desired, t);
        Transform.Rotation = rotation;
        lastSetRotation = rotation;
        body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * launchVelo.LastLaunchSpeed;
    }
}
