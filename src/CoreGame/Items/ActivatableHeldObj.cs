using Engine;
using GameEvents;

namespace CoreGame.Items;

/// <summary>The settings of a held activatable model: whether it may be activated now.</summary>
public class ActivatableHeldObj : Component
{
    /// <summary>Any answer of false forbids the activation.</summary>
    public GameEventReturn<bool> Event_CanActivate { get; } = new(true);
}
