/*
 * Checks that creating a MainMenu component on the guest of a loopback pair takes that guest out
 * of the online room.
 */
using Engine;
using NetVariables;
using Services.Input.Users;
using Services.Tests.Support;

namespace Services.Tests.Input.Users;

/// <summary>A guest in a loopback room that goes back to the main menu.</summary>
public sealed class MainMenuPeersTests : IDisposable
{
    private readonly LoopbackPair _pair = new();

    public void Dispose() => _pair.Dispose();

    [Fact]
    public void ShowingTheMainMenu_LeavesTheOnlineRoom()
    {
        // Confirms the connection first; without it the last check would also pass for a guest
        // that never joined.
        Assert.True(_pair.Guest.Run(() => ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection));

        _pair.Guest.Run(() =>
        {
            var go = new GameObject("Main menu");
            go.AddComponent<Engine.UI.RectTransform>();
            go.AddComponent<MainMenu>();
        });
        _pair.Frames(5);

        Assert.False(_pair.Guest.Run(() => ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection));
    }
}
