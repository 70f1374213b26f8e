using Engine;
using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>A client's player as the block list sees it, on the client's object.</summary>
public sealed class BlockablePlayerTag : Component, BlockableUserInterface
{
    public SerializableHash GameUserID { get; set; }

    public bool HasGameUserID => GameUserID.A != 0 || GameUserID.B != 0;

    public string GetUserNameOrLocalPlayerName => "Pest";

    public int ClientRuntimePlatform => 0;

    /// <summary>A user that is only an id and a name.</summary>
    public sealed record Plain(SerializableHash GameUserID, string GetUserNameOrLocalPlayerName) : BlockableUserInterface
    {
        public bool HasGameUserID => true;

        public int ClientRuntimePlatform => 0;
    }
}
