using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>A lock-on target for tests: lockable while <see cref="Lockable"/>, counting the lock-ons it is told of.</summary>
public class LockOnTestTarget : Component, PlayerLockOnTargetInterface, PlayerLockOnTargetOnLockedOnInterface
{
    public bool Lockable = true;

    public int LockedOnCount { get; private set; }

    public PlayerLockOnComponent? LastFrom { get; private set; }

    public bool CanLockOn(MainHoldingItemComponent fromHolding) => Lockable;

    public void OnLockedOn(PlayerLockOnComponent from)
    {
        LockedOnCount++;
        LastFrom = from;
    }
}

/// <summary>A target that needs no line of sight.</summary>
public sealed class LockOnTestTargetNoRaycast : LockOnTestTarget, PlayerLockOnTargetNoRaycastInterface
{
}

/// <summary>A target whose triggers count.</summary>
public sealed class LockOnTestTargetHitTriggers : LockOnTestTarget, PlayerLockOnTargetHitTriggersInterface
{
}
