using GameEvents;
using NetVariables;

namespace CoreGame.Bodies;

/// <summary>
/// A body's stamina energy as the HUD shows it: the networked current energy and its maximum, whether the bar fades
/// once full, the prompt shown beside it and the event of a use refused for want of energy. Main thread only.
/// </summary>
public class StaminaEnergyComponent : NetComponent
{
    public float MaxEnergy = 100f;

    /// <summary>The HUD bar fades away while the energy is full.</summary>
    public bool HudFadeOnFull = true;

    /// <summary>A "UI" localisation term shown beside the bar; may hold button prompts.</summary>
    public string HudPrompt = "";

    public FloatVariable CurrentEnergy { get; } = new(100f);

    public GameEvent Event_EnergyUseFailed { get; } = new();

    public virtual float GetMaxEnergy() => MaxEnergy;
}
