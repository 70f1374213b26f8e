using Engine;
using NetVariables;

namespace Net.Tests.Objects.Users;

/// <summary>Records the local and remote set-up calls a player object gets.</summary>
public sealed class SetToRecorder : Component, OnSetToLocalPlayerInterface, OnSetToRemotePlayerInterface
{
    public List<string> Calls { get; } = new();

    public void SetToLocalPlayer() => Calls.Add("local");

    public void SetToRemotePlayer() => Calls.Add("remote");
}
