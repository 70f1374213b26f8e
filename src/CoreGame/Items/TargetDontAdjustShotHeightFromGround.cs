using Engine;

namespace CoreGame.Items;

/// <summary>A marker on a target that holders shoot at directly instead of at ground height.</summary>
public class TargetDontAdjustShotHeightFromGround : Component
{
}
