using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Feedback;
using CoreGame.Menus.Online;
using CoreGame.Menus.Options;
using CoreGame.Menus.Saves;
using Engine;
using Engine.Localization;
using Engine.Platform;
using Engine.Reports;
using Engine.UI;
using Foundation.Util.Build;
using Gameplay.Flow;
using NetVariables;
using Services.UiBase.BugReports;
using Services.UiBase.Menus;

namespace Gameplay.Front;

/// <summary>
/// The main menu's first screen: continue, a new game, the other game modes, joining online, options and scene
/// select, and the quit flow that may ask for feedback or upload the logs before the game closes. Back does nothing
/// here. Main thread only.
/// </summary>
public class MainMenuHub : MenuScreen
{
    public const string AutoFeedbackTitle = "AUTO - ";
    public const string SubmittingLogsText = "Submitting Logs...";

    public Button? ContinueButton;
    public Button? NewGameButton;
    public Button? SelectScene;
    public Button? OnlineButton;
    public Button? OptionsButton;
    public Button? QuitButton;
    public Button? DiscordButton;

    /// <summary>The invitation link to the game's community chat; empty opens nothing.</summary>
    public string CommunityChatLink = "";

    /// <summary>The form the automatic upload goes through; the saved-game collector's form when not set.</summary>
    public FeedbackForm? Form;

    /// <summary>The feedback question was asked by this hub.</summary>
    public bool askedToSendfeedback;

    private FeedbackForm? _listenedForm;
    private Action? _refresh;

    /// <summary>An automatic upload before quitting was started in this run.</summary>
    public static bool ExitingAfterFeedback
    {
        get => FrontState.Of(Runtime.Current).ExitingAfterFeedback;
        set => FrontState.Of(Runtime.Current).ExitingAfterFeedback = value;
    }

    public static string Localized_AskFeedback => LocalizationManager.Current.Translate("Send Feedback on the game before quiting?", "UI");

    public static string Localized_Yes => LocalizationManager.Current.Translate("Yes", "UI");

    public static string Localized_NoFeedback => LocalizationManager.Current.Translate("No, Quit Game", "UI");

    protected override void Awake()
    {
        base.Awake();

        // The save list and the scene-select setting are known only once the local settings file is read.
        _refresh = RefreshButtons;
        LocalSettingsSystem.Event_LocalSettingsFileLoaded.AddNextUpdateTarget(_refresh);
    }

    protected override void Start()
    {
        base.Start();
        RefreshButtons();
    }

    protected override void OnDestroy()
    {
        LocalSettingsSystem.Event_LocalSettingsFileLoaded.RemoveTarget(_refresh);
        StopListening();
        base.OnDestroy();
    }

    public override void RefreshButtons()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        base.RefreshButtons();
        SetShown(SelectScene, ShowSceneSelection);
        SetShown(NewGameButton, true);
        SetShown(ContinueButton, SavedGameFilesSystem.Instance?.HasSavedGameFiles() ?? false);
        SetShown(OnlineButton, (NetClient.LocalInstance is null || ServerSystem.IsMasterClient)
            && !ServerSystem.IsConnectedToOnlineRoom);
        SetShown(DiscordButton, false);
        SetShown(QuitButton, false);
    }

    /// <summary>Whether this device shows the scene-select button: the local setting, off without it.</summary>
    protected virtual bool ShowSceneSelection => Flow.SKLocalSettingsSystem.Instance is { ShowSceneSelection: true };

    public void ContinueButtonHit() => Open<MenuLoadGame>();

    public void NewGameButtonHit() => Open<SKMenuNewGameSettings>();

    /// <summary>The campaign (or no mode) gives way to the default other mode; a mode chosen earlier stays.</summary>
    public void GameModeButtonHit()
    {
        SKMenuGameModeSettings.SelectNotCampaignMode();
        Open<SKMenuGameModeSettings>();
    }

    public void JoinOnline() => Open<MenuConnectOnline>();

    public void OptionsButtonHit() => Open<MenuOptions>();

    public void SceneSelectButtonHit() => Open<MenuSceneSelect>();

    public void DiscordButtonHit()
    {
        if (CommunityChatLink.Length > 0)
        {
            Links.OpenUrl(Runtime, CommunityChatLink);
        }
    }

    /// <summary>Asks for feedback first, or uploads the logs first, or quits; see the build settings.</summary>
    public void QuitGameButtonHit()
    {
        var build = VKBuildSettings.Instance;
        if (!askedToSendfeedback && build is { AskToSendFeedbackOnExiting: true } && !MenuFeedback.FeedbackWasSubmitted)
        {
            askedToSendfeedback = true;
            var confirm = MenuHolder?.ShowMenuScreen<MenuConfirm>(false, false, true);
            confirm?.SetupConfirmation(
                Localized_AskFeedback,
                true,
                new MenuConfirm.ActionButton(Localized_Yes, AnswerYes, true),
                new MenuConfirm.ActionButton(Localized_NoFeedback, Runtime.RequestQuit, true));
            return;
        }

        if (MenuFeedback.FeedbackWasSubmitted || ExitingAfterFeedback || build is not { AutoSendFeedbackOnExiting: true })
        {
            Runtime.RequestQuit();
            return;
        }

        ExitingAfterFeedback = true;
        Form ??= SavedGameCollector.Instance?.Form;
        if (Form is { IsDestroyed: false } form)
        {
            StopListening();
            _listenedForm = form;
            form.ReportWritten += OnReportWritten;
            form.Submit(AutoFeedbackTitle);
        }
        else
        {
            GameplayLogCategories.For(GameplayLogCategories.Front).Warning("No feedback form to upload the logs with.", this);
        }

        // Shown after the submission: a failed upload leaves the game on this message.
        if (ExitingAfterFeedback && !Runtime.QuitRequested)
        {
            MenuHolder?.ShowMenuScreen<MenuMessageScreen>()?.Setup(SubmittingLogsText);
        }
    }

    public void OnSubmittedFinalFeedback()
    {
        StopListening();
        GameplayLogCategories.For(GameplayLogCategories.Front).Info("Exiting after feedback submitted", this);
        Runtime.RequestQuit();
    }

    /// <summary>Back on the main hub neither goes back nor quits.</summary>
    public override void BackInputPressed()
    {
    }

    private void AnswerYes()
    {
        if (MenuHolder?.ShowMenuScreen<MenuFeedback>(true) is { } feedback)
        {
            // After showing: the form clears it whenever it opens.
            feedback.ExitGameAfter = true;
        }
    }

    private void Open<T>() where T : MenuScreen => MenuHolder?.ShowMenuScreen<T>(false, false, true);

    private void OnReportWritten(string folder) => OnSubmittedFinalFeedback();

    private void StopListening()
    {
        if (_listenedForm is not null)
        {
            _listenedForm.ReportWritten -= OnReportWritten;
            _listenedForm = null;
        }
    }

    internal static void SetShown(Button? button, bool shown)
    {
        if (button is { IsDestroyed: false } b && b.GameObject.ActiveSelf != shown)
        {
            b.GameObject.SetActive(shown);
        }
    }
}
