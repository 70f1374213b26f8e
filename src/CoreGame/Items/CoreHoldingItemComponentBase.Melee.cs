using NetVariables;

namespace CoreGame.Items;

// Melee swings and activations: the attempt on the peer with authority, the body on every peer.
public abstract partial class CoreHoldingItemComponentBase
{
    /// <summary>One melee swing, run on every peer; the character's swing animation follows its after-called event.</summary>
    [IgnoreIfFromQueuedOnlineData]
    public OnlineMethod SwingMelee { get; } = new();

    /// <summary>One activation of the held activatable, run on every peer; a joining peer replays it too.</summary>
    public OnlineMethod UseActivatableItem { get; } = new();

    /// <summary>
    /// Swings the held melee weapon on every peer (only here when <paramref name="localOnly"/>) when this peer has
    /// authority and the can-use checks allow it; a held item of another kind is refused with an error.
    /// </summary>
    public virtual bool TrySwingMeleeOnline(bool localOnly = false)
    {
        if (!localOnly && !HasNetAuthority)
        {
            return false;
        }

        if (HeldItem.Value is not MeleeItem)
        {
            Log.Error("Current items in holder '" + this + "' is not a Melee weapon. Cannot swing: " + HeldItem.Value, this);
            return false;
        }

        if (!CanUseHeldItem(false))
        {
            return false;
        }

        SwingMelee.Run(!localOnly);
        return true;
    }

    /// <summary>
    /// Activates the held activatable on every peer (only here when <paramref name="localOnly"/>) when this peer has
    /// authority, the model has activatable settings, a charge the settings require is exactly full and the can-use
    /// checks allow it.
    /// </summary>
    public virtual bool TryUseActivatableOnline(bool localOnly = false)
    {
        if ((!localOnly && !HasNetAuthority) || LiveActivatableModel is null
            || (chargedHeldObject is { OnlyShootOnFullCharge: true } && CurrentCharge.Value != 1f) || !CanUseHeldItem(false))
        {
            return false;
        }

        UseActivatableItem.Run(!localOnly);
        return true;
    }

    protected void SwingMelee_Called()
    {
        if (!AcceptsUseFrom(SwingMelee, nameof(SwingMelee)))
        {
            return;
        }

        LastUsedHoldingTime = ElapsedTimeOfSavedGame;
        if (MeleeModelOrBuilt() is not { } melee)
        {
            Log.Warning("No Melee model to swing", this);
            RequestHeldItemFromAuthority();
            return;
        }

        LastUsedRateOfFire = melee.MinTimeBetweenAttacks;
        Event_AfterUsedHeld.Invoke();
    }

    protected void UseActivatableItem_Called()
    {
        if (!AcceptsUseFrom(UseActivatableItem, nameof(UseActivatableItem)))
        {
            return;
        }

        if (ActivatableModelOrBuilt() is not { } activatable)
        {
            Log.Error("No activatable item to use: " + this + " Currently held: " + HeldItem.Value, this);
            RequestHeldItemFromAuthority();
            return;
        }

        activatable.Activate();
        Event_AfterUsedHeld.Invoke();
    }

    // A call can reach a holder whose object has not been created yet: its model is built then, as creation would.
    private MeleeHeldObj? MeleeModelOrBuilt()
    {
        if (CurrentHeldMeleeModel is null && !ComponentInitialized)
        {
            HeldItem_OnChanged();
        }

        return CurrentHeldMeleeModel;
    }

    private ActivatableHeldObj? ActivatableModelOrBuilt()
    {
        if (LiveActivatableModel is null && !ComponentInitialized)
        {
            HeldItem_OnChanged();
        }

        return LiveActivatableModel;
    }

    private ActivatableHeldObj? LiveActivatableModel =>
        CurrentHeldActivatableModel is { IsDestroyed: false } activatable ? activatable : null;

    // A peer whose held item differs from the authority's asks for its value, so the next use finds the model.
    private void RequestHeldItemFromAuthority()
    {
        if (HasNetAuthority || NetGameObject?.GetNetAuthorityClient() is not { IsLocalInstance: false } authority
            || ServerSystem.Instance is not { } server)
        {
            return;
        }

        server.RequestValueUpdateFrom(authority, HeldItem);
    }
}
