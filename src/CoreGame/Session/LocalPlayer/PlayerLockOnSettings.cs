using Engine.Physics;
using GameSingletons;

namespace CoreGame.Session.LocalPlayer;

/// <summary>The game's lock-on tuning. Main thread only.</summary>
public class PlayerLockOnSettings : GameSingleton<PlayerLockOnSettings>
{
    public bool AllowPlayerLockOn = true;

    /// <summary>Degrees between aim and target within which a target counts as in front.</summary>
    public float LockOnMaxAngle = 45f;

    /// <summary>Search radius when no weapon is held.</summary>
    public float DefaultLockOnDistance = 13f;

    /// <summary>Real seconds between two target searches while the button is held.</summary>
    public float LockOnBetweenCheckTime = 0.25f;

    public float WeaponLockOnDistanceMultiply = 1f;

    /// <summary>Trigger colliders count when a target is acquired.</summary>
    public bool LockOnHitTriggersByDefault;

    /// <summary>Layers searched for targets.</summary>
    public int LockOnLayers = Physics.AllLayers;

    /// <summary>Layers that block the line of sight to a target.</summary>
    public int LockOnRaycastLayers = Physics.AllLayers;
}
