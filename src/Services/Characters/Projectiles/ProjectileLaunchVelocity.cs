using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Maths;
using Injection;

namespace Services.Characters.Projectiles;

/// <summary>Sets a projectile's launch velocity each time it is fired (enabled); homing and sine flight keep <see cref="LastLaunchSpeed"/>.</summary>
public sealed class ProjectileLaunchVelocity : ScriptInjectOnAwake
{
    public Foundation.Util.Maths.Range LaunchSpeed = new(50f, 50f);

    public bool AddOwnerVelocity;

    /// <summary>Share of the owner's forward speed added; 0 to 1.</summary>
    public float AddedVelocityPercent = 1f;

    public bool ScaleVelocityWithCharge;

    /// <summary>Factor on the velocity (not on <see cref="LastLaunchSpeed"/>) for player shooters.</summary>
    public float PlayerMultiply = 1f;

    [Inject]
    public Projectile Projectile { get; set; } = null!;

    [Inject]
    public Rigidbody Body { get; set; } = null!;

    public float LastLaunchSpeed { get; private set; }

    public Vector3 LastLaunchVelocity { get; private set; }

    /// <summary>The highest launch speed a shot can get, for aim-ahead: no charge or global factor.</summary>
    public float GetMaxSpeed(Rigidbody? ownerRigidbody, Vector3 shotDirection, bool player)
    {
        float speed = LaunchSpeed.Max * (player ? PlayerMultiply : 1f);
        return AddOwnerVelocity ? speed + CalculateAddedOwnerSpeed(ownerRigidbody, shotDirection) : speed;
    }

    /// <summary>The owner body's speed along the shot, times <see cref="AddedVelocityPercent"/>; 0 when it moves backward.</summary>
    public float CalculateAddedOwnerSpeed(Rigidbody? owner, Vector3 shotDirection)
    {
        if (!EngineObject.IsAlive(owner))
        {
            return 0f;
        }

        float along = Vector3.Dot(shotDirection, owner.Velocity);
        return along > 0f ? along * AddedVelocityPercent : 0f;
    }

    protected override void OnEnable()
    {
        CheckToInjectComponents();
        if (Projectile is null || Body is null)
        {
            return;
        }

        float speed = LaunchSpeed.RandomInRange();
        if (EngineObject.IsAlive(Projectile.Owner) && Projectile.Owner.GetComponent<OwnerProjectileSpeedModifier>() is { } modifier)
        {
            speed = modifier.GetModifiedProjectileSpeed.Invoke(speed);
        }

        if (ScaleVelocityWithCharge)
        {
            speed *= Projectile.Charge;
        }

        speed *= CharacterSystem.Instance?.ProjectileSpeedMultiply.Value ?? 1f;
        LastLaunchSpeed = speed;
        Vector3 forward = Transform.Forward;
        Vector3 velocity = forward * speed;
        CharacterComponentBase? character = Projectile.OwnerCharacter;
        if (EngineObject.IsAlive(character) && character.GetComponent<PlayerProjectileSpeedMultiplyComponent>() is not null)
        {
            velocity *= PlayerMultiply;
        }

        LastLaunchVelocity = velocity;
        Body.Velocity = velocity;
        if (AddOwnerVelocity && EngineObject.IsAlive(character))
        {
            Rigidbody? ownerBody = NearestMovingBody(character.Transform);
            float added = ownerBody is not null ? CalculateAddedOwnerSpeed(ownerBody, forward) : 0f;
            Body.Velocity += forward * added;
        }
    }

    private static Rigidbody? NearestMovingBody(Transform from)
    {
        for (Transform? t = from; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is { IsKinematic: false } body)
            {
                return body;
            }
        }

        return null;
    }
}
