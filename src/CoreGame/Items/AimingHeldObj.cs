using Engine;

namespace CoreGame.Items;

/// <summary>The aiming part of a held model: when its holder aims for a player.</summary>
public partial class AimingHeldObj : Component
{
    public PlayerAim PlayerAiming = PlayerAim.Always;
}
