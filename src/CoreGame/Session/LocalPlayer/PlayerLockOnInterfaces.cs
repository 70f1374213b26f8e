using CoreGame.Items;

namespace CoreGame.Session.LocalPlayer;

/// <summary>An object a player can lock on to while holding the given holder's item.</summary>
public interface PlayerLockOnTargetInterface
{
    bool CanLockOn(MainHoldingItemComponent fromHolding);
}

/// <summary>Locked on to without a line-of-sight test.</summary>
public interface PlayerLockOnTargetNoRaycastInterface
{
}

/// <summary>This target's trigger colliders count for lock-on.</summary>
public interface PlayerLockOnTargetHitTriggersInterface
{
}

/// <summary>Told when a player locks on to it.</summary>
public interface PlayerLockOnTargetOnLockedOnInterface
{
    void OnLockedOn(PlayerLockOnComponent from);
}
