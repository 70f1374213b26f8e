using System.Security.Cryptography;
using System.Text;

namespace Net.Online.Lobbies;

/// <summary>One lobby the directory holds. Guarded by the directory's lock.</summary>
internal sealed class DirectoryLobby
{
    private readonly byte[] _secret = RandomNumberGenerator.GetBytes(32);

    public DirectoryLobby(string id, string bucket, int maxMembers)
    {
        Id = id;
        Bucket = bucket;
        MaxMembers = maxMembers;
    }

    public string Id { get; }

    public string Bucket { get; }

    public int MaxMembers { get; }

    public string OwnerId = "";

    public List<LobbyAttribute> Attributes { get; } = new();

    public List<DirectoryMember> Members { get; } = new();

    public DirectoryMember? Find(string userId)
    {
        foreach (DirectoryMember member in Members)
        {
            if (member.UserId == userId)
            {
                return member;
            }
        }

        return null;
    }

    /// <summary>
    /// The token <paramref name="from"/> presents when it connects to <paramref name="to"/>: only those two members
    /// learn it, so no member can connect in another's name.
    /// </summary>
    public string TokenFor(string from, string to)
    {
        byte[] hash = HMACSHA256.HashData(_secret, Encoding.UTF8.GetBytes(from + ">" + to));
        return Convert.ToHexString(hash, 0, 16);
    }

    /// <summary>
    /// How <paramref name="forMember"/> reaches <paramref name="member"/>. A member on the directory's own machine is
    /// given with an empty host to a member elsewhere: it is found at the address the directory was reached on.
    /// </summary>
    public LobbyPeerAddress AddressOf(DirectoryMember member, DirectoryMember forMember)
    {
        string host = member.Session.RemoteHost;
        if (IsLoopback(host) && !IsLoopback(forMember.Session.RemoteHost))
        {
            host = "";
        }

        return new LobbyPeerAddress(member.UserId, host, member.Port, TokenFor(forMember.UserId, member.UserId),
            TokenFor(member.UserId, forMember.UserId));
    }

    private static bool IsLoopback(string host) =>
        System.Net.IPAddress.TryParse(host, out System.Net.IPAddress? address) && System.Net.IPAddress.IsLoopback(address);

    public LobbyDetails ToDetails()
    {
        var details = new LobbyDetails
        {
            LobbyId = Id,
            OwnerId = OwnerId,
            MaxMembers = MaxMembers,
            AvailableSlots = MaxMembers - Members.Count,
        };
        details.Attributes.AddRange(Attributes);
        foreach (DirectoryMember member in Members)
        {
            details.Members.Add(member.UserId);
        }

        return details;
    }
}
