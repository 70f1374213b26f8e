using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using Services.Characters;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// Makes its object a lock-on target while its health (if any) lives. It brings its own trigger sphere of
/// <see cref="TriggerRadius"/>, which the lock-on search counts and walkers and the nav mesh ignore.
/// </summary>
[FormerName("App.Demo.DemoLockOnTarget", "Stompler")]
public sealed class DemoLockOnTarget : Component, PlayerLockOnTargetInterface, PlayerLockOnTargetHitTriggersInterface,
    PlayerLockOnTargetOnLockedOnInterface
{
    public float TriggerRadius = 0.9f;

    public bool CanLockOn(MainHoldingItemComponent fromHolding) =>
        GetComponent<HealthComponentBase>() is not { } health || !health.IsDead.Value;

    public void OnLockedOn(PlayerLockOnComponent from) =>
        Runtime.Log.Info(from.GameObject.Name + " locked on to " + GameObject.Name, this);

    protected override void Awake()
    {
        var zone = GameObject.AddComponent<SphereCollider>();
        zone.Radius = TriggerRadius;
        zone.IsTrigger = true;
    }
}
