namespace Services.Characters;

/// <summary>
/// Asked by the hotbar and the held-item layers of a character: whether something other than the hotbar decides
/// what the character holds and uses now.
/// </summary>
public interface OverrideHoldingItemInterface
{
    /// <summary>The held item is set by this component, not by the hotbar's selection.</summary>
    bool OverridingHeldItemValue { get; }

    /// <summary>The hotbar's selection counts as overridden: the character uses another holder (a seat's) now.</summary>
    bool OverridingHotbarSelect { get; }
}
