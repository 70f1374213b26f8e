namespace Net.Online.Lobbies;

/// <summary>A lobby as a search or a join reports it.</summary>
public sealed class LobbyDetails
{
    public string LobbyId = "";

    public string OwnerId = "";

    public int MaxMembers;

    public int AvailableSlots;

    public List<LobbyAttribute> Attributes { get; } = new();

    /// <summary>The members' ids in joining order.</summary>
    public List<string> Members { get; } = new();

    /// <summary>The attribute of that key, when the lobby has one.</summary>
    public bool TryGetAttribute(string key, out LobbyAttribute attribute)
    {
        foreach (LobbyAttribute candidate in Attributes)
        {
            if (candidate.Key == key)
            {
                attribute = candidate;
                return true;
            }
        }

        attribute = default;
        return false;
    }
}
