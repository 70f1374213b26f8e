/*
 * Walks the whole reporting path between two peers: A, the host, chats, and B opens the report
 * menu, picks a category, types a comment and sends. The outcome is read from three places: the
 * JSON lines in the room's report file, the confirmation dialog on B, and B's reporting and
 * blocking systems. Report drives the real menus, and the tests add direct calls where they need
 * to go round them. The dialog helpers need exactly one active MenuConfirm, so a menu left open
 * must be closed before the next one is shown.
 */
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Reporting;
using CoreGame.Tests.Support;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Input.Users;

namespace CoreGame.Tests.Menus.Chat;

/// <summary>B reports A, whose lines B saw, on the loopback hub; reports go to the room's local report file.</summary>
public sealed class PlayerReportingPeersTests : IDisposable
{
    private readonly ChatRoom _room = new(1);

    public void Dispose() => _room.Dispose();

    private CoreGamePeer A => _room.Host;

    private CoreGamePeer B => _room.Room[1];

    private PlayerReportingSystem Reporting(CoreGamePeer peer) => peer.Run(() => PlayerReportingSystem.Instance!);

    /// <summary>
    /// The file appears only with the first report, so a missing file counts as no reports. Each
    /// line is a JSON object of its own.
    /// </summary>
    private List<JObject> Reports() => File.Exists(_room.ReportsFile)
        ? File.ReadAllLines(_room.ReportsFile).Select(JObject.Parse).ToList() : [];

    // Shown additively over whatever the menu shows.
    private MenuConfirm Dialog(CoreGamePeer peer) => peer.Run(() =>
        IngameMenu.Instance!.GameObject.GetComponentsInChildren<MenuConfirm>(true).Single(c => c.GameObject.ActiveInHierarchy));

    private string Message(CoreGamePeer peer) => peer.Run(() => Dialog(peer).ConfirmationMessage!.Text);

    /// <summary>
    /// Buttons the dialog does not currently use stay in its list but are inactive, so they are
    /// filtered out here.
    /// </summary>
    private List<string> Buttons(CoreGamePeer peer) => peer.Run(() => Dialog(peer).Buttons.Where(b => b.GameObject.ActiveSelf)
        .Select(b => b.GetComponentInChildren<global::Engine.UI.Text.TextLabel>(true)!.Text).ToList());

    /// <summary>B walks the report menu: picks the category button, types the comment and sends.</summary>
    private void Report(string category, string comment)
    {
        // UserOn(B, A) is B's own copy of A's user, since B's menu can only work with objects in
        // B's runtime.
        B.Run(() => Reporting(B).ShowReportMenu(_room.UserOn(B, A)));
        B.Run(() => Dialog(B).Buttons.First(b => b.GetComponentInChildren<global::Engine.UI.Text.TextLabel>(true)!.Text == category).OnClick.Invoke());
        B.Run(() =>
        {
            var entry = (MenuEnterText)IngameMenu.Instance!.ActiveScreen!;
            // Checked on every walk through the menu: the entry field must enforce the limit the
            // reporting system sets.
            Assert.Equal(PlayerReportingSystem.MaxCommentLength, entry.Input!.CharacterLimit);
            entry.Input!.Text = comment;
            entry.ConfirmButtonHit();
        });
        _room.Room.Frames(2);
    }

