using NetVariables;
using Services.Narrative.Dialog;
using Services.Narrative.Tests.Support;
using Services.NarrativeUi.Dialog;

namespace Services.Narrative.Tests.NarrativeUi;

/// <summary>A host and a guest on one loopback hub: which peer's speech box may answer and continue a dialog.</summary>
public sealed class DialogAnswerPeerTests : IDisposable
{
    private const int DialogId = 750;
    private const int HostPlayerId = 760;
    private const int GuestPlayerId = 770;

    private readonly LoopbackHub _hub = new();
    private readonly LogGuard _guard = new();
    private readonly DialogPeer _host;
    private readonly DialogPeer _guest;

    public DialogAnswerPeerTests()
    {
        _host = new DialogPeer("host", _hub, 1101);
        _guard.Watch(_host.Runtime.Log);
        _guest = new DialogPeer("guest", _hub, 2202);
        _guard.Watch(_guest.Runtime.Log);
        _host.Run(() => Assert.True(_host.Transport.StartServer(false)));
        _guest.Run(() => Assert.True(_guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = _guest.Transport })));
        for (int frame = 0; frame < 1000 && !(_guest.Joined && _host.ClientOf(_guest) is not null); frame++)
        {
            Frames(1);
        }

        Assert.True(_guest.Joined, "The guest did not join");
        Frames(30);
    }

    [Theory]
    [InlineData(true, true, "host answers, continues | guest waits")]
    [InlineData(true, false, "host answers, continues | guest answers, continues")]
    [InlineData(false, true, "host answers, continues | guest answers")]
    public void OnlyTheAuthorityOrTheTalkingPlayersPeerMayAnswerAnAllPlayersDialog(bool allPlayers, bool talksToHost, string expected)
    {
        var (onHost, onGuest) = Build(allPlayers);
        var (hostPlayer, guestPlayer) = Players();
        var talking = talksToHost ? hostPlayer : guestPlayer;

        // The authority starts the dialog, also for a guest's player.
        _host.Run(() => onHost.StartDialogWith.RunOnline(talking.Player, null, null));
        Frames();
        _host.Run(() => onHost.GoToNextLine.RunOnline());
        Frames();

        Assert.Equal(expected, Describe(_host, onHost, "host") + " | " + Describe(_guest, onGuest, "guest"));
    }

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

    private static string Describe(DialogPeer peer, TestDialog dialog, string name) => peer.Run(() =>
    {
        Assert.True(dialog.IsAtRespondLine, name + " is not at the responses");
        var choices = new List<DialogResponseChoice>();
        DialogDisplayRules.ListResponses(dialog, choices);
        Assert.Equal([0, 1], choices.Select(c => c.Index));
        bool answers = choices.All(c => c.Enabled);
        Assert.True(answers || choices.All(c => !c.Enabled));
        var parts = new List<string>();
        if (answers)
        {
            parts.Add("answers");
        }

        if (DialogDisplayRules.MayContinue(dialog))
        {
            parts.Add("continues");
        }

        return name + " " + (parts.Count == 0 ? "waits" : string.Join(", ", parts));
    });

    private (TestDialog OnHost, TestDialog OnGuest) Build(bool allPlayers)
    {
        var made = new List<TestDialog>();
        foreach (DialogPeer peer in new[] { _host, _guest })
        {
            made.Add(peer.Run(() => DialogScene.Dialog(DialogId, "Villager", ["hello"], ["yes", "no"], d => d.AllPlayers = allPlayers)));
        }

        return (made[0], made[1]);
    }

    // Both players as the host's copies.
    private (PlayerInDialogComponent Host, PlayerInDialogComponent Guest) Players()
    {
        NetClient guestOnHost = _host.ClientOf(_guest)!;
        NetClient hostOnGuest = _guest.ClientOf(_host)!;
        PlayerInDialogComponent hostPlayer = _host.Run(() => DialogScene.Player(HostPlayerId, "host player", _host.Local));
        PlayerInDialogComponent guestPlayer = _host.Run(() => DialogScene.Player(GuestPlayerId, "guest player", guestOnHost));
        _guest.Run(() => DialogScene.Player(HostPlayerId, "host player", hostOnGuest));
        _guest.Run(() => DialogScene.Player(GuestPlayerId, "guest player", _guest.Local));
        Frames();
        return (hostPlayer, guestPlayer);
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
