using CoreGame.Session;
using Engine;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>
/// The settings of a held gun model: its muzzle and casing points, its rate of fire and its ammunition cost. A gun
/// model without one shoots from the holder's own transform, at a rate of 0, for 1 round a shot.
/// </summary>
public class GunHeldObj : Component
{
    /// <summary>The holder's shot transform while this model is held, unless the holder keeps its own.</summary>
    public Transform? ShootPosition;

    /// <summary>Where the item's casing effect plays after each shot.</summary>
    public Transform? BulletCasingPosition;

    /// <summary>Seconds from one shot to the next use; a value is drawn after every shot.</summary>
    public Range RateOfFire = new(0.1f, 0.1f);

    /// <summary>Used instead of <see cref="RateOfFire"/> for a shooter without a player, unless left at (0, 0).</summary>
    public Range RateOfFireForNonPlayers = Range.Zero;

    /// <summary>Rounds taken per shot; 0 (or less) means the gun never needs or takes ammunition.</summary>
    public int AmmoPerShot = 1;

    /// <summary>The gun may fire while any round is left, using up what remains when that is less than a shot's cost.</summary>
    public bool UseRemainingAmmo;

    /// <summary>The character refuses to shoot until its aim pose is past its aiming threshold.</summary>
    public bool WaitForAimIKToShoot;

    /// <summary><see cref="AmmoPerShot"/> as the model was made; modifiers recompute from it and restore it.</summary>
    public int OriginalAmmoPerShot;

    /// <summary><see cref="UseRemainingAmmo"/> as the model was made.</summary>
    public bool OriginalUseRemainingAmmo;

    /// <summary>Whether <paramref name="ammoCount"/> rounds are enough for a shot of <paramref name="gun"/> (none: always).</summary>
    public static bool HasAmmoFor(GunHeldObj? gun, int ammoCount)
    {
        if (gun is null || gun.AmmoPerShot <= 0)
        {
            return true;
        }

        return gun.UseRemainingAmmo ? ammoCount > 0 : ammoCount >= gun.AmmoPerShot;
    }

    /// <summary>
    /// The rounds one shot takes from <paramref name="ammoCount"/>: 1 without gun settings, none for a cost of 0, and
    /// never more than are left when the gun may use up its remaining rounds.
    /// </summary>
    public static int AmmoToTake(GunHeldObj? gun, int ammoCount)
    {
        if (gun is null)
        {
            return 1;
        }

        if (gun.AmmoPerShot <= 0)
        {
            return 0;
        }

        return gun.UseRemainingAmmo ? Math.Clamp(ammoCount, 0, gun.AmmoPerShot) : gun.AmmoPerShot;
    }

    /// <summary>
    /// The seconds before the next use after a shot of <paramref name="gun"/> owned by <paramref name="owner"/>: 0
    /// without gun settings, else a draw from <see cref="RateOfFireFor"/>.
    /// </summary>
    public static float NextRateOfFire(GunHeldObj? gun, GameObject? owner) => gun is null ? 0f : gun.RateOfFireFor(owner).RandomInRange();

    /// <summary>The rate range for a shot owned by <paramref name="owner"/>: the non-player range for an owner without a player.</summary>
    public Range RateOfFireFor(GameObject? owner) =>
        RateOfFireForNonPlayers != Range.Zero && (owner is null || owner.GetComponent<CorePlayerComponent>() is null)
            ? RateOfFireForNonPlayers
            : RateOfFire;

    protected override void Awake()
    {
        base.Awake();
        OriginalAmmoPerShot = AmmoPerShot;
        OriginalUseRemainingAmmo = UseRemainingAmmo;
    }
}
