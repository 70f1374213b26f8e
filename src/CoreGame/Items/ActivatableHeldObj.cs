using Engine;
using GameEvents;

namespace CoreGame.Items;

/// <summary>The settings of a held activatable model: whether it may be activated now, and each activation.</summary>
public class ActivatableHeldObj : Component
{
    /// <summary>Any answer of false forbids the activation.</summary>
    public GameEventReturn<bool> Event_CanActivate { get; } = new(true);

    /// <summary>Raised by each activation, on every peer.</summary>
    public GameEvent Event_Activated { get; } = new();

    /// <summary>One activation; the holder runs it on every peer under the call's seed.</summary>
    public virtual void Activate() => Event_Activated.Invoke();
}
