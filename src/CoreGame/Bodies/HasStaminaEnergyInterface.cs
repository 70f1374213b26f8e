namespace CoreGame.Bodies;

/// <summary>A body with a stamina pool that actions spend; callers that do not know the concrete pool use this.</summary>
public interface HasStaminaEnergyInterface
{
    /// <summary>
    /// Spends <paramref name="energyCost"/> (after the cost modifiers). Without <paramref name="requireEntireEnergyCost"/>
    /// any cost is taken and the pool simply empties; with it, a cost above what is left fails.
    /// </summary>
    bool UseEnergy(float energyCost, bool giveEnergyFailedMessage = true, bool requireEntireEnergyCost = false);

    /// <summary>
    /// Whether an action may start: any energy at all, or with <paramref name="requireEntireEnergyCost"/> at least
    /// <paramref name="energyCost"/>. The cost modifiers are not applied.
    /// </summary>
    bool HasEnergy(float energyCost, bool failedEffects = false, bool requireEntireEnergyCost = false);
}
