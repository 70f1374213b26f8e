/*
 * Plays the players page on a single host peer with no guests, feeding it simulated pad presses
 * and reading back its rows, texts and log. The tests put a user on the host and show the page,
 * mostly through Open, then plug pads in and tap them; a tap on a pad that no player uses is what
 * asks for a new local user. Work on the peer goes through Host.Run, and Room.Frames gives the
 * page time to react before the next check. Pads count from 0 and local users from 1, the main
 * user being 1, so pad 0 normally brings in user 2.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.UI.Events;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Front;

/// <summary>The players page on the host alone: its rows and buttons, and gamepad drop-in with each reason it refuses.</summary>
public sealed class PlayersMenuTests : IDisposable
{
    private readonly PlayersMenuRig _rig = new(guests: 0, maxPlayers: 6);

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private PlayerRoom Room => _rig.Room;

    /// <summary>
    /// The user exists for three frames before the page is shown, so callers can take PlayersUI[0]
    /// as the main user's row.
    /// </summary>
    private MenuPlayers Open()
    {
        Room.CreateUser(Host);
        Room.Frames(3);
        return _rig.OpenPlayers(Host);
    }

    [Fact]
    public void APadPress_JoinsALocalUser_WhoseRowOffersRemove_WhileTheMainRowOffersTheGamepadToggle()
    {
        MenuPlayers page = Open();
        _rig.ConnectPad(Host, 0);
        Assert.True(Host.Run(() => page.PressButtonToJoinText!.GameObject.ActiveSelf));

        _rig.Tap(Host, 0);
        Room.Frames(3);

        Host.Run(() =>
        {
            Assert.Equal(2, PlayersMenuRig.LocalUsers());
            Assert.Equal(2, page.PlayersUI.Count);
            MenuPlayersPlayer main = page.PlayersUI[0];
            MenuPlayersPlayer joined = page.PlayersUI[1];
            Assert.Equal(1, main.ForUser!.UserComponent.LocalUserNumber.Value);
            Assert.False(main.RemoveButton!.GameObject.ActiveSelf);
            Assert.True(main.UseGamepadButton!.GameObject.ActiveSelf);
            Assert.True(joined.RemoveButton!.GameObject.ActiveSelf);
            Assert.Equal(MenuPlayersPlayer.RemoveText, joined.RemoveButtonText!.Text);
            Assert.True(joined.GamepadIcon!.ActiveSelf);
            // The row shows the pad's id plus one: the pad with id 0, as the log line below names
            // it, reads "1".
            Assert.Equal("1", joined.GamepadNumber!.Text);
            Assert.True(main.HostDisplay!.ActiveSelf);
            Assert.False(joined.HostDisplay!.ActiveSelf);

            // Its pad is taken now: nothing is free to join.
            Assert.False(page.PressButtonToJoinText!.GameObject.ActiveSelf);
        });
        Assert.True(Host.Log.Contains("[MenuPlayers] Joystick Xbox Wireless Controller with id 0 is trying to join as a new local player."));
    }

    [Fact]
    public void TheMainRow_ShowsNoGamepadToggle_WithoutAConnectedPad()
    {
        MenuPlayers page = Open();
        Host.Run(() => Assert.False(page.PlayersUI[0].UseGamepadButton!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Remove_TakesTheJoinedUserOut_KeepsItsSavedUser_AndBlocksJoiningForASecond()
    {
        MenuPlayers page = Open();
        _rig.ConnectPad(Host, 0);
        _rig.Tap(Host, 0);
        Room.Frames(70);
        // Counts every user instance, the joined one included. The same count after the removal
        // shows that the instance outlives its place as a local user.
        int saved = Host.Run(() => UserComponent.AllInstances.Count);

        Host.Run(() => page.PlayersUI[1].OnRemoveButtonPressed());
        Room.Frames(3);

        Host.Run(() =>
        {
            Assert.Equal(1, PlayersMenuRig.LocalUsers());
            Assert.Single(page.PlayersUI);
            Assert.Equal(saved, UserComponent.AllInstances.Count);
            Assert.False(MappedUsersInputSystem.Instance!.CanAddNewLocalUsers);
        });

        // The leaving player's next press within the second joins nobody; after it, the pad joins again.
        _rig.Tap(Host, 0);
        // Only a few frames have passed since the removal, so the block checked above still holds
        // and the tap is ignored.
        Assert.Equal(1, Host.Run(PlayersMenuRig.LocalUsers));
        Room.Frames(60);
        _rig.Tap(Host, 0);
        Room.Frames(2);
        Assert.Equal(2, Host.Run(PlayersMenuRig.LocalUsers));
    }

    public enum Refusal
    {
        /// <summary>
        /// The main user and pads 0 to 2 fill the four places, so the refused press comes from pad
        /// 3.
        /// </summary>
        FourLocalUsers,
        /// <summary>
        /// A single pad presses while there is room, so the static flag alone can refuse it.
        /// </summary>
        TakeOverThisFrame,
    }

    [Theory]
    [InlineData(Refusal.FourLocalUsers)]
    [InlineData(Refusal.TakeOverThisFrame)]
    public void APress_JoinsNobody(Refusal refusal)
    {
        MenuPlayers page = Open();
        // The pressing pad is pads - 1 in both cases: 3 when the first three have already joined,
        // 0 when there is only one. The shared release further down relies on this.
        int pads = refusal == Refusal.FourLocalUsers ? 4 : 1;
        for (int pad = 0; pad < pads; pad++)
        {
            _rig.ConnectPad(Host, pad);
        }

        if (refusal == Refusal.FourLocalUsers)
        {
            for (int pad = 0; pad < 3; pad++)
            {
                _rig.Tap(Host, pad);
                Room.Frames(65);
            }

            Assert.Equal(4, Host.Run(PlayersMenuRig.LocalUsers));
            Host.Run(() => PlayersMenuRig.Device.SetGamepadButton(3, Engine.Input.GamepadButton.South, true));
        }
        else
        {
            Host.Run(() =>
            {
                PlayersMenuRig.Device.SetGamepadButton(0, Engine.Input.GamepadButton.South, true);
                // Set in the same Run as the press, ahead of the frame that reads both. The page
                // drops the flag by itself, as the later check shows, so setting it a frame early
                // would let the press through.
                MenuPlayers.DontCreateUsersFromInputThisFrame = true;
            });
        }

        // The button is down for exactly this frame, then released, so one press is offered to the
        // page.
        Room.Frames(1);
        Host.Run(() => PlayersMenuRig.Device.SetGamepadButton(pads - 1, Engine.Input.GamepadButton.South, false));
        Room.Frames(2);

        Host.Run(() =>
        {
            Assert.Equal(refusal == Refusal.FourLocalUsers ? 4 : 1, PlayersMenuRig.LocalUsers());
            Assert.False(MenuPlayers.DontCreateUsersFromInputThisFrame);
            if (refusal == Refusal.FourLocalUsers)
            {
                // A full set of local users hides the prompt even though pad 3 is connected and
                // free.
                Assert.False(page.PressButtonToJoinText!.GameObject.ActiveSelf);
            }
        });
    }

    [Fact]
    public void AtThePlayerLimit_APressPostsTheLimit_AndMakesNobody()
    {
        MenuPlayers page = Open();
        // Lowers the limit from the rig's 6 to 2, which the main user and pad 0's user fill; pad 1
        // is then one too many.
        Host.Run(() => SKServerSettingsSystem.Instance!.MaxPlayers.SetValueLocal(2));
        _rig.ConnectPad(Host, 0);
        _rig.ConnectPad(Host, 1);
        _rig.Tap(Host, 0);
        Room.Frames(65);
        Assert.Equal(2, Host.Run(PlayersMenuRig.LocalUsers));

        _rig.Tap(Host, 1);

        Assert.Equal(2, Host.Run(PlayersMenuRig.LocalUsers));
        Assert.True(Host.Log.Contains("Can't join game - reached max players of 2"));
        // Unlike with four local users, the prompt stays up at the player limit, so the posted
        // message is what tells the player why nobody joined.
        Host.Run(() => Assert.True(page.PressButtonToJoinText!.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(false, MenuPlayers.StartTerm)]
    [InlineData(true, MenuPlayers.BackTerm)]
    public void TheBackButton_ReadsStartAlone_AndBackOverAnotherScreen(bool overAnother, string expected)
    {
        // Shows the page through the menu itself instead of Open, because in one case another
        // screen has to be beneath it first.
        Room.CreateUser(Host);
        Room.Frames(3);
        Host.Run(() =>
        {
            IngameMenu menu = _rig.Menu(Host);
            if (overAnother)
            {
                menu.ShowMenuScreen(_rig.All(Host));
            }

            menu.ShowMenuScreen(_rig.Players(Host));
        });
        Room.Frames(2);
        Assert.Equal(expected, Host.Run(() => _rig.Players(Host).BackButtonText!.Text));
    }

    [Fact]
    public void ANameWithMarkup_IsShownInert()
    {
        MenuPlayers page = Open();
        Host.Run(() => UserComponent.AllInstances[0].UserName.SetValueOnline("<color=red>{prompt=Jump}"));
        Room.Frames(2);
        string shown = Host.Run(() => page.PlayersUI[0].NameText!.Text);
        // Compares with the escaper's own result for the same text, so this pins that the page
        // uses the escaper and not what its output looks like.
        Assert.Equal(RichTextEscape.PeerText("<color=red>{prompt=Jump}"), shown);
    }

    [Fact]
    public void AUserWithoutAClient_GetsNoRow_AndRowsListLocalUsersByNumber()
    {
        MenuPlayers page = Open();
        _rig.ConnectPad(Host, 0);
        _rig.ConnectPad(Host, 1);
        _rig.Tap(Host, 0);
        Room.Frames(65);
        _rig.Tap(Host, 1);
        Room.Frames(65);
        Host.Run(() =>
        {
            Assert.Equal([1, 2, 3], page.PlayersUI.Select(r => r.ForUser!.UserComponent.LocalUserNumber.Value));
            // The main row is skipped because it belongs to no joined pad; pads 0 and 1 read "1"
            // and "2".
            Assert.Equal(["1", "2"], page.PlayersUI.Skip(1).Select(r => r.GamepadNumber!.Text));
            page.PlayersUI[1].OnRemoveButtonPressed();
        });
        Room.Frames(3);
        // User 2 is gone and user 3 keeps its number, so the numbers may have gaps and must not be
        // used as row indexes.
        Host.Run(() => Assert.Equal([1, 3], page.PlayersUI.Select(r => r.ForUser!.UserComponent.LocalUserNumber.Value)));
    }

    /// <summary>
    /// South could click the selected button and DPadUp could move the selection off it, so the two
    /// cases cover both ways a joining press might leak into the page.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.South)]
    [InlineData(GamepadButton.DPadUp)]
    public void AFreePadsJoiningPress_ReachesNoButton_WhileThatPadDrivesThePageOnceItIsPlayed(GamepadButton button)
    {
        Host.Run(() =>
        {
            var events = new GameObject("EventSystem");
            events.AddComponent<EventSystem>();
            events.AddComponent<UiInputModule>();
        });
        MenuPlayers page = Open();
        _rig.ConnectPad(Host, 0);
        int backClicks = 0;
        Host.Run(() =>
        {
            page.BackButton!.OnClick.AddListener(() => backClicks++);
            // Without a selected button a leaked press would have nothing to act on, and the zero
            // clicks below would prove nothing.
            EventSystem.CurrentOf(Runtime.Current)!.SetSelectedGameObject(page.BackButton.GameObject);
        });

        Host.Run(() => PlayersMenuRig.Device.SetGamepadButton(0, button, true));
        Room.Frames(1);
        Host.Run(() => PlayersMenuRig.Device.SetGamepadButton(0, button, false));
        Room.Frames(3);

        Host.Run(() =>
        {
            Assert.Equal(2, PlayersMenuRig.LocalUsers());
            Assert.True(MenuPlayers.IsActive);
            Assert.Same(page.BackButton!.GameObject, EventSystem.CurrentOf(Runtime.Current)!.CurrentSelectedGameObject);
            Assert.Equal(0, backClicks);
        });

        // The same pad, now a player's, presses the selected button like any other.
        Room.Frames(65);
        _rig.Tap(Host, 0);
        // One click and still two local users: the pad now acts on the page and no longer joins.
        Assert.Equal(1, backClicks);
        Assert.Equal(2, Host.Run(PlayersMenuRig.LocalUsers));
    }
}
