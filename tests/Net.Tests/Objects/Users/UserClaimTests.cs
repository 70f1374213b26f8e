/*
 * Checks when a user without a client is recognised as the local client's own. The local client is
 * always Ann with online id "online-ann" and platform id "pc-1", while the saved user's ids vary.
 * A single host suffices, because the answer is computed on one peer.
 */
using Engine;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Users;

public sealed class UserClaimTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(guests: 0);

    public void Dispose() => _peers.Dispose();

    /// <summary>
    /// A game user id decides when there is one: "another" is refused even with a matching platform
    /// id. Without it the platform id decides, and the shared name "Ann" alone is never enough.
    /// </summary>
    [Theory]
    [InlineData("mine", "", true)]
    [InlineData("another", "", false)]
    [InlineData("none", "", false)]
    [InlineData("none", "pc-1", true)]
    [InlineData("another", "pc-1", false)]
    public void AFreeSavedUser_GoesBackToTheLocalClient_OnlyWhenItWasThatClientsPerson_NotForASharedName(
        string gameUser, string platformId, bool claimed)
    {
        LoopbackPeer host = _peers.Host;
        NetClient local = host.Local;
        UserComponent user = People.User(host, 400);
        bool answer = host.Run(() =>
        {
            local.ClientName.SetValueLocal("Ann");
            local.ClientOnlineID.SetValueLocal("online-ann");
            local.ClientPlatformID.SetValueLocal("pc-1");
            user.LocalUserNumber.SetValueLocal(2);
            user.LastConnectedClientName = "Ann";
            user.LastConnectedClientPlatformID = platformId;
            // "mine" is built from the client's online id and the user's local number 2, "another"
            // from a different online id with the same number.
            Hash128 id = gameUser switch
            {
                "mine" => Hash128.Zero.Append("online-ann").Append(2),
                "another" => Hash128.Zero.Append("online-bob").Append(2),
                _ => default,
            };
            user.GameUserID.SetValueLocal(id);
            return user.IsLastClientInfoSameAsLocalClient();
        });

        Assert.Equal(claimed, answer);
    }
}
