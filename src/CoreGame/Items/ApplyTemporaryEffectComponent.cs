using NetVariables;

namespace CoreGame.Items;

/// <summary>Holds the temporary effects applied to its object; the effects themselves announce their HUD timers.</summary>
public class ApplyTemporaryEffectComponent : NetComponent
{
    /// <summary>The effects applied now, oldest first.</summary>
    public List<TemporaryEffect> ActiveEffects { get; } = new();
}
