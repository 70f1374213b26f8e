using GameEvents;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Items;

/// <summary>A carrier's weight limit: objects heavier than <see cref="MaxMass"/> plus the modifiers' bonus cannot be taken.</summary>
public class MaxMassToHoldObjectComponent : NetComponent, FromCanInteractWithInterface
{
    /// <summary>Mass limit in the physics engine's mass units (kg).</summary>
    public float MaxMass = 100f;

    /// <summary>The bonus added to <see cref="MaxMass"/>; refresh with <see cref="RefreshMaxCarryMassBonus"/>.</summary>
    public GameEventReturnCachedValuePassToAll<float> Event_MaxCarryMassModifier { get; } = new(0f);

    public GameEvent Event_MaxCarryMassChanged { get; } = new();

    /// <summary>The limit with the bonus.</summary>
    public float MaxMassWithBonus => MaxMass + Event_MaxCarryMassModifier.Value;

    public bool CanInteractWith(NetComponent from, NetComponent with) =>
        with is not HoldableObjectComponent holdable || !IsAlive(holdable.Rigidbody)
        || holdable.Rigidbody.Rigidbody is not { } body || body.Mass <= MaxMassWithBonus;

    public void RefreshMaxCarryMassBonus()
    {
        Event_MaxCarryMassModifier.RefreshValue();
        Event_MaxCarryMassChanged.Invoke();
    }

    Engine.GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

    Engine.Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;
}
