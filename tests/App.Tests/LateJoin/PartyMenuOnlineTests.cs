/*
 * Works the pause menu's party pages by key taps, pad buttons and clicks, and checks the rows
 * against the users and players behind them. The first test uses the shared room: a pad's user
 * joins on the host, is removed, and has to disappear on both peers while staying on the page of
 * remembered users. The second builds its own peers, because its host has to quit and start again
 * from the same save folder. Input and Menu resolve to the peer that is running, so they are used
 * inside Run. Changes take frames to arrive, so the tests wait for a state before they assert on
 * it.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;
using Gameplay.Flow;
using Gameplay.Front;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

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

    /// <summary>
    /// The cast gives access to the scripted taps and pad buttons of the running peer's own input
    /// backend.
    /// </summary>
    private static ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Current.Backends.Input;

    private static int LocalUsers() => CoreGame.Session.CoreLocalUserComponent.AllInstances.Count(u => !u.IsDestroyed);

    /// <summary>
    /// Leaves the pause menu open on the party page. The page's component is looked for among
    /// inactive objects too, since it exists before the menu is shown.
    /// </summary>
    private void OpenParty(DemoPeer peer)
    {
        _room.Until(() => peer.Run(() => IngameMenu.Instance?.GetComponentInChildren<MenuPlayers>(true) is not null), "the party page");
        peer.Run(() => Input.Tap(Key.P));
        _room.Frames(3);
        // The search includes inactive buttons, so the active one is picked by hand; First throws
        // if the menu did not open.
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
            // The local user comes first and the guest second; the checks by index below rest on
            // that order.
            Assert.Equal(2, page.PlayersUI.Count);
            Assert.True(page.PlayersUI[0].ForUser!.UserComponent.IsLocalUser);
            Assert.True(page.PlayersUI[0].HostDisplay!.ActiveSelf);
            Assert.False(page.PlayersUI[1].HostDisplay!.ActiveSelf);
            // A remote user's row offers a kick, while the pad's local user further down gets the
            // remove text.
            Assert.Equal(MenuPlayersPlayer.KickText, page.PlayersUI[1].RemoveButtonText!.Text);
            foreach (MenuPlayersPlayer row in page.PlayersUI)
            {
                Assert.Equal(row.ForUser!.UserColorComponent.UserColor, row.Background!.Color);
            }

            Assert.NotEqual(page.PlayersUI[0].Background!.Color, page.PlayersUI[1].Background!.Color);
        });

        // Kept from before the pad joins, so the new local player can be told apart by reference.
        PlayerComponent first = _room.Host.Run(() => DemoScript.LocalPlayer()!);
        _room.Host.Run(() => Input.ConnectGamepad(0, "Xbox Wireless Controller"));
        _room.Frames(2);
        // The face button that joins is not also a click on the page's selected button.
        GameObject? selected = _room.Host.Run(() => EventSystem.CurrentOf(Runtime.Current)!.CurrentSelectedGameObject);
        // Without a selection the later Same check would pass with null on both sides and prove
        // nothing.
        Assert.NotNull(selected);
        // The button stays down for one frame, so the press is there to be read before the
        // release.
        _room.Host.Run(() => Input.SetGamepadButton(0, GamepadButton.South, true));
        _room.Frames(1);
        _room.Host.Run(() => Input.SetGamepadButton(0, GamepadButton.South, false));
        // Three rows: the host's first user, the pad's user and the guest.
        _room.Until(() => _room.Host.Run(() => LocalUsers() == 2 && MenuPlayers.Instance!.PlayersUI.Count == 3), "the pad's user on the page");
        // The user and its player are waited for separately, because the position check below
        // needs the player itself.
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
            // Invoking the button's own click event tests its wiring along with the removal.
            row.RemoveButton!.OnClick.Invoke();
        });
        // The removal is followed in three steps: the host's users and rows, the guest's list of
        // users, and the player objects on both peers.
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
            // Two users are connected, so the third row is the pad's user who was taken out; it
            // comes after the others.
            Assert.Equal(3, all.PlayersUI.Count);
            MenuAllPlayersPlayer absent = all.PlayersUI[2];
            Assert.Contains(MenuAllPlayersPlayer.LastPlayedSuffix, absent.NameText!.Text, StringComparison.Ordinal);
            Assert.True(absent.DeleteButton!.ActiveSelf);
            Assert.False(absent.TakeOverButton!.ActiveSelf);
        });

        Assert.DoesNotContain(_room.Host.Logged(), e => e.Level == LogLevel.Error);
        Assert.DoesNotContain(_room.Guest.Logged(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AfterASaveAndAQuit_TheLoadedGamesAllUsersPage_ListsTheGuestWhoPlayedIt_WithWhenItLastPlayed()
    {
        // The first host and the restarted one share this folder, and the fresh Guid keeps
        // parallel or repeated runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "stompler-party-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            string guestName;
            var hub = new LoopbackHub(new LoopbackHubOptions { Seed = 15 });
            using (var host = new DemoPeer("host", 27, dir, newGame: true, "Brannoc"))
            {
                // The guest's inner block ends before the host's, so the host is still running to
                // notice it leave.
                using (var guest = new DemoPeer("guest", 28, "Mirelle"))
                {
                    host.Start(hub);
                    host.Run(() => Assert.True(host.Transport.StartServer(false)));
                    guest.Start(hub);
                    guest.Run(() => Assert.True(guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
                    Until([host, guest], () => guest.Run(() => DemoScript.LocalPlayer() is not null)
                        && host.Run(() => UserComponent.AllInstances.Count(u => !u.IsDestroyed && u.HasClient) == 2), "the guest to join");
                    // Read while the guest is still connected, to be compared with the name that
                    // comes back from the save.
                    guestName = host.Run(() => UserComponent.AllInstances.Single(u => u.IsRemoteUser).GetUserNameOrLocalPlayerName());
                    host.Run(() => Input.Tap(Key.F5));
                    // The toast is the sign that the save is done; the guest must stay until then,
                    // as the test is about a save made while it played.
                    Until([host, guest], () => host.Run(() => GameHud.Of(Runtime.Current).Toast == "Game saved."), "the save");
                    Assert.DoesNotContain(guest.Logged(), e => e.Level == LogLevel.Error);
                }

                // Only the host is stepped now, since the guest has been disposed.
                Until([host], () => host.Run(() => UserComponent.AllInstances.Count(u => !u.IsDestroyed && u.HasClient) == 1), "the guest gone");
                Assert.DoesNotContain(host.Logged(), e => e.Level == LogLevel.Error);
            }

            // The next start continues the save.
            using var again = new DemoPeer("host again", 29, dir, newGame: false, "Brannoc");
            // A new hub with no guest on it, so the guest's name can come only from the loaded
            // game.
            again.Start(new LoopbackHub(new LoopbackHubOptions { Seed = 16 }));
            again.Run(() => Assert.True(again.Transport.StartServer(false)));
            Until([again], () => again.Run(() => DemoScript.LocalPlayer() is not null), "the loaded game's player");
            Until([again], () => again.Run(() => IngameMenu.Instance?.GetComponentInChildren<MenuPlayers>(true) is not null), "the loaded game's party page");
            again.Run(() => Input.Tap(Key.P));
            Until([again], () => again.Run(() => IngameMenu.MenuActive), "the pause menu");
            again.Run(() => Menu.GameObject.GetComponentsInChildren<Button>(true)
                .First(b => b.GameObject.Name == DemoPartyMenu.PartyButtonName && b.GameObject.ActiveInHierarchy).OnClick.Invoke());
            // The page can be active before its rows are there, so the wait asks for both.
            Until([again], () => again.Run(() => MenuPlayers.IsActive && MenuPlayers.Instance!.PlayersUI.Count > 0), "the party page");
            again.Run(() =>
            {
                // The party page lists just the connected user; the absent guest belongs on the
                // all-users page opened next.
                Assert.Single(MenuPlayers.Instance!.PlayersUI);
                MenuPlayers.Instance.ViewAllPlayersButtonHit();
            });
            // The remembered users come with the loaded game's state, which a loaded machine may bring a few frames
            // after the page opens; the page adds their rows as they arrive.
            Until([again], () => again.Run(() => MenuAllPlayers.Instance is { IsActiveAndEnabled: true, PlayersUI.Count: > 1 }), "the all-users page with both users");
            // Ten more frames give a surplus row time to appear before the count is pinned at two.
            for (int i = 0; i < 10; i++)
            {
                again.Frame(1.0 / 60.0);
            }

            again.Run(() =>
            {
                MenuAllPlayers all = MenuAllPlayers.Instance!;
                Assert.Equal(2, all.PlayersUI.Count);
                Assert.EndsWith(MenuAllPlayersPlayer.ConnectedLocalSuffix, all.PlayersUI[0].NameText!.Text, StringComparison.Ordinal);
                MenuAllPlayersPlayer remembered = all.PlayersUI[1];
                // The remembered user is known to the game but has no client behind it.
                Assert.False(remembered.ForUser!.UserComponent.HasClient);
                // The name is escaped before the comparison because the row shows a peer's name in
                // escaped form; the text then runs from name and suffix to an age ending in "ago".
                Assert.StartsWith(RichTextEscape.PeerText(guestName) + MenuAllPlayersPlayer.LastPlayedSuffix, remembered.NameText!.Text, StringComparison.Ordinal);
                Assert.EndsWith(" ago", remembered.NameText.Text, StringComparison.Ordinal);
                Assert.True(remembered.DeleteButton!.ActiveSelf);
            });
            Assert.DoesNotContain(again.Logged(), e => e.Level == LogLevel.Error);
        }
        finally
        {
            try
            {
                // The restarted host is disposed when the try block ends, before this runs, so it
                // no longer uses the folder. A folder that was not created raises an IOException
                // as well and is passed over; other kinds of exception still fail the test.
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    /// <summary>
    /// Steps just the peers it is given, in their order, one frame each per round. The caller has
    /// to leave out a disposed peer, and after 1200 rounds the final check fails with the given
    /// text.
    /// </summary>
    private static void Until(DemoPeer[] peers, Func<bool> condition, string what)
    {
        for (int i = 0; i < 1200 && !condition(); i++)
        {
            foreach (DemoPeer peer in peers)
            {
                peer.Frame(LateJoinRun.Step);
            }
        }

        Assert.True(condition(), "waited in vain for " + what);
    }
}
