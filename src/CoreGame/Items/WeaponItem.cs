using Services.Inventory;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>
/// An item that is a weapon: its lock-on reach, whether it may be used in a no-combat zone, and how AI characters
/// attack and aim with it.
/// </summary>
public class WeaponItem : InventoryItem, UseItemInHotbarInterface
{
    /// <summary>A weapon without it cannot be used while its local player stands in a no-combat zone.</summary>
    public bool CanUseInNoCombatZone;

    /// <summary>Lock-on search radius while the weapon is held, before the lock-on settings' weapon multiplier.</summary>
    public float LockOnDistance = 13f;

    /// <summary>Replaces the multiplied <see cref="LockOnDistance"/> outright in touch mode when above 0.</summary>
    public float TouchLockOnDistanceOverride = -1f;

    /// <summary>AI: aim at the target itself, not at its nearest vulnerable point.</summary>
    public bool DontAimAtVulerableTransforms;

    /// <summary>AI: attack only when a sight check on the friendly-fire layers reaches the target.</summary>
    public bool AvoidFriendlyFire = true;

    /// <summary>AI: the weapon counts as having no attack range.</summary>
    public bool IgnoreAttackRange;

    /// <summary>AI: the distance band, in metres, from which it attacks.</summary>
    public Range AIAttackDistance = new(5f, 10f);

    /// <summary>Degrees off the look direction within which the target must lie; 180 or more always passes.</summary>
    public float AimCone = 180f;

    public AimProperties AttackingAimProperties = new();

    /// <summary>AI: use <see cref="AimingAimProperties"/> while aiming instead of <see cref="AttackingAimProperties"/>.</summary>
    public bool UseCustomAimStateProperties;

    public AimProperties AimingAimProperties = new();

    public StartingAimPosition StartingAimPosition = StartingAimPosition.OnTarget;

    /// <summary>AI: seconds on the saved game's clock spent aiming before an attack, drawn afresh each time.</summary>
    public Range AimTimeAimDuration = new(0.25f, 0.75f);

    public bool AimTimeAimAfterEachAttack = true;

    /// <summary>AI: cancel a charge attack when aiming outlasts <see cref="AimTimeTimeoutDuration"/>.</summary>
    public bool AimTimeTimeout;

    /// <summary>Seconds.</summary>
    public float AimTimeTimeoutDuration = 2f;

    /// <summary>AI: shots before a reload, a whole number drawn from the range.</summary>
    public Range ReloadAIAmmoAmount = new(3f, 6f);
}
