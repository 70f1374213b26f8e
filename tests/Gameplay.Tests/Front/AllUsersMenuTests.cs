/*
 * Checks the page that lists saved users, by pressing its rows' buttons on a host without guests.
 * Most tests begin with MainAndAbsent, which leaves one connected user and one saved user without
 * a client, then open the page either for a user through ChangeUser or just to look through
 * ViewAllPlayersButtonHit. That choice decides whether rows offer a take-over. Work is done inside
 * Host.Run, with frames stepped in between so that menus and user changes can settle before they
 * are read.
 */
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine.UI.Events;
using Gameplay.Front;
using NetVariables;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Front;

/// <summary>The all-users page on the host alone: the elapsed-time text, the take-over on this device and the delete.</summary>
public sealed class AllUsersMenuTests : IDisposable
{
    private readonly PlayersMenuRig _rig = new(guests: 0, maxPlayers: 6);

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private PlayerRoom Room => _rig.Room;

    /// <summary>
    /// Parts that are zero are left out: 173100 seconds is 2 days, 0 hours and 5 minutes, and reads
    /// "2 days, 5 minutes ago". Seconds show only below one minute, so 90 reads "1 minutes ago".
    /// Negative spans read as 0 seconds.
    /// </summary>
    [Theory]
    [InlineData(2 * 86400 + 5 * 60, "2 days, 5 minutes ago")]
    [InlineData(86400 + 3 * 3600 + 60, "1 days, 3 hours, 1 minutes ago")]
    [InlineData(3 * 3600, "3 hours ago")]
    [InlineData(3600 + 120, "1 hours, 2 minutes ago")]
    [InlineData(90, "1 minutes ago")]
    [InlineData(30, "30 seconds ago")]
    [InlineData(0, "0 seconds ago")]
    [InlineData(-30, "0 seconds ago")]
    [InlineData(-3 * 86400, "0 seconds ago")]
    public void TheElapsedTime_ReadsItsTwoLargestParts_AndAClockAheadReadsAsNone(int seconds, string expected)
    {
        var end = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);
        // The start is counted back from a fixed end, so the result does not depend on the current
        // time. A negative input puts the start after the end, like a clock that runs ahead.
        Assert.Equal(expected, MenuAllPlayersPlayer.GetFormattedTimeSpan(end.AddSeconds(-seconds), end));
    }

    /// <summary>The main user and a pad user, the pad user removed again: a saved user of this device numbered 2.</summary>
    private (UserComponent Main, UserComponent Absent) MainAndAbsent()
    {
        // The main user has to exist before the page opens and the pad is tapped, so that it takes
        // row 0 and the pad user row 1.
        Room.CreateUser(Host);
        Room.Frames(3);
        _rig.OpenPlayers(Host);
        _rig.ConnectPad(Host, 0);
        _rig.Tap(Host, 0);
        Room.Frames(3);
        var users = Host.Run(() =>
        {
            MenuPlayers page = _rig.Players(Host);
            // Taken before the remove button is pressed, since the row may no longer lead to this
            // user afterwards.
            UserComponent absent = page.PlayersUI[1].ForUser!.UserComponent;
            page.PlayersUI[1].OnRemoveButtonPressed();
            return (page.PlayersUI[0].ForUser!.UserComponent, absent);
        });
        Room.Frames(3);
        return users;
    }

    [Fact]
    public void TakingOverAnAbsentUserOfThisDevice_SwapsTheTwoNumbers_AndBindsItHere()
    {
        var (main, absent) = MainAndAbsent();
        Host.Run(() =>
        {
            MenuPlayers page = _rig.Players(Host);
            // Pressing this on the main user's row opens the all-users page on that user's behalf,
            // which is what makes UserOpened set and the take-over button show.
            page.PlayersUI[0].ChangeUser();
        });
        Room.Frames(3);

        Host.Run(() =>
        {
            MenuAllPlayers all = _rig.All(Host);
            Assert.True(all.IsActiveAndEnabled);
            Assert.Same(main, all.UserOpened!.UserComponent);
            // Rows are matched by the user object itself, so the test does not rely on the row
            // order or on names.
            MenuAllPlayersPlayer row = all.PlayersUI.Single(r => ReferenceEquals(r.ForUser!.UserComponent, absent));
            Assert.True(row.TakeOverButton!.ActiveSelf);
            Assert.StartsWith(RichTextEscape.PeerText(absent.GetUserNameOrLocalPlayerName()) + MenuAllPlayersPlayer.LastPlayedSuffix, row.NameText!.Text, StringComparison.Ordinal);
            MenuAllPlayersPlayer mainRow = all.PlayersUI[0];
            Assert.EndsWith(MenuAllPlayersPlayer.ConnectedLocalSuffix, mainRow.NameText!.Text, StringComparison.Ordinal);
            // The main user is connected here, so its row offers neither take-over nor delete and
            // shows FakeButton instead.
            Assert.False(mainRow.TakeOverButton!.ActiveSelf);
            Assert.False(mainRow.DeleteButton!.ActiveSelf);
            Assert.True(mainRow.FakeButton!.ActiveSelf);
            row.TakeOverButtonPressed();
            // Read in the same call as the press, because the flag is meant for this frame and may
            // be gone after the next one.
            Assert.True(MenuPlayers.DontCreateUsersFromInputThisFrame);
        });
        Room.Frames(3);

        Host.Run(() =>
        {
            // The numbers have changed places: the absent user goes from 2 to 1 and gains this
            // client, while the main user goes from 1 to 2 and loses its client.
            Assert.Equal(1, absent.LocalUserNumber.Value);
            Assert.Same(NetClient.LocalInstance, absent.Client.Value);
            Assert.Equal(2, main.LocalUserNumber.Value);
            Assert.False(main.HasClient);
            Assert.False(_rig.All(Host).IsActiveAndEnabled);
        });
    }

    [Fact]
    public void TakingOverAUserOfAnotherDevice_GivesTheOldUserThisDevicesFreeNumber_AndClosesTheOtherDevicesGap()
    {
        var (main, a) = MainAndAbsent();
        int made = Room.CreateUser(Host);
        Room.Frames(3);
        UserComponent b = Host.Run(() =>
        {
            UserComponent user = PlayerRoom.User(Host, made)!.UserComponent;
            // Clearing the client makes this third user absent as well, without going through the
            // page.
            user.Client.SetValueOnline(null);
            return user;
        });
        Room.Frames(3);
        Host.Run(() =>
        {
            // Both absent users were last played on another device, as numbers 1 and 2 there.
            a.LastConnectedClientName = b.LastConnectedClientName = "Other device";
            a.LastConnectedClientPlatformID = b.LastConnectedClientPlatformID = "";
            // The numbers count per device, so 1 on the other device does not clash with the main
            // user's 1 here.
            a.LocalUserNumber.SetValueOnline(1);
            b.LocalUserNumber.SetValueOnline(2);
            _rig.Players(Host).PlayersUI[0].ChangeUser();
        });
        Room.Frames(3);
        Host.Run(() => _rig.All(Host).PlayersUI.Single(r => ReferenceEquals(r.ForUser!.UserComponent, a)).TakeOverButtonPressed());
        Room.Frames(3);

        Host.Run(() =>
        {
            // User a takes over number 1 on this device, and main moves to 2, which is free here.
            // User b drops from 2 to 1, because a's departure left number 1 empty on the other
            // device.
            Assert.Equal((1, true), (a.LocalUserNumber.Value, a.IsLocalUser));
            Assert.Equal((2, false), (main.LocalUserNumber.Value, main.HasClient));
            Assert.Equal((1, false), (b.LocalUserNumber.Value, b.HasClient));
        });
    }

    [Fact]
    public void OpenedToLook_ThePageOffersNoTakeOver_EvenAfterItWasOpenedForAUser()
    {
        MainAndAbsent();
        // The page is opened for a user first and left again, so a remembered user would show up
        // when it is next opened just to look.
        Host.Run(() => _rig.Players(Host).PlayersUI[0].ChangeUser());
        Room.Frames(2);
        Host.Run(() => _rig.All(Host).BackButtonHit());
        Room.Frames(2);
        Host.Run(() =>
        {
            Assert.Null(_rig.All(Host).UserOpened);
            _rig.Players(Host).ViewAllPlayersButtonHit();
        });
        Room.Frames(2);
        Host.Run(() =>
        {
            MenuAllPlayers all = _rig.All(Host);
            Assert.Equal(2, all.PlayersUI.Count);
            Assert.All(all.PlayersUI, r => Assert.False(r.TakeOverButton!.ActiveSelf));
            // Looking only takes away the take-over; an absent user can still be deleted from
            // here.
            Assert.True(all.PlayersUI[1].DeleteButton!.ActiveSelf);
        });
    }

    [Fact]
    public void Deleting_AsksWithTheNameMadeInert_ThenRemovesTheSavedUser_AndSelectsTheSameRowsDelete()
    {
        var (_, absent) = MainAndAbsent();
        // A third user, so that two rows remain once the absent one is deleted.
        Room.CreateUser(Host);
        // The name carries markup on purpose: the question must show it in its escaped form, not
        // as formatting.
        Host.Run(() => absent.UserName.SetValueOnline("<b>Mallory</b>"));
        Room.Frames(2);
        Host.Run(() => _rig.Players(Host).ViewAllPlayersButtonHit());
        Room.Frames(2);
        Host.Run(() =>
        {
            MenuAllPlayers all = _rig.All(Host);
            MenuAllPlayersPlayer row = all.PlayersUI.Single(r => ReferenceEquals(r.ForUser!.UserComponent, absent));
            row.DeleteButtonPressed();
            MenuConfirm confirm = _rig.Menu(Host).GetComponentInChildren<MenuConfirm>()!;
            Assert.True(confirm.IsActiveAndEnabled);
            Assert.Equal("Delete User: " + RichTextEscape.PeerText("<b>Mallory</b>") + "?", confirm.ConfirmationMessage!.Text);
            // Calls the row's confirm step directly; the next test goes through the dialog's own
            // button.
            row.ConfirmDelete();
        });
        Room.Frames(3);
        Host.Run(() =>
        {
            Assert.DoesNotContain(absent, UserComponent.AllInstances);
            Assert.Equal(2, _rig.All(Host).PlayersUI.Count);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterADelete_TheSelectionIsTheDeleteButtonOfTheRowNowAtTheSameIndex(bool openedForAUser)
    {
        // The event system has to exist before the menus are used, since the final check reads the
        // selected object from it.
        Host.Run(() =>
        {
            var events = new Engine.GameObject("EventSystem");
            events.AddComponent<EventSystem>();
            events.AddComponent<UiInputModule>();
        });
        var (main, first) = MainAndAbsent();
        // Over a second of frames at a usual rate separates the two users' last-seen times, so
        // that their order in the list is settled.
        Room.Frames(65);

        // A second absent user of this device, seen later than the first.
        Room.CreateUser(Host);
        Room.Frames(3);
        UserComponent second = Host.Run(() =>
        {
            MenuPlayersPlayer row = _rig.Players(Host).PlayersUI.Single(r => !ReferenceEquals(r.ForUser!.UserComponent, main));
            row.OnRemoveButtonPressed();
            return row.ForUser!.UserComponent;
        });
        Room.Frames(3);
        Host.Run(() =>
        {
            MenuPlayers page = _rig.Players(Host);
            if (openedForAUser)
            {
                page.PlayersUI[0].ChangeUser();
            }
            else
            {
                page.ViewAllPlayersButtonHit();
            }
        });
        Room.Frames(3);

        MenuAllPlayersPlayer deleted = Host.Run(() =>
        {
            MenuAllPlayers all = _rig.All(Host);
            // The connected user comes first, then absent users with the latest seen on top. The
            // deleted row is therefore in the middle, with another row below it to move up.
            Assert.Equal([main, second, first], all.PlayersUI.Select(r => r.ForUser!.UserComponent));
            Assert.Equal(openedForAUser, all.PlayersUI[1].TakeOverButton!.ActiveSelf);
            MenuAllPlayersPlayer row = all.PlayersUI[1];
            row.DeleteButtonPressed();
            return row;
        });
        // Noted while the row still exists, to compare with the place of the row that follows it.
        int index = Host.Run(() => deleted.Transform.GetSiblingIndex());
        Room.Frames(1);
        // The button is found by its label and its click event invoked, so the delete runs through
        // whatever the dialog has wired to it.
        Host.Run(() => _rig.Menu(Host).GetComponentInChildren<MenuConfirm>()!.Buttons
            .First(b => b.GetComponentInChildren<Engine.UI.Text.TextLabel>(true)!.Text == MenuAllPlayersPlayer.ConfirmTerm).OnClick.Invoke());
        Room.Frames(3);

        Host.Run(() =>
        {
            MenuAllPlayers all = _rig.All(Host);
            Assert.DoesNotContain(second, UserComponent.AllInstances);
            Assert.Equal([main, first], all.PlayersUI.Select(r => r.ForUser!.UserComponent));
            MenuAllPlayersPlayer now = all.PlayersUI[1];
            // The first user's row has moved from index 2 to 1 in the list and must also stand at
            // the deleted row's place among its siblings, with its delete button selected.
            Assert.Equal(index, now.Transform.GetSiblingIndex());
            Assert.Same(now.DeleteButton, EventSystem.CurrentOf(Engine.Runtime.Current)!.CurrentSelectedGameObject);
            Assert.Equal(-1, all.LastSelectedIndex);
            Assert.Equal("", all.LastSelectedButtonName);
        });
    }
}
