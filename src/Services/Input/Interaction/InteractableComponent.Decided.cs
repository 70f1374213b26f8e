using NetVariables;

namespace Services.Input.Interaction;

// Two players taking one thing in the same frame would each apply their own take first: the authority over the
// interactable orders the uses of a decided handler, so every peer applies the same one.
public partial class InteractableComponent
{
    /// <summary>
    /// Sends a use of a decided handler to the peer with authority over this object alone, when that is another
    /// peer and the use would be sent; true when it went there, so nothing runs here.
    /// </summary>
    private bool AskedAuthority(NetComponent? interactWith, NetComponent? from, bool sendOnline)
    {
        if (!sendOnline || interactWith is not DecidedByAuthorityInterface || HasNetAuthority || !OnInteract.IsSyncableOnline
            || NetClientLocal.Instance is not { IsOnlineOrRecordingData: true }
            || NetGameObject?.GetNetAuthorityClient() is not { IsLocalInstance: false } authority || !IsAlive(authority))
        {
            return false;
        }

        OnInteract.RunOnlineOnlyToClient(authority, interactWith, from);
        return true;
    }

    /// <summary>
    /// Whether a received use of a decided handler applies here: at the authority it is a request, sent on to every
    /// peer (this one first) when the handler still accepts the interactor, and refused at no cost when it does not;
    /// elsewhere it counts only from the authority.
    /// </summary>
    private bool AppliesReceivedDecidedUse(OnInteractInterface handler, NetComponent? from)
    {
        NetClient? sender = OnInteract.LastReceivedFromClient;
        if (sender is null || sender.IsLocalInstance || handler is not DecidedByAuthorityInterface)
        {
            return true;
        }

        if (HasNetAuthority)
        {
            DecideRequest(handler, from, sender);
            return false;
        }

        if (ClientHasNetAuthority(sender) || !NetVariablesStartup.PermissionCheckingOn || NetVariablesStartup.FailedPermissionsAllowed)
        {
            return true;
        }

        InteractablesState.Log(this).Error("NetVar: Refused OnInteract on " + this + " from client "
            + sender.GetClientNameOrNetworkingSetName + ": a use of " + handler + " is decided by the authority over it", this);
        return false;
    }

    // The first request that the handler still accepts wins; a later one finds it taken and costs nothing.
    private void DecideRequest(OnInteractInterface handler, NetComponent? from, NetClient sender)
    {
        if (handler is not CanInteractInterface check || CanInteractSafely(check, from, false))
        {
            OnInteract.RunOnline(handler as NetComponent, from);
            return;
        }

        InteractablesState.Log(this).Info("Refused a use of " + handler + " by " + from + " from client "
            + sender.GetClientNameOrNetworkingSetName + ": it no longer accepts it", this);
    }
}
