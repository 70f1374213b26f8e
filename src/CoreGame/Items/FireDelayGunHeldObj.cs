using Engine;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

// Only what a shot reads so far; the behaviour itself comes with the gun behaviours and holdable objects.

/// <summary>On a gun model's root: the shot follows the trigger after a wait.</summary>
public class FireDelayGunHeldObj : Component
{
    /// <summary>Seconds between the trigger and the shot.</summary>
    public Range DelayTime = new(0.5f, 0.5f);

    /// <summary>A holder whose player plays by touch fires at once.</summary>
    public bool DisableForTouchInput = true;
}
