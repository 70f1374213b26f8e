using Engine;

namespace CoreGame.Items;

/// <summary>On a held model: how a player's aim follows a lock-on target with it.</summary>
public class LocalPlayerLockOnPropertiesHeldObj : Component
{
    /// <summary>Replace the aim's ease rate by <see cref="LockOnAimLerpSpeed"/> while aiming ahead at a target.</summary>
    public bool SetLerpSpeed;

    public float LockOnAimLerpSpeed = 25f;

    /// <summary>Cap the lead added to a target's aim point at <see cref="MaxLockOnOffset"/>.</summary>
    public bool SetMaxOffset;

    public float MaxLockOnOffset = 10f;
}
