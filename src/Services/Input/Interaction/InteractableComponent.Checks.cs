using NetVariables;

namespace Services.Input.Interaction;

// Both online methods are open to every player, and the sender names the interactor itself: the receivers check the
// arguments against who actually sent them.
public partial class InteractableComponent
{
    /// <summary>
    /// Whether a call may act for <paramref name="from"/>. A received call counts only from a client with authority
    /// over the interactor, or, with <paramref name="allowObjectAuthority"/>, over this object (the peer that decides
    /// a shared job fires it for the interactors). Calls started here, and every call while permission checking is
    /// off, are accepted.
    /// </summary>
    private bool AcceptsFrom(CallableVariableBase call, string name, NetComponent? from, bool allowObjectAuthority)
    {
        NetClient? sender = call.LastReceivedFromClient;
        if (sender is null || sender.IsLocalInstance || !NetVariablesStartup.PermissionCheckingOn
            || NetVariablesStartup.FailedPermissionsAllowed
            || NetVariableExtensions.ClientHasNetAuthorityOnObject(from, sender)
            || (allowObjectAuthority && ClientHasNetAuthority(sender)))
        {
            return true;
        }

        InteractablesState.Log(this).Error("NetVar: Refused " + name + " on " + this + " from client "
            + sender.GetClientNameOrNetworkingSetName + ": it has no authority over the interactor " + from, this);
        return false;
    }

    /// <summary>
    /// Drops a time that is not a number, infinite or negative (it would finish, drain or poison the saved shared
    /// time) and caps the rest at <see cref="MaxAddTimePerCall"/>.
    /// </summary>
    private bool AcceptsAddTime(ref float addTime)
    {
        if (!float.IsFinite(addTime) || addTime < 0f)
        {
            InteractablesState.Log(this).Error("NetVar: Dropped shared interaction time of " + addTime + " on " + this
                + " from " + SenderName(AddMultipleInteractorsTime.LastReceivedFromClient), this);
            return false;
        }

        if (addTime > MaxAddTimePerCall)
        {
            InteractablesState.Log(this).Warning("Capped shared interaction time of " + addTime + " on " + this + " from "
                + SenderName(AddMultipleInteractorsTime.LastReceivedFromClient) + " to " + MaxAddTimePerCall, this);
            addTime = MaxAddTimePerCall;
        }

        return true;
    }

    private static string SenderName(NetClient? sender) =>
        sender is null || sender.IsLocalInstance ? "this peer" : "client " + sender.GetClientNameOrNetworkingSetName;
}
