using Engine;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

// Only what a shot reads so far; the behaviour itself comes with the gun behaviours and holdable objects.

/// <summary>On a gun model's root: each use fires a burst of shots instead of one.</summary>
public class BurstFireGunHeldObj : Component
{
    /// <summary>Shots per burst; an integer drawn with both ends included.</summary>
    public Range ShotCount = new(3f, 3f);

    /// <summary>Seconds waited after each shot of the burst.</summary>
    public Range ShotDelay = new(0.1f, 0.1f);
}
