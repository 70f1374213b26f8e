/*
 * Runs text chat between a host, A, and two guests, B and C, and reads the outcome on a peer from
 * the bark over a player, the feed and the info messages. Say sends as a player would, with the
 * sender's own checks, while SayToEveryone goes around them, so that the receiver's checks are
 * tested apart. Work on a peer goes through its Run, because singletons and users are looked up
 * there. A change made on one peer needs frames to reach the others. xUnit builds a new instance
 * per test case, so rooms are not shared.
 */
using CoreGame.Menus.Chat;
using CoreGame.Menus.Dialogs;
using CoreGame.Tests.Support;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Menus.Chat;

/// <summary>Chat lines between a host and two guests on the loopback hub.</summary>
public sealed class TextChatPeersTests : IDisposable
{
    private readonly ChatRoom _room = new(2);

    public void Dispose() => _room.Dispose();

    private CoreGamePeer A => _room.Host;

    private CoreGamePeer B => _room.Room[1];

    private CoreGamePeer C => _room.Room[2];

    /// <summary>
    /// Reads the owner's name from the copy of that user on the reading peer, as a player may be
    /// named differently there; expected lines are therefore built per peer.
    /// </summary>
    private string NameOf(CoreGamePeer owner, CoreGamePeer on) => on.Run(() => _room.UserOn(on, owner).GetUserNameOrLocalPlayerName());

    [Fact]
    public void ALine_ShowsOverTheSender_OnEveryPeer_AndInEveryFeedBehindTheSendersName()
    {
        _room.Say(A, "Over here!");

        foreach (CoreGamePeer peer in _room.Room.Peers)
        {
            Assert.Equal("Over here!", _room.BarkOver(peer, A));
            Assert.Contains(RichTextEscape.PeerLine(NameOf(A, peer)) + ": " + RichTextEscape.PeerLine("Over here!"), _room.Feed(peer));
        }

        Assert.Null(_room.BarkOver(B, B));
    }

