using NetVariables;

namespace Services.Input.Interaction;

// Both online methods are open to every player, and the sender names the interactor and the time itself: the
// receivers check the arguments against who actually sent them.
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
    /// Drops a time that is not a number, infinite, negative or above <see cref="MaxAddTimePerCall"/>: it would
    /// finish, drain or poison the saved shared time, and no holder sends more than a step and a frame at once.
    /// </summary>
    private bool AcceptsAddTime(float addTime)
    {
        if (float.IsFinite(addTime) && addTime >= 0f && addTime <= MaxAddTimePerCall)
        {
            return true;
        }

        InteractablesState.Log(this).Error("NetVar: Dropped shared interaction time of " + addTime + " on " + this
            + " from " + SenderName(AddMultipleInteractorsTime.LastReceivedFromClient), this);
        return false;
    }

    /// <summary>
    /// Whether a received interaction may run a shared timed job: the peer that decides the job (authority over this
    /// object) fires it when its time has filled there; anyone else only once the time has filled here too, so a
    /// direct call cannot skip the holding.
    /// </summary>
    private bool AcceptsTimedInteraction(NetComponent? interactWith, NetComponent? from)
    {
        NetClient? sender = OnInteract.LastReceivedFromClient;
        if (sender is null || sender.IsLocalInstance || !NetVariablesStartup.PermissionCheckingOn
            || NetVariablesStartup.FailedPermissionsAllowed || ClientHasNetAuthority(sender)
            || interactWith is not AllowMultiplePlayerTimeInteractInterface timed || !IsAlive(interactWith))
        {
            return true;
        }

        float needed = timed.SetInteractTime(from!);
        if (!(needed > 0f) || MultipleInteractorsTime > needed)
        {
            return true;
        }

        InteractablesState.Log(this).Error("NetVar: Refused OnInteract on " + this + " from client "
            + sender.GetClientNameOrNetworkingSetName + ": the shared time of " + interactWith + " has not filled ("
            + MultipleInteractorsTime + " of " + needed + " s)", this);
        return false;
    }

    /// <summary>
    /// Whether a received call names a handler of this object: a live <see cref="OnInteractInterface"/> on it, and
    /// for shared time one that allows it. A peer picks its handler from this object's own, so any other is refused
    /// here rather than run or thrown over. Calls started here are left to the caller's own checks.
    /// </summary>
    private bool AcceptsHandler(CallableVariableBase call, string name, NetComponent? handler, bool sharedTime)
    {
        NetClient? sender = call.LastReceivedFromClient;
        if (sender is null || sender.IsLocalInstance
            || (handler is OnInteractInterface && IsAlive(handler) && ReferenceEquals(handler.GameObject, GameObject)
                && (!sharedTime || handler is AllowMultiplePlayerTimeInteractInterface)))
        {
            return true;
        }

        InteractablesState.Log(this).Error("NetVar: Refused " + name + " on " + this + " from client "
            + sender.GetClientNameOrNetworkingSetName + ": " + (handler?.ToString() ?? "no handler")
            + " is not one of its " + (sharedTime ? "shared timed handlers" : "handlers"), this);
        return false;
    }

    private static string SenderName(NetClient? sender) =>
        sender is null || sender.IsLocalInstance ? "this peer" : "client " + sender.GetClientNameOrNetworkingSetName;
}
