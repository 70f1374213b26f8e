using CoreGame.Menus.Dialogs;
using CoreGame.Menus.MainMenu;
using Engine;
using Engine.Localization;
using Engine.Reports;
using Engine.UI;
using Engine.UI.Text;
using Services.UiBase.BugReports;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Feedback;

/// <summary>
/// The feedback form: a summary, a description and an e-mail address, with the recent log, optionally the saved game,
/// and a screenshot of the game, sent through the bug-report form. Shown on quitting it ends the game once the
/// feedback is sent, or at once when cancelled. Main thread only.
/// </summary>
public class MenuFeedback : MenuScreen
{
    public const string SubmittingText = "Submitting Feedback...";

    public InputField? SummaryInput;
    public InputField? DescriptionInput;
    public InputField? EmailInput;
    public Toggle? SendSaveGameToggle;

    /// <summary>The bug-report form; the saved-game collector's form when not set.</summary>
    public FeedbackForm? Form;

    private ScreenshotCollector? screenshotCollector;
    private FeedbackForm? _listenedForm;

    /// <summary>Any feedback was submitted in this run of the game.</summary>
    public static bool FeedbackWasSubmitted
    {
        get => MainMenuState.Of(Runtime.Current).FeedbackWasSubmitted;
        set => MainMenuState.Of(Runtime.Current).FeedbackWasSubmitted = value;
    }

    /// <summary>Quit once this feedback was sent or cancelled; the main menu sets it after showing the form on quitting.</summary>
    public bool ExitGameAfter { get; set; }

    protected override void Awake()
    {
        base.Awake();
        Form ??= SavedGameCollector.Instance?.Form;
        screenshotCollector = Form?.GetComponentInChildren<ScreenshotCollector>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ExitGameAfter = false;
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    public void Submit()
    {
        FeedbackWasSubmitted = true;
        GameLogCollector.Event_LogBeforeFeedbackSubmit.Invoke();
        if (SavedGameCollector.Instance is { } saves)
        {
            saves.SendSavedGame = SendSaveGameToggle is { IsOn: true };
        }

        string summary = SummaryInput?.Text ?? "";
        string description = DescriptionInput?.Text ?? "";
        string email = EmailInput?.Text ?? "";
        if (ExitGameAfter && Form is { IsDestroyed: false } form)
        {
            // Before the submission, which may write the report within this call.
            StopListening();
            _listenedForm = form;
            form.ReportWritten += OnReportWritten;
        }

        if (Form is { IsDestroyed: false } target)
        {
            target.Submit(summary, description, email);
        }
        else
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Warning("No feedback form to submit '" + summary + "' with.", this);
        }

        // The address is kept for the next report.
        if (SummaryInput is not null)
        {
            SummaryInput.Text = "";
        }

        if (DescriptionInput is not null)
        {
            DescriptionInput.Text = "";
        }

        if (SendSaveGameToggle is not null)
        {
            SendSaveGameToggle.IsOn = false;
        }

        if (ExitGameAfter)
        {
            // A failed submission never reports success: the game keeps running on this message, which can be closed.
            MenuHolder?.ShowMenuScreen<MenuMessageScreen>()?.Setup(LocalizationManager.Of(Runtime).Translate(SubmittingText, "UI"));
            return;
        }

        if (screenshotCollector is { IsDestroyed: false } shots && shots.ShouldTakeScreenshot())
        {
            // The screenshot shows the game rather than this form.
            CloseMenuHolder();
        }
        else
        {
            BackToLastScreen();
        }
    }

    public void Cancel()
    {
        if (ExitGameAfter)
        {
            Runtime.RequestQuit();
            return;
        }

        BackToLastScreen();
    }

    /// <summary>The feedback shown on quitting was sent: the game ends.</summary>
    public void OnSubmittedFinalFeedback()
    {
        StopListening();
        CoreGameLogCategories.For(CoreGameLogCategories.Menus).Info("Exiting after feedback submitted", this);
        Runtime.RequestQuit();
    }

    private void OnReportWritten(string folder) => OnSubmittedFinalFeedback();

    private void StopListening()
    {
        if (_listenedForm is not null)
        {
            _listenedForm.ReportWritten -= OnReportWritten;
            _listenedForm = null;
        }
    }
}