    [Fact]
    public void APromptTakesAtMostTwentyFiveCharacters_AndAnEmptyOrCancelledOneSendsNothing()
    {
        A.Run(() => _room.Chat(A).OpenTextChat());
        var prompt = A.Run(() => (MenuEnterText)IngameMenu.Instance!.ActiveScreen!);
        Assert.Equal(PlayerTextChatComponent.MaxMessageLength, A.Run(() => prompt.Input!.CharacterLimit));
        A.Run(prompt.CancelButtonHit);
        _room.Say(A, "");
        // Gives a line sent by mistake time to arrive before its absence is checked.
        _room.Room.Frames(3);

        Assert.All(_room.Room.Peers, peer => Assert.Null(_room.BarkOver(peer, A)));
        // Name and text are joined by a colon and a space, so a feed without that pair holds no
        // chat line.
        Assert.All(_room.Room.Peers, peer => Assert.DoesNotContain(_room.Feed(peer), l => l.Contains(": ", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithBBlockingA_TheLineIsNotSentToB_AndBDropsOneSentAnyway()
    {
        // The block is set on B; the frames let A learn of it, so that A's own check leaves B out.
        B.Run(() => GameBlockedPlayersSystem.Instance!.Block(_room.UserOn(B, B), _room.UserOn(B, A)));
        _room.Room.Frames(5);
        Assert.False(A.Run(() => _room.Chat(A).CanClientReceiveChat(A.ClientOf(B))));
        Assert.True(A.Run(() => _room.Chat(A).CanClientReceiveChat(A.ClientOf(C))));

        _room.Say(A, "hello");
        Assert.Null(_room.BarkOver(B, A));
        Assert.Equal("hello", _room.BarkOver(C, A));

        // Goes past A's check, so B has to drop the line by itself and report why.
        _room.SayToEveryone(A, "sneaky");
        Assert.Null(_room.BarkOver(B, A));
        Assert.DoesNotContain(_room.Feed(B), l => l.Contains("sneaky", StringComparison.Ordinal) || l.Contains("hello", StringComparison.Ordinal));
        Assert.Contains(PlayerTextChatComponent.BlockedMessage, _room.Infos(B));
    }

    /// <summary>
    /// Rows pair the text sent with the text a receiver keeps. Lengths count UTF-16 units: 24
    /// letters and a two-unit character make 26, so a cut at 25 would leave half of it, and the
    /// result stops at 24.
    /// </summary>
    public static TheoryData<string, string> HostileLines => new()
    {
        // Longer than the prompt allows: cut to 25 characters.
        { "0123456789012345678901234567890123456789", "0123456789012345678901234" },
        // Markup shows as the characters typed.
        { "<color=red><b>ALL</b>", "<color=red><b>ALL</b>" },
        // A surrogate pair across the limit is not split.
        { new string('x', 24) + "\U0001F600tail", new string('x', 24) },
        // A line break cannot start a line of its own in the feed.
        { "one\ntwo", "one\ntwo" },
    };

    [Theory]
    [MemberData(nameof(HostileLines))]
    public void ALineFromASenderThatSkipsItsChecks_IsCutAndShownAsPlainText(string sent, string shown)
    {
        _room.SayToEveryone(A, sent);

        // Escaping is applied after the cut, so the markup it adds does not count towards the 25
        // characters.
        Assert.Equal(RichTextEscape.Inserted(shown), _room.BarkOver(B, A));
        Assert.Contains(RichTextEscape.PeerLine(NameOf(A, B)) + ": " + RichTextEscape.PeerLine(shown), _room.Feed(B));
    }

    [Fact]
    public void WithTheHostsChatSwitchOff_ReceiversDropLines_AndTheTextChatActionOpensNoPrompt()
    {
        A.Run(() => ServerSettingsSystem.Instance!.AllowTextChat.SetValueOnline(false));
        _room.Room.Frames(5);
        // Confirms that the setting reached B, without which the drops below would prove nothing.
        Assert.False(B.Run(() => ServerSettingsSystem.Instance!.AllowTextChat.Value));

        _room.SayToEveryone(C, "still here");
        Assert.Null(_room.BarkOver(B, C));
        Assert.Contains(PlayerTextChatComponent.ChatOffMessage, _room.Infos(B));
        Assert.Contains(PlayerTextChatComponent.ChatOffMessage, _room.Infos(A));

        B.Run(() => Tests.LocalPlayer.LocalPlayerRig.Device.Tap(Engine.Input.Key.Enter));
        _room.Room.Frames(3);
        Assert.False(B.Run(() => IngameMenu.Instance!.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheTextChatAction_OpensThePrompt_WhichTheSamePressDoesNotSubmit()
    {
        A.Run(() => Tests.LocalPlayer.LocalPlayerRig.Device.Tap(Engine.Input.Key.Enter));
        _room.Room.Frames(3);

        // Had the Enter press also counted as submit, the prompt would be closed again after these
        // frames.
        Assert.IsType<MenuEnterText>(A.Run(() => IngameMenu.Instance!.ActiveScreen));
        Assert.True(A.Run(() => IngameMenu.Instance!.GameObject.ActiveSelf));
    }

    [Fact]
    public void ARestrictedAccount_CannotOpenThePrompt_AndSeesNoLines()
    {
        // Swaps the account on B alone, which is why C still gets the line further down.
        B.Run(() => LocalUserComponent.AllInstances[0].PlatformUser = new RestrictedAccount());
        _room.Room.Frames(2);
        Assert.False(B.Run(() => _room.Chat(B).CanOpenTextChat()));

        _room.Say(A, "hi all");
        Assert.Null(_room.BarkOver(B, A));
        Assert.Contains(PlayerTextChatComponent.RestrictedMessage, _room.Infos(B));
        Assert.Equal("hi all", _room.BarkOver(C, A));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TeamOnlyChat_ReachesTeamMatesOnly_AndAReceiverDropsAnotherTeamsLine(bool sameTeam)
    {
        foreach (CoreGamePeer peer in _room.Room.Peers)
        {
            // Teams are made and set locally on each peer, so the setup sends nothing and needs no
            // frames.
            peer.Run(() =>
            {
                var red = global::Engine.Asset.Create<Services.Characters.Team>("Red");
                var blue = global::Engine.Asset.Create<Services.Characters.Team>("Blue");
                PlayerTextChatComponent.Event_TeamOnlyChat.AddTarget(() => true);
                foreach (CoreGamePeer owner in _room.Room.Peers)
                {
                    // Players and their users both carry the team, as the game's templates give them.
                    var team = owner == A || (sameTeam && owner == B) ? red : blue;
                    var member = _room.ChatOn(peer, owner).GameObject.AddComponent<Services.Characters.TeamMemberComponent>();
                    member.Team.SetValueLocal(team);
                    _room.ChatOn(peer, owner).team = member;
                    _room.UserOn(peer, owner).GameObject.AddComponent<Services.Characters.TeamMemberComponent>().Team.SetValueLocal(team);
                }
            });
        }

        Assert.Equal(sameTeam, A.Run(() => _room.Chat(A).CanClientReceiveChat(A.ClientOf(B))));
        Assert.False(A.Run(() => _room.Chat(A).CanClientReceiveChat(A.ClientOf(C))));

        _room.SayToEveryone(A, "push left");
        Assert.Equal(sameTeam ? "push left" : null, _room.BarkOver(B, A));
        Assert.Null(_room.BarkOver(C, A));
        Assert.Contains(PlayerTextChatComponent.OtherTeamMessage, _room.Infos(C));
        Assert.Equal("push left", _room.BarkOver(A, A));
    }

    /// <summary>
    /// Signed in and not refreshing, so that a refusal points to CommunicationRestricted and not to
    /// an unfinished sign-in.
    /// </summary>
    private sealed class RestrictedAccount : PlatformHelpers.IPlatformUser
    {
        public global::Engine.Hash128 StateHash => default;

        public bool HasOwnUserNameFromClientUserName => false;

        public string? UserName => null;

        public global::Engine.Hash128 AccountIdHash => default;

        public IReadOnlyList<global::Engine.Hash128>? BlockedUsersIds => null;

        public bool CommunicationRestricted => true;

        public bool IsSignedIn => true;

        public bool IsRefreshing => false;

        public bool Disposed => false;
    }
}