    [Fact]
    public void BReportsA_TheFileHoldsOneEntryWithAsRecentLine_AndBMayThenBlockA()
    {
        _room.Say(A, "you all stink");
        Assert.Equal(["Abusive or Hateful Chat", "Offensive Name", "Cheating", "Spamming", "Something Else", "{prompt=UICancel}Cancel"],
            B.Run(() =>
            {
                Reporting(B).ShowReportMenu(_room.UserOn(B, A));
                return Dialog(B).Buttons.Where(b => b.GameObject.ActiveSelf)
                    .Select(b => b.GetComponentInChildren<global::Engine.UI.Text.TextLabel>(true)!.Text).ToList();
            }));
        // Closes the menu that was opened only to read its labels, because Report opens its own
        // and Dialog expects a single active one.
        B.Run(() => Dialog(B).BackToLastScreen());

        Report("Abusive or Hateful Chat", "rude");

        JObject report = Assert.Single(Reports());
        Assert.Equal(_room.OnlineID(A), (string?)report["Reported"]);
        Assert.Equal(_room.OnlineID(B), (string?)report["Reporter"]);
        Assert.Equal(nameof(PlayerReportCategory.VerbalAbuse), (string?)report["Category"]);
        Assert.Equal("rude", (string?)report["Message"]);
        // The context is stored as a string that itself holds JSON, so it needs a second parse.
        // The comparison below covers the order of its properties as well as their names.
        var context = JObject.Parse((string)report["Context"]!);
        Assert.Equal(["ReportedName", "ReportedPlatform", "ReportedIsHost", "ServerName", "ReporterPlatform", "GameVersion", "RecentChat"],
            context.Properties().Select(p => p.Name));
        // True because A is the room's host; the guest is the one reporting.
        Assert.True((bool)context["ReportedIsHost"]!);
        string line = Assert.Single(context["RecentChat"]!.Values<string>())!;
        Assert.Matches(@"^\d\d:\d\d:\d\d UTC: you all stink$", line);
        Assert.Equal("Thank you. Your report was sent and will be reviewed by our moderators.", Message(B));
        Assert.Equal(["Block Player", "OK"], Buttons(B));

        // This index goes into the full button list, inactive ones included, so it relies on Block
        // Player being the first button.
        B.Run(() => Dialog(B).Buttons[0].OnClick.Invoke());
        _room.Room.Frames(3);
        Assert.True(B.Run(() => GameBlockedPlayersSystem.Instance!.IsBlocked(_room.UserOn(B, B), _room.UserOn(B, A))));
    }

    [Fact]
    public void TheSamePlayerTwice_SendsOnce_AFailedSendFreesARetry_AndADisconnectClearsTheMarks()
    {
        string folder = Path.GetDirectoryName(_room.ReportsFile)!;
        // Only B's transport is redirected, since B is the one who writes the report. The folder
        // already exists, so the append fails there.
        B.Run(() => B.Transport.ReportsFile = folder); // a folder cannot be appended to
        // The expected log text has to be announced before the failing report is made.
        _room.Room.Guard.Expect("could not be written");
        Report("Cheating", "");
        Assert.Equal("Your report could not be sent. Check your connection and try again.", Message(B));
        Assert.Equal(["OK"], Buttons(B));
        // A failed send leaves no mark on A, and that is what lets the second attempt below go
        // through.
        Assert.False(B.Run(() => Reporting(B).HasReported(_room.UserOn(B, A))));

        B.Run(() => B.Transport.ReportsFile = _room.ReportsFile);
        Report("Cheating", "aimbot");
        // Calls SendReport directly, so the refusal of a repeat is shown to sit in the sending
        // itself and not just in the menu. The file still holds one line.
        B.Run(() => Reporting(B).SendReport(_room.UserOn(B, A), PlayerReportCategory.Cheating, "again"));
        Assert.Single(Reports());
        Assert.True(B.Run(() => Reporting(B).HasReported(_room.UserOn(B, A))));

        // Raises the event by hand without ending the session, so UserOn can still find A's user
        // for the check that follows.
        B.Run(() => ServerSystem.Event_Disconnected.Invoke());
        Assert.False(B.Run(() => Reporting(B).HasReported(_room.UserOn(B, A))));
    }

    [Fact]
    public void ItsOwnPlayer_AndAPlayerWithoutAnOnlineId_CannotBeReported()
    {
        Assert.False(B.Run(() => Reporting(B).CanReport(_room.UserOn(B, B))));
        Assert.True(B.Run(() => Reporting(B).CanReport(_room.UserOn(B, A))));

        // The refusal is logged, and no screen may open for B's own player.
        _room.Room.Guard.Expect("Cannot report ");
        B.Run(() => Reporting(B).ShowReportMenu(_room.UserOn(B, B)));
        Assert.Null(B.Run(() => IngameMenu.Instance!.ActiveScreen));
    }

    /// <summary>
    /// Only the first case offers the button. The second has A blocked already, and the third
    /// changes B's online id before the report.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void BlockPlayer_IsOfferedOnlyWhenNotYetBlocked_AndBothHaveGameUserIds(bool blocked, bool ids, bool offered)
    {
        if (blocked)
        {
            B.Run(() => GameBlockedPlayersSystem.Instance!.Block(_room.UserOn(B, B), _room.UserOn(B, A)));
        }

        if (!ids)
        {
            B.Run(() => B.Local.ClientOnlineID.SetValueOnline(""));
            // The id is a networked value, so frames run to let the change arrive before the
            // report menu opens.
            _room.Room.Frames(3);
        }

        Report("Spamming", "");

        Assert.Equal(offered, Buttons(B).Contains("Block Player"));
    }
}
