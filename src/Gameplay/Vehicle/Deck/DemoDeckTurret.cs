using System.Numerics;
using CoreGame.Items;
using Engine;
using NetVariables;
using Services.Characters.Projectiles;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// The turret gun on the Stompler's deck: it holds <see cref="Gun"/> and fires by itself, kicking back after each
/// shot, but only while a player stands within <see cref="WakeDistance"/> of it (measured in the world, so nobody on
/// the ground under the deck wakes it); otherwise it rests and costs nothing. Each peer gates its own copy; only the
/// turret's authority fires, and every peer sees the shot and the kick. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoDeckTurret", "Stompler")]
public sealed class DemoDeckTurret : NetComponent
{
    public GunItem? Gun;

    public float WakeDistance = 3f;

    private MainHoldingItemComponent? _holder;
    private AutoFireHoldingItemComponent? _fire;
    private Action<List<Projectile>>? _onShot;

    /// <summary>Shots this peer ran.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Whether a player stands near enough to wake the turret, on this peer.</summary>
    public bool IsAwake { get; private set; }

    protected override void Start()
    {
        base.Start();
        _holder = GetComponent<MainHoldingItemComponent>();
        _fire = GetComponent<AutoFireHoldingItemComponent>();
        if (_fire is not null)
        {
            _fire.Enabled = false;
        }

        if (_holder is null)
        {
            return;
        }

        _holder.Event_ShotProjectiles.AddTarget(_onShot ??= OnShot);
        if (Gun is not null && !ReferenceEquals(_holder.HeldItem.Value, Gun))
        {
            _holder.HeldItem.SetValueLocal(Gun);
        }
    }

    protected override void OnDestroy()
    {
        if (_holder is { IsDestroyed: false } holder)
        {
            holder.Event_ShotProjectiles.RemoveTarget(_onShot);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (_fire is not { IsDestroyed: false } fire || _holder is not { IsDestroyed: false } holder)
        {
            return;
        }

        bool near = AnyPlayerWithin(Transform.Position, WakeDistance * WakeDistance);
        if (near == IsAwake)
        {
            return;
        }

        IsAwake = near;
        fire.Enabled = near;
        if (!near && holder.IsUseItemInputButtonHeldDown.Value)
        {
            holder.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        }
    }

    private static bool AnyPlayerWithin(Vector3 at, float distanceSquared)
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (!players[i].IsDestroyed && Vector3.DistanceSquared(players[i].Transform.Position, at) <= distanceSquared)
            {
                return true;
            }
        }

        return false;
    }

    private void OnShot(List<Projectile> shot) => ShotsFired++;
}
