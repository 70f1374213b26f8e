using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>A cannon's gun: its own time between shots, and whether it keeps its loaded object after firing.</summary>
public class CannonGunItem : GunItem, SetRateOfFireInterface
{
    /// <summary>Seconds between shots.</summary>
    public Range RateOfFire = new(3f, 3f);

    /// <summary>When false, a cannon that fired clears its held item and destroys the loaded object.</summary>
    public bool KeepOnFired;

    Range SetRateOfFireInterface.RateOfFire => RateOfFire;
}
