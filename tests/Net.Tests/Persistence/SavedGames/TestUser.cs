using NetVariables;

namespace Net.Tests.Persistence.SavedGames;

/// <summary>A user as the block list sees one.</summary>
public sealed record TestUser(string Name, ulong Id, int Platform = 0) : BlockableUserInterface
{
    public bool HasGameUserID => Id != 0;

    public SerializableHash GameUserID => new(Id, Id * 31);

    public string GetUserNameOrLocalPlayerName => Name;

    public int ClientRuntimePlatform => Platform;
}
