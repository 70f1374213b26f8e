/*
 * Asks the transport about an account's sanctions, stores the answer and acts on it. The scan in
 * Update calls Query, which limits how often an account is asked; OnQueried later reduces the
 * returned list to one flag and one end time, and raises the change event when either differs.
 * KickIfRestricted follows Query in the same scan and judges by what is stored at that moment.
 */
using Engine;

namespace NetVariables;

public sealed partial class PlayerSanctionsSystem
{
    /// <summary>What is known of one account's sanctions.</summary>
    public sealed class Restrictions
    {
        /// <summary>
        /// Stays true after the end has passed, until a new answer clears it; IsActive compares the
        /// end with the clock.
        /// </summary>
        public bool GameAccess;

        /// <summary>End of the restriction in Unix seconds; 0 = permanent.</summary>
        public long GameAccessUntil;

        /// <summary>
        /// Set until the callback runs, so the transport must call back, even on failure, before
        /// the account is asked again.
        /// </summary>
        public bool QueryPending;

        /// <summary>Real time since start-up before which the account is not asked again.</summary>
        public double NextQueryTime;
    }

    private void Query(NetworkingSystemBase transport, string onlineID)
    {
        if (string.IsNullOrEmpty(onlineID))
        {
            return;
        }

        if (!restrictionsByOnlineID.TryGetValue(onlineID, out Restrictions? stored))
        {
            stored = new Restrictions();
            restrictionsByOnlineID[onlineID] = stored;
        }

        if (stored.QueryPending || Runtime.Time.RealtimeSinceStartup < stored.NextQueryTime)
        {
            return;
        }

        stored.QueryPending = true;
        transport.QueryPlayerSanctions(onlineID, (success, sanctions) => OnQueried(onlineID, stored, success, sanctions));
    }

    private void OnQueried(string onlineID, Restrictions stored, bool success, List<PlayerSanctionInfo>? sanctions)
    {
        stored.QueryPending = false;
        // Set before the failure check, so a failed query also waits the full interval and leaves
        // the stored restriction as it was.
        stored.NextQueryTime = Runtime.Time.RealtimeSinceStartup + RequeryInterval;
        if (IsDestroyed || !success || sanctions is null)
        {
            return;
        }

        bool restricted = false;
        long until = 0;
        long now = GetNowUnixSeconds();
        // With now at 1000, ends of 500, 2000 and 3000 give 3000, as 500 has expired; a further 0
        // makes the result 0, permanent.
        foreach (PlayerSanctionInfo? sanction in sanctions)
        {
            if (sanction is { Action.Length: > 0 } && (sanction.ExpiresUnixSeconds == 0 || sanction.ExpiresUnixSeconds > now)
                && IsAction(sanction.Action, ActionRestrictGameAccess))
            {
                AddSanction(ref restricted, ref until, sanction.ExpiresUnixSeconds);
            }
        }

        if (restricted == stored.GameAccess && until == stored.GameAccessUntil)
        {
            return;
        }

        stored.GameAccess = restricted;
        stored.GameAccessUntil = until;
        Runtime.Log.Info("Sanctions for " + onlineID + ": game access restricted " + restricted + " (until " + until + ").", this);
        Event_RestrictionsChanged.Invoke(onlineID);
        // The check reads the fields stored above, so they must be assigned first; a lifted
        // restriction ends here.
        if (onlineID == GetLocalOnlineID() && IsLocalGameAccessRestricted()
            && ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection)
        {
            Runtime.Log.Info("This account is restricted from online play, disconnecting.", this);
            NetworkingSystemBase.CurrentNetworkSystem?.ForceDisconnect();
            ServerSystem.Event_CantConnectToServerMessage.Invoke(GetLocalGameAccessMessage());
        }
    }

    /// <summary>The master removes a restricted player; the check repeats at every scan while the player stays.</summary>
    private void KickIfRestricted(NetClient client, string onlineID)
    {
        if (ServerSystem.IsMasterClient && ServerSystem.IsConnectedToOnlineRoom && IsGameAccessRestricted(onlineID))
        {
            Runtime.Log.Info("Removing client restricted from online play: " + onlineID, this);
            NetClient.Event_ClientKicked.Invoke(client);
        }
    }
}
