using NetVariables;

namespace Services.Characters;

public partial class TeamMemberComponent
{
    /// <summary>
    /// Asks this member's authority to drop a mate of the sender's from <see cref="AddedTeamMates"/>. Sent to the
    /// authority alone.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<NetComponent?> RequestRemoveTeamMate { get; } = new();

    /// <summary>
    /// Drops <paramref name="mate"/> from this member's added mates: here when this peer has authority over the member,
    /// otherwise through its authority, which accepts it only for a mate the asking peer controls.
    /// </summary>
    public void RemoveTeamMate(NetComponent mate)
    {
        ArgumentNullException.ThrowIfNull(mate);
        if (!HasNetAuthority && RequestRemoveTeamMate.IsSyncableOnline && NetClientLocal.Instance is { IsOnlineOrRecordingData: true }
            && NetGameObject?.GetNetAuthorityClient() is { IsLocalInstance: false } authority && IsAlive(authority))
        {
            RequestRemoveTeamMate.RunOnlineOnlyToClient(authority, mate);
            return;
        }

        AddedTeamMates.RemoveElementOnline(mate);
    }

    private void RequestRemoveTeamMate_Called(NetComponent? mate)
    {
        NetClient? sender = RequestRemoveTeamMate.LastReceivedFromClient;
        if (sender is null || sender.IsLocalInstance)
        {
            if (HasNetAuthority && mate is not null)
            {
                AddedTeamMates.RemoveElementOnline(mate);
            }

            return;
        }

        string? reason = !HasNetAuthority ? "this peer has no authority over the member"
            : mate is not { IsDestroyed: false } ? "no mate given"
            : !NetVariableExtensions.ClientHasNetAuthorityOnObject(mate, sender) ? mate + " is not the sender's"
            : null;
        if (reason is not null)
        {
            CharactersLog.Of(this).Error("NetVar: Refused " + nameof(RequestRemoveTeamMate) + " on " + this + " from client "
                + sender.GetClientNameOrNetworkingSetName + ": " + reason, this);
            return;
        }

        AddedTeamMates.RemoveElementOnline(mate!);
    }
}
