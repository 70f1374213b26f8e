/*
 * Drives the feedback screen through submitting, cancelling and quitting, and checks the report,
 * the input fields, the active screen and the quit request. The constructor builds the report
 * form, the saved game collector and a menu holder that shows a plain screen first. Open then puts
 * the feedback screen on top with filled inputs, and each test presses one button. The test
 * framework makes a new instance for each case, so each one starts from a freshly built menu.
 */
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Feedback;
using Engine;
using Engine.Reports;
using Engine.UI;
using Services.UiBase.BugReports;

namespace CoreGame.Tests.Menus.Startup;

public sealed class FeedbackFormTests : DialogRig
{
    private readonly DialogHolder _holder;
    private readonly MenuFeedback _feedback;
    private readonly FeedbackForm _form;

    /// <summary>
    /// Each instance gets its own temporary data folder, so the failure case can block the report
    /// folder without disturbing other cases.
    /// </summary>
    public FeedbackFormTests()
        : base(["--data-dir", Directory.CreateTempSubdirectory("stompler-feedback-").FullName])
    {
        var form = new GameObject("Bug report form");
        _form = form.AddComponent<FeedbackForm>();
        form.AddComponent<SavedGameCollector>();
        _holder = DialogKit.HolderWithDialogs<DialogHolder>("Menu");
        _holder.Transform.SetParent(Canvas.Transform, false);
        _feedback = NewScreen<MenuFeedback>(_holder, "Feedback", (screen, go) =>
        {
            screen.SummaryInput = NewInput(go);
            screen.DescriptionInput = NewInput(go);
            screen.EmailInput = NewInput(go);
            var toggle = new GameObject("Send save");
            toggle.AddComponent<RectTransform>();
            toggle.Transform.SetParent(go.Transform, false);
            screen.SendSaveGameToggle = toggle.AddComponent<Toggle>();
        });
        // The plain screen has to be active before the feedback screen, because the tests expect
        // to land on it again after submitting or cancelling.
        _holder.ShowMenuScreen(_holder.GetComponentInChildren<PlainScreen>(true));
        Frame();
    }

    private void Open(bool exitAfter)
    {
        _holder.ShowMenuScreen(_feedback);
        Frame();
        _feedback.ExitGameAfter = exitAfter;
        _feedback.SummaryInput!.Text = "Crab stuck";
        _feedback.DescriptionInput!.Text = "In the rock";
        _feedback.EmailInput!.Text = "me@example.org";
        _feedback.SendSaveGameToggle!.IsOn = true;
    }

    [Fact]
    public void Submitting_SendsTheTextsAndTheSave_AndKeepsOnlyTheAddressForTheNextReport()
    {
        Open(exitAfter: false);
        Assert.Same(_form, _feedback.Form);

        _feedback.Submit();

        Assert.Equal(("Crab stuck", "In the rock", "me@example.org"),
            (_form.CurrentReport!.Title, _form.CurrentReport.Description, _form.CurrentReport.Email));
        Assert.True(SavedGameCollector.Instance!.SendSavedGame);
        Assert.True(MenuFeedback.FeedbackWasSubmitted);
        // The toggle goes back to off along with the two texts, so a save is not attached to the
        // next report unless the player asks again.
        Assert.Equal(("", "", "me@example.org", false),
            (_feedback.SummaryInput!.Text, _feedback.DescriptionInput!.Text, _feedback.EmailInput!.Text, _feedback.SendSaveGameToggle!.IsOn));
        Assert.IsType<PlainScreen>(_holder.ActiveScreen);
        Assert.False(Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Cancelling_QuitsAtOnceOnlyWhenShownOnQuitting(bool exitAfter, bool quits)
    {
        Open(exitAfter);

        _feedback.Cancel();

        // No frame runs between the cancel and this check, so the quit request must be made inside
        // Cancel itself.
        Assert.Equal(quits, Runtime.QuitRequested);
        if (!quits)
        {
            Assert.IsType<PlainScreen>(_holder.ActiveScreen);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnQuitting_TheGameEndsOnceTheReportIsWritten_AndAFailedOneLeavesTheMessage_WhichCloses(bool fails)
    {
        if (fails)
        {
            // A file where the reports' folder belongs makes the write fail.
            Directory.CreateDirectory(Runtime.Paths.PersistentDataPath);
            File.WriteAllText(Path.Combine(Runtime.Paths.PersistentDataPath, BugReportWriter.FolderName), "");
            // Announces the error that the blocked write is expected to log.
            ExpectError("could not be written");
        }

        Open(exitAfter: true);

        _feedback.Submit();
        Frame();

        // A failed write must not end the game, since the player would lose the report unnoticed;
        // neither the quit request nor the log line may appear then.
        Assert.Equal(!fails, Runtime.QuitRequested);
        Assert.Equal(!fails, LogSink.Contains("Exiting after feedback submitted"));
        Assert.Equal("Submitting Feedback...", DialogKit.Message(_holder));
        var message = Assert.IsType<MenuMessageScreen>(_holder.ActiveScreen);
        // The message is still up in both cases, and cancelling it must lead back to the feedback
        // screen, not out of the menu.
        message.OnCancelButtonHit();
        Assert.IsType<MenuFeedback>(_holder.ActiveScreen);
    }
}
