using Engine;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>On a held model: how the character moves and turns while the item is used.</summary>
public class MovementModifierHeldObj : Component
{
    /// <summary>Applies only while the holder's use input is held.</summary>
    public bool WhenInputHeldDown = true;

    /// <summary>Applies only while the holder's charge is above 0.</summary>
    public bool WhenCharging;

    public float MovementSpeedModifier;

    public float RotationSpeedMultiplier = 1f;

    public bool ShouldUse(HoldingItemComponentBase holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        return !(WhenInputHeldDown && !holder.IsUseItemInputButtonHeldDown.Value)
            && !(WhenCharging && holder.CurrentCharge.Value <= 0f);
    }
}
