using Engine;

namespace CoreGame.Items;

/// <summary>The aiming part of a held model: its aim point and when its holder aims for a player.</summary>
public class AimingHeldObj : Component
{
    /// <summary>The shot transform of a model without gun settings, and where the aim pose points.</summary>
    public Transform? AimTarget;

    public PlayerAim PlayerAiming = PlayerAim.Always;

    /// <summary>
    /// Whether a player aims with <paramref name="holder"/> by the rule of <paramref name="aiming"/>, once the player's
    /// own checks have passed; a model without aiming settings always counts as aimed.
    /// </summary>
    public static bool CountsAsAiming(AimingHeldObj? aiming, CoreHoldingItemComponentBase holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (aiming is null)
        {
            return true;
        }

        bool down = holder.IsUseItemInputButtonHeldDown.Value || holder.BurstFireRunning;
        return aiming.PlayerAiming switch
        {
            PlayerAim.Always => true,
            PlayerAim.OnInputDown => down,
            PlayerAim.Never => false,
            PlayerAim.CanFire => holder.CanUseHeldItem(false),
            PlayerAim.CanFireAndInputDown => down && holder.CanUseHeldItem(false),
            _ => false,
        };
    }
}
