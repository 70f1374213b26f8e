namespace NetVariables;

// What a guest may do to a user's client: take a user for itself (as a reclaimed saved user), or let its own users
// go while it rejoins, so that they wait for it. It never hands a user to another client or lets one go otherwise.
public partial class UserComponent
{
    private bool AcceptsReceivedClient(NetClient sender, in NetValueReceivedChange change)
    {
        if (sender.IsMasterClient || ReferenceEquals(change.Value, sender)
            || (change.Value is null && sender.Rejoining.Value && ReferenceEquals(Client.Value, sender)))
        {
            return true;
        }

        Runtime.Log.Error("NetVar: Refused client " + (change.Value ?? "none") + " for user " + this + " from "
            + sender.GetClientNameOrNetworkingSetName + ": a guest binds a user only to itself", this);
        return false;
    }
}
