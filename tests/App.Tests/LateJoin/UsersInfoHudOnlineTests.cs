using Engine;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Front;
using Gameplay.Front.Hud;
using NetVariables;

namespace App.Tests.LateJoin;

/// <summary>The demo's user panels with a guest in the game: each peer shows both, the other peer's user first.</summary>
public sealed class UsersInfoHudOnlineTests : IDisposable
{
    private readonly HostAndGuest _peers = new(147, 1471, 1472);

    public void Dispose() => _peers.Dispose();

    private static IReadOnlyList<UserInfoHUD> Panels() =>
        GameObject.Find(Runtime.Current, DemoUsersInfoHud.ObjectName)?.GetComponentInChildren<UsersInfoHUDCanvas>()?.OrderedPanels ?? [];

    // The remote user's colour, the local user's colour, and whether the remote panel sits left of the local one.
    private static (Color Remote, Color Local, bool Beside) Seen()
    {
        IReadOnlyList<UserInfoHUD> panels = Panels();
        Assert.Equal(2, panels.Count);
        Assert.False(panels[0].User!.IsLocalUser);
        Assert.True(panels[1].User!.IsLocalUser);
        float remoteAt = panels[0].GetComponent<RectTransform>()!.AnchorMin.X;
        float localAt = panels[1].GetComponent<RectTransform>()!.AnchorMin.X;
        Assert.Equal(panels[0].User!.GetComponent<UserColorComponent>()!.UserColor, panels[0].playerColor);
        return (panels[0].playerColor, panels[1].playerColor, remoteAt < localAt);
    }

    [Fact]
    public void TheGuestsPanel_ShowsBesideTheHosts_InTheSameColourOnBothPeers()
    {
        _peers.Join();
        _peers.Until(() => _peers.OnBoth(() => Panels().Count == 2 && Panels().All(p => p.Player is not null)), "both users' panels on both peers");
        _peers.Frames(5);

        (Color Remote, Color Local, bool Beside) onHost = _peers.Host.Run(Seen);
        (Color Remote, Color Local, bool Beside) onGuest = _peers.Guest.Run(Seen);

        Assert.True(onHost.Beside);
        Assert.True(onGuest.Beside);
        Assert.Equal(onHost.Remote, onGuest.Local);
        Assert.Equal(onHost.Local, onGuest.Remote);
        Assert.NotEqual(onHost.Local, onHost.Remote);
    }
}
