using Engine;
using NetVariables;
using Services.Characters.AI;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.Narrative.Tests.Support;
using Services.NarrativeUi.Dialog;

namespace Services.Narrative.Tests.NarrativeUi;

/// <summary>A host and a guest on one loopback hub, each with the dialog screen: who may continue, and who a sight start talks to.</summary>
public sealed class DialogScreenPeerTests : IDisposable
{
    private const int DialogId = 9210;
    private const int SightId = 9220;
    private const int HostPlayerId = 9230;
    private const int GuestPlayerId = 9240;

    private readonly LoopbackHub _hub = new();
    private readonly LogGuard _guard = new();
    private readonly DialogPeer _host;
    private readonly DialogPeer _guest;

    public DialogScreenPeerTests()
    {
        _host = new DialogPeer("host", _hub, 3101);
        _guard.Watch(_host.Runtime.Log);
        _guest = new DialogPeer("guest", _hub, 4202);
        _guard.Watch(_guest.Runtime.Log);
        _host.Run(() => Assert.True(_host.Transport.StartServer(false)));
        _guest.Run(() => Assert.True(_guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = _guest.Transport })));
        for (int frame = 0; frame < 1000 && !(_guest.Joined && _host.ClientOf(_guest) is not null); frame++)
        {
            Frames(1);
        }

        Assert.True(_guest.Joined, "The guest did not join");
        _host.Run(() => DialogScreenScene.Build());
        _guest.Run(() => DialogScreenScene.Build());
        Frames(30);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAllPlayersDialogShowsOnBoth_OnlyTheAuthorityOrTheTalkingPlayersPeerContinues_AndTheOthersTextCompletesThroughTheSkip(bool talksToHost)
    {
        var (onHost, onGuest) = Build<DialogComponent>(d => { });
        var (hostPlayer, guestPlayer) = Players();
        _host.Run(() => onHost.StartDialogWith.RunOnline(talksToHost ? hostPlayer : guestPlayer, null, null));
        Frames(3);
        Assert.True(_host.Run(() => ReferenceEquals(DialogPopup.Instance!.CurrentDialog, onHost)), "the host does not show the dialog");
        Assert.True(_guest.Run(() => ReferenceEquals(DialogPopup.Instance!.CurrentDialog, onGuest)), "the guest does not show the dialog");

        // The guest's press counts only when the dialog talks to its player.
        Assert.Equal(!talksToHost, _guest.Run(() => DialogPopup.ContinueCounts(onGuest)));
        DialogPeer presser = talksToHost ? _host : _guest;
        DialogPeer other = talksToHost ? _guest : _host;
        Assert.True(presser.Run(() => DialogPopup.Instance!.ContinuePressed()));
        Frames(3);

        // Both texts are complete, and the line has not moved yet.
        Assert.True(other.Run(() => DialogPopup.Instance!.CurrentDialogDisplay!.DialogAnimator!.Finished), "the other peer's text did not complete");
        Assert.Equal((0, 0), (_host.Run(() => onHost.CurrentLineIndex), _guest.Run(() => onGuest.CurrentLineIndex)));
        Assert.True(presser.Run(() => DialogPopup.Instance!.ContinuePressed()));
        Frames(4);

        Assert.Equal((1, 1), (_host.Run(() => onHost.CurrentLineIndex), _guest.Run(() => onGuest.CurrentLineIndex)));
    }

    [Fact]
    public void AContinueFromAGuestWhosePlayerIsNotTalked_IsDropped()
    {
        var (onHost, onGuest) = Build<DialogComponent>(d => { });
        var (hostPlayer, _) = Players();
        _host.Run(() => onHost.StartDialogWith.RunOnline(hostPlayer, null, null));
        Frames(3);

        _guest.Run(() => onGuest.PlayerSkippedDialog.RunOnline());
        Frames(3);

        Assert.False(_host.Run(() => DialogPopup.Instance!.CurrentDialogDisplay!.DialogAnimator!.Finished));
        Assert.Equal(0, _host.Run(() => onHost.CurrentLineIndex));
    }

    [Fact]
    public void ThePeersSightingTheirOwnPlayersAtOnce_AgreeOnWhoTalks_AndBothStopLooking()
    {
        var (onHost, onGuest) = Build<DialogComponent>(d => { });
        var (hostPlayer, guestPlayer) = Players();
        var sightOnHost = _host.Run(() => Sight(onHost));
        var sightOnGuest = _guest.Run(() => Sight(onGuest));
        PlayerComponent guestsOwn = GuestOnGuest!;

        // In one frame each peer sees its own player.
        _host.Run(() => sightOnHost.DoDialog.RunOnline(hostPlayer));
        _guest.Run(() => sightOnGuest.DoDialog.RunOnline(guestsOwn));
        Frames(5);

        Assert.True(_host.Run(() => onHost.InDialog) && _guest.Run(() => onGuest.InDialog));
        Assert.Same(hostPlayer, _host.Run(() => onHost.TalkingToPlayer));
        Assert.Same(HostOnGuest, _guest.Run(() => onGuest.TalkingToPlayer));
        Assert.True(_host.Run(() => sightOnHost.Disabled) && _guest.Run(() => sightOnGuest.Disabled));
        Assert.Equal(1, _host.Run(() => onHost.PlayedDialog ? 1 : 0));
        _ = guestPlayer;
    }

    [Fact]
    public void ADialogForOnePlayer_ShowsOnlyOnThePeerOfThePlayerItTalksTo()
    {
        var (onHost, onGuest) = Build<DialogComponent>(d => d.AllPlayers = false);
        var (_, guestPlayer) = Players();
        _host.Run(() => onHost.StartDialogWith.RunOnline(guestPlayer, null, null));
        Frames(3);

        Assert.True(_guest.Run(() => onGuest.InDialog) && _host.Run(() => onHost.InDialog));
        Assert.True(_guest.Run(() => ReferenceEquals(DialogPopup.Instance!.CurrentDialog, onGuest) && GamePopupMenu.MenuActive));
        Assert.False(_host.Run(() => GamePopupMenu.MenuActive));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ASightStarterDisabledAfterItsDialog_StartsItOnce_OtherwiseAgainAfterItEnds(bool disableAfterDialog, bool startsAgain)
    {
        var (onHost, onGuest) = Build<DialogComponent>(d => { });
        var (hostPlayer, _) = Players();
        var sightOnHost = _host.Run(() => Sight(onHost, disableAfterDialog));
        _guest.Run(() => Sight(onGuest, disableAfterDialog));
        _host.Run(() => sightOnHost.DoDialog.RunOnline(hostPlayer));
        Frames(3);
        Assert.True(_host.Run(() => onHost.InDialog));
        _host.Run(() => onHost.ForceEndDialog.RunOnline());
        Frames(3);

        // Disabled, the starter no longer searches, and a sighting that still arrives starts nothing.
        Assert.Equal(disableAfterDialog, _host.Run(() => sightOnHost.Disabled));
        _host.Run(() => sightOnHost.DoDialog.RunOnline(hostPlayer));
        Frames(3);

        Assert.Equal(startsAgain, _host.Run(() => onHost.InDialog));
        Assert.Equal(startsAgain, _guest.Run(() => onGuest.InDialog));
    }

    [Fact]
    public void ASightStartAGuestSendsForAPlayerItDoesNotControl_IsRefused()
    {
        var (onHost, onGuest) = Build<DialogComponent>(d => { });
        var (hostPlayer, _) = Players();
        var sightOnHost = _host.Run(() => Sight(onHost));
        var sightOnGuest = _guest.Run(() => Sight(onGuest));
        PlayerComponent hostsOnGuest = HostOnGuest!;

        _guest.Run(() => sightOnGuest.DoDialog.RunOnline(hostsOnGuest));
        Frames(5);

        Assert.False(_host.Run(() => onHost.InDialog));
        Assert.False(_host.Run(() => sightOnHost.Disabled));
        _ = hostPlayer;
    }

    private PlayerComponent? HostOnGuest { get; set; }

    private PlayerComponent? GuestOnGuest { get; set; }

    public void Dispose()
    {
        try
        {
            _guest.Dispose();
            _host.Dispose();
        }
        finally
        {
            _guard.Dispose();
        }
    }

    private static DialogOnSightComponent Sight(DialogComponent dialog, bool disableAfterDialog = true)
    {
        var gameObject = new GameObject("sentinel");
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(SightId);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<PlainCharacter>();
        gameObject.AddComponent<CharacterAIComponent>();
        var sight = gameObject.AddComponent<DialogOnSightComponent>();
        sight.Dialog = dialog;
        sight.DisableAfterDialog = disableAfterDialog;
        gameObject.SetActive(true);
        return sight;
    }

    private (T OnHost, T OnGuest) Build<T>(Action<T> setUp) where T : DialogComponentBase
    {
        var made = new List<T>();
        foreach (DialogPeer peer in new[] { _host, _guest })
        {
            made.Add(peer.Run(() => DialogScene.Dialog<T>(DialogId, "Villager", ["A line that types for a while before it ends.", "next"], null, setUp)));
        }

        return (made[0], made[1]);
    }

    // Both players as the host's copies; each peer's own player is local there.
    private (PlayerComponent Host, PlayerComponent Guest) Players()
    {
        NetClient guestOnHost = _host.ClientOf(_guest)!;
        NetClient hostOnGuest = _guest.ClientOf(_host)!;
        PlayerInDialogComponent hostPlayer = _host.Run(() => DialogScene.Player(HostPlayerId, "host player", _host.Local));
        PlayerInDialogComponent guestPlayer = _host.Run(() => DialogScene.Player(GuestPlayerId, "guest player", guestOnHost));
        HostOnGuest = _guest.Run(() => DialogScene.Player(HostPlayerId, "host player", hostOnGuest)).Player;
        PlayerInDialogComponent guestsOwn = _guest.Run(() => DialogScene.Player(GuestPlayerId, "guest player", _guest.Local));
        _host.Run(() => hostPlayer.GameObject.AddComponent<LocalPlayerComponent>());
        _guest.Run(() => guestsOwn.GameObject.AddComponent<LocalPlayerComponent>());
        GuestOnGuest = guestsOwn.Player;
        Frames();
        return (hostPlayer.Player, guestPlayer.Player);
    }

    private void Frames(int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            _host.Frame(1.0 / 60.0);
            _guest.Frame(1.0 / 60.0);
        }
    }
}
