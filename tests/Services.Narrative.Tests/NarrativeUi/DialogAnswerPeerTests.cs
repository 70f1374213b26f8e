/*
 * Checks who may answer and who may continue a dialog when a host and a guest both have a copy of
 * it. The constructor connects the peers, then Build and Players create the same dialog and
 * players on each side under shared IDs. The host starts the dialog and moves it to its responses,
 * and Describe turns each peer's rights into a short text to compare.
 */
using NetVariables;
using Services.Narrative.Dialog;
using Services.Narrative.Tests.Support;
using Services.NarrativeUi.Dialog;

namespace Services.Narrative.Tests.NarrativeUi;

/// <summary>A host and a guest on one loopback hub: which peer's speech box may answer and continue a dialog.</summary>
public sealed class DialogAnswerPeerTests : DialogPeerPair
{
    private const int DialogId = 750;
    private const int HostPlayerId = 760;
    private const int GuestPlayerId = 770;


    public DialogAnswerPeerTests()
        : base(1101, 2202)
    {
        Frames(30);
    }

    /// <summary>
    /// With allPlayers and the host's player talking, the guest only waits. When its own player
    /// talks, it may do both. Without allPlayers the guest's choices stay enabled, but it still may
    /// not continue a dialog that talks to the host's player.
    /// </summary>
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
        Host.Run(() => onHost.StartDialogWith.RunOnline(talking.Player, null, null));
        Frames();
        // "hello" is the only line, so one step reaches the responses, which Describe requires.
        Host.Run(() => onHost.GoToNextLine.RunOnline());
        Frames();

        Assert.Equal(expected, Describe(Host, onHost, "host") + " | " + Describe(Guest, onGuest, "guest"));
    }

    private static string Describe(DialogPeer peer, TestDialog dialog, string name) => peer.Run(() =>
    {
        Assert.True(dialog.IsAtRespondLine, name + " is not at the responses");
        var choices = new List<DialogResponseChoice>();
        DialogDisplayRules.ListResponses(dialog, choices);
        Assert.Equal([0, 1], choices.Select(c => c.Index));
        bool answers = choices.All(c => c.Enabled);
        // Choices must be all enabled or all disabled, otherwise a single "answers" could not
        // describe the peer.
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
        // The host comes first, so made[0] is its copy and made[1] the guest's.
        foreach (DialogPeer peer in new[] { Host, Guest })
        {
            made.Add(peer.Run(() => DialogScene.Dialog(DialogId, "Villager", ["hello"], ["yes", "no"], d => d.AllPlayers = allPlayers)));
        }

        return (made[0], made[1]);
    }

    // Both players as the host's copies.
    private (PlayerInDialogComponent Host, PlayerInDialogComponent Guest) Players()
    {
        // Each peer knows the other through a NetClient of its own, so the owner of a player has
        // to be looked up on the peer that creates the copy.
        NetClient guestOnHost = Host.ClientOf(Guest)!;
        NetClient hostOnGuest = Guest.ClientOf(Host)!;
        PlayerInDialogComponent hostPlayer = Host.Run(() => DialogScene.Player(HostPlayerId, "host player", Host.Local));
        PlayerInDialogComponent guestPlayer = Host.Run(() => DialogScene.Player(GuestPlayerId, "guest player", guestOnHost));
        Guest.Run(() => DialogScene.Player(HostPlayerId, "host player", hostOnGuest));
        Guest.Run(() => DialogScene.Player(GuestPlayerId, "guest player", Guest.Local));
        Frames();
        return (hostPlayer, guestPlayer);
    }
}
