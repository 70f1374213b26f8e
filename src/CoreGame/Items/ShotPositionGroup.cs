using Engine;

namespace CoreGame.Items;

// Only what a shot reads so far; the behaviour itself comes with the gun behaviours and holdable objects.

/// <summary>A set of muzzle transforms a holder fires from instead of its single shot transform.</summary>
public class ShotPositionGroup : Component
{
    /// <summary>The group's own <see cref="ShotPositionGroupUse"/> replaces the held gun's.</summary>
    public bool SetShotPositionGroupUse;

    public ShotPositionGroupUse ShotPositionGroupUse = ShotPositionGroupUse.AllAtOnce;

    /// <summary>The muzzles, in firing order.</summary>
    public List<Transform?> ShotTransforms = new();
}
