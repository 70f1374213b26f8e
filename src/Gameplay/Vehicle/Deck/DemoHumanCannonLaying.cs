using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using NetVariables;
using Services.Characters.Projectiles;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// Lays the human cannon on the Stompler's deck on its landing: the barrel turns to face <see cref="Landing"/> while
/// the Stompler walks, and every shot of the cannon comes down there, on every peer alike from its own copy of the
/// shot, so a cannonball crosses the bay to the ground whatever the rider points at. The cannon's seat is taken only
/// by climbing in as the cannonball. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoHumanCannonLaying", "Stompler")]
public sealed class DemoHumanCannonLaying : NetComponent
{
    /// <summary>Turned to face the landing every frame.</summary>
    public Transform? Barrel;

    /// <summary>Where the shots come down, in the world: ground across the bay, wherever the Stompler stands.</summary>
    public Vector3 Landing;

    private MainHoldingItemComponent? _holder;
    private MainSeatComponent? _seat;
    private Action<List<Projectile>>? _onShot;
    private Func<GameObject?, bool>? _noPlainMount;

    /// <summary>Shots this peer ran.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The shot this peer ran last.</summary>
    public Projectile? LastShot { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _holder = GetComponent<MainHoldingItemComponent>();
        _seat = GetComponent<MainSeatComponent>();
        _holder?.Event_ShotProjectiles.AddTarget(_onShot ??= OnShot);

        // Sitting at the breech without the gun would leave the rider in a cannon that cannot fire.
        _seat?.CanCharacterInteractWithSeat.AddTarget(_noPlainMount ??= _ => false);
    }

    protected override void OnDestroy()
    {
        if (_holder is { IsDestroyed: false } holder)
        {
            holder.Event_ShotProjectiles.RemoveTarget(_onShot);
        }

        if (_seat is { IsDestroyed: false } seat)
        {
            seat.CanCharacterInteractWithSeat.RemoveTarget(_noPlainMount);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (Barrel is null)
        {
            return;
        }

        Vector3 towards = Landing - Barrel.Position;
        towards.Y = 0f;
        if (towards.LengthSquared() > 1e-6f)
        {
            Barrel.Rotation = EngineMath.LookRotation(Vector3.Normalize(towards), Vector3.UnitY);
        }
    }

    private void OnShot(List<Projectile> shot)
    {
        for (int i = 0; i < shot.Count; i++)
        {
            Projectile projectile = shot[i];
            if (projectile.GetComponent<ProjectileTrajectoryVelocity>() is not { } arc)
            {
                continue;
            }

            // The arc took the rider's aim as it started; the landing replaces it and the marker moves with it.
            arc.SetEndPos(Landing);
            projectile.GetComponent<ProjectileTrajectoryReticle>()?.UpdateReticle();
            LastShot = projectile;
            ShotsFired++;
            Runtime.Log.Info("Human cannon fired " + (projectile.OwnerCharacter?.GameObject.Name ?? "nobody") + " towards " + Landing, this);
        }
    }
}
