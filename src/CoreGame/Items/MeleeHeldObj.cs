using Engine;

namespace CoreGame.Items;

/// <summary>The settings of a held melee model.</summary>
public class MeleeHeldObj : Component
{
    /// <summary>While held, a gamepad or touch player's look does not lead ahead (unless locked on or seated).</summary>
    public bool NoLookAheadForController = true;
}
