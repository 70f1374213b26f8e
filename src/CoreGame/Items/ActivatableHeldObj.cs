using Engine;
using GameEvents;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// The settings of a held activatable model: whether it may be activated now (asked on the deciding peer), and each
/// activation (run on every peer). Behaviours on the same model hook both events.
/// </summary>
public class ActivatableHeldObj : Component, SetAsHeldByComponentInterface
{
    /// <summary>Any answer of false forbids the activation.</summary>
    public GameEventReturn<bool> Event_CanActivate { get; } = new(true);

    /// <summary>Raised by each activation, on every peer.</summary>
    public GameEvent Event_Activated { get; } = new();

    /// <summary>Raised after <see cref="Event_Activated"/> with the holder's character, when there is a holder.</summary>
    public GameEventComponent<CharacterComponentBase> Event_ActivatedOnCharacter { get; } = new();

    /// <summary>The holder of the model; null while nobody holds it.</summary>
    public HoldingItemComponentBase? heldBy { get; private set; }

    public void SetAsHeldBy(NetComponent? heldBy) => this.heldBy = heldBy as HoldingItemComponentBase;

    /// <summary>One activation; the holder runs it on every peer under the call's seed.</summary>
    public virtual void Activate()
    {
        Event_Activated.Invoke();
        if (heldBy is { IsDestroyed: false } holder && IsAlive(holder.Character))
        {
            Event_ActivatedOnCharacter.Invoke(holder.Character);
        }
    }

    /// <summary>Adds <paramref name="canActivate"/> and <paramref name="activated"/> once each; null ones are skipped.</summary>
    public void Hook(Func<bool>? canActivate, Action? activated, int activatedWeight = 0)
    {
        if (canActivate is not null && !Event_CanActivate.HasTarget(canActivate))
        {
            Event_CanActivate.AddTarget(canActivate);
        }

        if (activated is not null && !Event_Activated.HasTarget(activated))
        {
            Event_Activated.AddTarget(activated, Weight: activatedWeight);
        }
    }
}
