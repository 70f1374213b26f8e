/*
 * Clicks through the pause menu's report dialogs on the host and then reads the file that the
 * host's transport wrote. The steps depend on one another: the guest's online id must reach the
 * host before a report is possible, then come the Players page, the category, the comment and the
 * result. Button handlers are invoked directly, and a few frames run after each step so the next
 * screen can open. Menu, Active and Guest read the state of the current peer and are called within
 * the host's Run.
 */
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Reporting;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Screens;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace App.Tests.LateJoin;

/// <summary>The host reports its guest from the pause menu's Players page over the loopback hub.</summary>
public sealed class PlayersPageReportOnlineTests : IDisposable
{
    private readonly HostAndGuest _room = new(13, 23, 24, "Brannoc", "Mirelle");
    /// <summary>
    /// A new name per test instance keeps runs on one machine from reading each other's reports.
    /// </summary>
    private readonly string _reports = Path.Combine(Path.GetTempPath(), "stompler-reports-" + Guid.NewGuid().ToString("N") + ".jsonl");

    public void Dispose()
    {
        // The peers go first, so the host is gone before its report file is deleted. File.Delete
        // accepts a file that was never written.
        _room.Dispose();
        File.Delete(_reports);
    }

    private static PauseMenu Menu => (PauseMenu)IngameMenu.Instance!;

    /// <summary>
    /// Searches hidden objects too, then keeps those really on show. Single makes it fail if no
    /// such screen is open or if two are.
    /// </summary>
    private static T Active<T>(Component holder) where T : Component =>
        holder.GameObject.GetComponentsInChildren<T>(true).Single(c => c.GameObject.ActiveInHierarchy);

    private static string Label(Component button) => button.GetComponentInChildren<TextLabel>(true)!.Text;

    [Fact]
    public void TheHostReportsTheGuestFromThePlayersPage_TheFileNamesTheGuest_AndTheRowTakesNoSecondReport()
    {
        _room.Join();
        // The online service gives each client its id; the loopback transport stands in for it with the test's.
        _room.Guest.Run(() => NetClient.LocalInstance!.ClientOnlineID.SetValueOnline("guest-online"));
        // Set before the report is made, on the host, since the host's transport is the one that
        // files it.
        _room.Host.Run(() => _room.Host.Transport.ReportsFile = _reports);
        // The id set on the guest takes some frames to arrive; CanReport turning true is the sign
        // that it has.
        _room.Until(() => _room.Host.Run(() => PlayerReportingSystem.Instance!.CanReport(Guest())), "the guest's online id on the host");
        // Hidden children count here: the page need only exist, not be open.
        _room.Until(() => _room.Host.Run(() => Menu.GetComponentInChildren<DemoPlayersScreen>(true) is not null), "the players page");
        string guestName = _room.Guest.Run(() => LocalUserComponent.LocalUserComponentMain!.User!.UserName.Value ?? "");
        Assert.Equal("Mirelle", guestName);

        _room.Host.Run(() => ((ScriptedInputDevice)Runtime.Current.Backends.Input).Tap(Key.P));
        _room.Frames(3);
        // The search covers hidden buttons, so the name alone isn't enough; the button must also
        // be on show.
        _room.Host.Run(() => Menu.GameObject.GetComponentsInChildren<Button>(true)
            .First(b => b.GameObject.Name == DemoSaveMenus.PlayersButtonName && b.GameObject.ActiveInHierarchy).OnClick.Invoke());
        _room.Frames(3);

        // One row for two people in the room: the host isn't offered itself.
        GameObject row = _room.Host.Run(() => Assert.Single(Active<DemoPlayersScreen>(Menu).Rows));
        _room.Host.Run(() =>
        {
            // The page shows the name after RichTextEscape.PeerLine, so the expected text goes
            // through it as well.
            Assert.Equal(RichTextEscape.PeerLine(guestName), row.GetComponentInChildren<TextLabel>(true)!.Text);
            Button report = row.GetComponentInChildren<Button>(true)!;
            Assert.True(report.Interactable);
            report.OnClick.Invoke();
        });
        _room.Frames(2);
        _room.Host.Run(() =>
        {
            MenuConfirm categories = Active<MenuConfirm>(Menu);
            Assert.StartsWith("Report " + RichTextEscape.PeerLine(guestName), categories.ConfirmationMessage!.Text, StringComparison.Ordinal);
            // The categories are told apart by the text on their buttons, so a changed label
            // breaks this step.
            categories.Buttons.First(b => b.GameObject.ActiveSelf && Label(b) == "Cheating").OnClick.Invoke();
        });
        _room.Frames(2);
        _room.Host.Run(() =>
        {
            var comment = (MenuEnterText)IngameMenu.Instance!.ActiveScreen!;
            comment.Input!.Text = "flies through walls";
            comment.ConfirmButtonHit();
        });
        _room.Frames(3);

        // One JSON object per line; a second report would add a line and fail here.
        JObject entry = JObject.Parse(Assert.Single(File.ReadAllLines(_reports)));
        Assert.Equal("guest-online", (string?)entry["Reported"]);
        Assert.Equal(nameof(PlayerReportCategory.Cheating), (string?)entry["Category"]);
        Assert.Equal("flies through walls", (string?)entry["Message"]);
        // The context is a string that itself holds JSON, so it is parsed a second time.
        JObject context = JObject.Parse((string)entry["Context"]!);
        Assert.Equal(guestName, (string?)context["ReportedName"]);
        Assert.False((bool)context["ReportedIsHost"]!);
        Assert.Equal("Thank you. Your report was sent and will be reviewed by our moderators.",
            _room.Host.Run(() => Active<MenuConfirm>(Menu).ConfirmationMessage!.Text));

        // The page is shown again under the result: the reported guest's row no longer offers Report.
        _room.Host.Run(() => Active<MenuConfirm>(Menu).BackToLastScreen());
        _room.Frames(3);
        _room.Host.Run(() =>
        {
            DemoPlayersScreen page = Active<DemoPlayersScreen>(Menu);
            Assert.False(Assert.Single(page.Rows).GetComponentInChildren<Button>(true)!.Interactable);
        });
        // Going back to the page must not have filed the report again.
        Assert.Single(File.ReadAllLines(_reports));
        // Stricter than the other tests here: even a warning on either peer fails.
        Assert.DoesNotContain(_room.Host.Logged(), e => e.Level >= LogLevel.Warning);
        Assert.DoesNotContain(_room.Guest.Logged(), e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// On the host the one user who isn't local is the guest; run on the guest this would return
    /// the host.
    /// </summary>
    private static UserComponent Guest() => UserComponent.AllInstances.First(u => !u.IsDestroyed && !u.IsLocalUser);
}
