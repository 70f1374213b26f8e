using System.Numerics;
using App.Demo;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Input.Users;

namespace App.Tests.LateJoin;

/// <summary>
/// The pause menu's Party page of a host and a guest over the loopback hub: both players with their colours, a pad
/// on the host's device dropping in beside the first player and taken out again, and the users the game remembers.
/// </summary>
public sealed class PartyMenuOnlineTests : IDisposable
{
    private readonly HostAndGuest _room = new(14, 25, 26, "Brannoc", "Mirelle");

    public void Dispose() => _room.Dispose();

    private static PauseMenu Menu => (PauseMenu)IngameMenu.Instance!;

    private static ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Current.Backends.Input;

    private static int LocalUsers() => CoreGame.Session.CoreLocalUserComponent.AllInstances.Count(u => !u.IsDestroyed);

    private void OpenParty(DemoPeer peer)
    {
        _room.Until(() => peer.Run(() => IngameMenu.Instance?.GetComponentInChildren<MenuPlayers>(true) is not null), "the party page");
        peer.Run(() => Input.Tap(Key.P));
        _room.Frames(3);
        peer.Run(() => Menu.GameObject.GetComponentsInChildren<Button>(true)
            .First(b => b.GameObject.Name == DemoPartyMenu.PartyButtonName && b.GameObject.ActiveInHierarchy).OnClick.Invoke());
        _room.Frames(3);
        Assert.True(peer.Run(() => MenuPlayers.IsActive));
    }

    [Fact]
    public void ThePartyPage_ShowsBothInTheirColours_APadAddsAPlayerBesideTheFirst_AndRemoveTakesItOut()
    {
        _room.Join();
        Assert.True(_room.OnBoth(() => SKLocalSettingsSystem.Instance is not null));
        OpenParty(_room.Host);

        _room.Host.Run(() =>
        {
            MenuPlayers page = MenuPlayers.Instance!;
            Assert.Equal(2, page.PlayersUI.Count);
            Assert.True(page.PlayersUI[0].ForUser!.UserComponent.IsLocalUser);
            Assert.True(page.PlayersUI[0].HostDisplay!.ActiveSelf);
            Assert.False(page.PlayersUI[1].HostDisplay!.ActiveSelf);
            Assert.Equal(MenuPlayersPlayer.KickText, page.PlayersUI[1].RemoveButtonText!.Text);
            foreach (MenuPlayersPlayer row in page.PlayersUI)
            {
                Assert.Equal(row.ForUser!.UserColorComponent.UserColor, row.Background!.Color);
            }

            Assert.NotEqual(page.PlayersUI[0].Background!.Color, page.PlayersUI[1].Background!.Color);
        });

        PlayerComponent first = _room.Host.Run(() => DemoScript.LocalPlayer()!);
        _room.Host.Run(() => Input.ConnectGamepad(0, "Xbox Wireless Controller"));
        _room.Frames(2);
        // The face button that joins is not also a click on the page's selected button.
        GameObject? selected = _room.Host.Run(() => EventSystem.CurrentOf(Runtime.Current)!.CurrentSelectedGameObject);
        Assert.NotNull(selected);
        _room.Host.Run(() => Input.SetGamepadButton(0, GamepadButton.South, true));
        _room.Frames(1);
        _room.Host.Run(() => Input.SetGamepadButton(0, GamepadButton.South, false));
        _room.Until(() => _room.Host.Run(() => LocalUsers() == 2 && MenuPlayers.Instance!.PlayersUI.Count == 3), "the pad's user on the page");
        _room.Until(() => _room.Host.Run(() => PlayerComponent.AllInstances.Count(p => !p.IsDestroyed && p.User is { IsLocalUser: true }) == 2),
            "the pad's player");
        _room.Host.Run(() =>
        {
            Assert.True(MenuPlayers.IsActive);
            Assert.Same(selected, EventSystem.CurrentOf(Runtime.Current)!.CurrentSelectedGameObject);
        });
        _room.Host.Run(() =>
        {
            PlayerComponent joined = PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.User is { IsLocalUser: true } && !ReferenceEquals(p, first));
            Assert.True(Vector3.Distance(joined.Transform.Position, first.Transform.Position) < 4f,
                "the pad's player spawned at " + joined.Transform.Position + ", the first stands at " + first.Transform.Position);
            MenuPlayersPlayer row = MenuPlayers.Instance!.PlayersUI.Single(r => r.ForUser!.UserComponent.LocalUserNumber.Value == 2 && r.ForUser.UserComponent.IsLocalUser);
            Assert.Equal(MenuPlayersPlayer.RemoveText, row.RemoveButtonText!.Text);
            row.RemoveButton!.OnClick.Invoke();
        });
        _room.Until(() => _room.Host.Run(() => LocalUsers() == 1 && MenuPlayers.Instance!.PlayersUI.Count == 2), "the pad's user gone");
        _room.Until(() => _room.Guest.Run(() => UserComponent.AllInstances.Count(u => !u.IsDestroyed && u.HasClient) == 2), "the guest sees it gone");
        _room.Until(() => _room.OnBoth(() => PlayerComponent.AllInstances.Count(p => !p.IsDestroyed) == 2), "the pad's player gone on both");

        // The user who left is remembered, with when it last played.
        _room.Host.Run(() => MenuPlayers.Instance!.ViewAllPlayersButtonHit());
        _room.Frames(3);
        _room.Host.Run(() =>
        {
            MenuAllPlayers all = MenuAllPlayers.Instance!;
            Assert.True(all.IsActiveAndEnabled);
            Assert.Equal(3, all.PlayersUI.Count);
            MenuAllPlayersPlayer absent = all.PlayersUI[2];
            Assert.Contains(MenuAllPlayersPlayer.LastPlayedSuffix, absent.NameText!.Text, StringComparison.Ordinal);
            Assert.True(absent.DeleteButton!.ActiveSelf);
            Assert.False(absent.TakeOverButton!.ActiveSelf);
        });

        Assert.DoesNotContain(_room.Host.Logged(), e => e.Level == LogLevel.Error);
        Assert.DoesNotContain(_room.Guest.Logged(), e => e.Level == LogLevel.Error);
    }
}
