using Engine;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

// Only what a shot reads so far; the behaviour itself comes with the gun behaviours and holdable objects.

/// <summary>On a gun model's root: the time between shots shrinks towards its own range as the gun spins up.</summary>
public class SpinUpGunHeldObj : Component
{
    /// <summary>Seconds between shots at full spin.</summary>
    public Range RateOfFireAtMaxSpin = new(0.01f, 0.01f);

    /// <summary>How far the gun has spun up, from 0 (stopped) to 1 (full spin).</summary>
    public float GunSpinupPercentage;
}
