using Engine;

namespace CoreGame.Items;

public partial class GunHeldObj
{
    /// <summary>Where shots leave while this model is held; becomes the holder's shot transform.</summary>
    public Transform? ShootPosition;

    /// <summary>Where bullet casings appear; becomes the holder's casing transform.</summary>
    public Transform? BulletCasingPosition;

    /// <summary>Rounds taken per shot; 0 never needs or takes ammunition.</summary>
    public int AmmoPerShot = 1;

    /// <summary>The gun may fire while at least one round is left, using up what remains.</summary>
    public bool UseRemainingAmmo;
}
