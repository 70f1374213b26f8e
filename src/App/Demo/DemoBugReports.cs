using Engine;
using Engine.Input;
using Engine.Reports;
using GameEvents;
using NetVariables;
using Services.UiBase.BugReports;

namespace App.Demo;

/// <summary>
/// The demo's bug reports: F8 (or, with the launch flag --auto-report, once after <see cref="AutoReportSeconds"/>)
/// makes a report with the build details, the game log, the networked-variable warnings, the saved game and a
/// screenshot, written to "BugReports" in the data folder; the HUD says where. Lives across scene loads. Main thread
/// only.
/// </summary>
public sealed class DemoBugReports : Component
{
    public const Key ReportKey = Key.F8;
    public const string AutoReportFlag = "auto-report";
    public const double AutoReportSeconds = 2.0;
    public const string ReportTitle = "Demo report - ";
    public const string FormName = "Bug report form";

    /// <summary>Real seconds a report waits for the save it asked for before it goes without a fresh one.</summary>
    public const double SaveWaitSeconds = 5.0;

    private FeedbackForm? _form;
    private bool _autoReportPending;
    private bool _waitingForSave;
    private double _saveWaitUntil;

    /// <summary>Makes the form with its collectors, in the order their parts are written, on a kept object.</summary>
    public static DemoBugReports Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var holder = GameObject.Create(runtime, FormName);
        GameObject.DontDestroyOnLoad(holder);
        holder.AddComponent<FeedbackForm>();
        holder.AddComponent<VKFeedbackDetails>().SortOrder = 0;
        holder.AddComponent<GameLogCollector>().SortOrder = 1;
        holder.AddComponent<NetVarWarningCollector>().SortOrder = 2;
        holder.AddComponent<SavedGameCollector>();
        holder.AddComponent<ScreenshotCollector>().ScreenshotDelay = 0.2f;
        return holder.AddComponent<DemoBugReports>();
    }

    protected override void Awake()
    {
        _form = GetComponent<FeedbackForm>();
        _autoReportPending = Runtime.Arguments.Has(AutoReportFlag);
    }

    protected override void OnEnable()
    {
        if (_form is not null)
        {
            _form.ReportWritten += OnReportWritten;
        }

        VKFeedbackDetails.Event_FeedbackSubmissionStarted.AddTarget(LogGameState);
        GameLogCollector.Event_LogBeforeFeedbackSubmit.AddTarget(LogPlayerPositions);
        SavedGameFilesSystem.Event_AfterSavedFile.AddTarget(OnSaveEnded);
        SavedGameFilesSystem.Event_SavingSavedGameErrorMessage.AddTarget(OnSaveEnded);
    }

    protected override void OnDisable()
    {
        if (_form is not null)
        {
            _form.ReportWritten -= OnReportWritten;
        }

        VKFeedbackDetails.Event_FeedbackSubmissionStarted.RemoveTarget(LogGameState);
        GameLogCollector.Event_LogBeforeFeedbackSubmit.RemoveTarget(LogPlayerPositions);
        SavedGameFilesSystem.Event_AfterSavedFile.RemoveTarget(OnSaveEnded);
        SavedGameFilesSystem.Event_SavingSavedGameErrorMessage.RemoveTarget(OnSaveEnded);
    }

    protected override void Update()
    {
        if (_waitingForSave && Runtime.Time.RealtimeSinceStartup >= _saveWaitUntil)
        {
            Runtime.Log.Warning("The save for the bug report did not end in " + SaveWaitSeconds + " s; the report goes without it.", this);
            Submit();
        }

        var auto = _autoReportPending && Runtime.Time.RealtimeSinceStartup >= AutoReportSeconds;
        if (auto || Runtime.Input.GetKeyDown(ReportKey))
        {
            _autoReportPending = false;
            Report();
        }
    }

    /// <summary>
    /// Sends a report as the feedback screen would, the saved game included: on the device that owns the game, the
    /// game is saved first, so the report carries the game as it is now.
    /// </summary>
    public void Report()
    {
        if (_waitingForSave)
        {
            return;
        }

        var saves = GameObject.Find(Runtime, FrameworkLaunch.StartupName)?.GetComponent<GameSaves>();
        if (saves is { Guest: false } && ServerSystem.IsMasterClient && PlatformHelpers.PlatformBase.MountPoint is not null)
        {
            _waitingForSave = true;
            _saveWaitUntil = Runtime.Time.RealtimeSinceStartup + SaveWaitSeconds;
            saves.QuickSave();
            return;
        }

        Submit();
    }

    private void Submit()
    {
        _waitingForSave = false;
        Runtime.Log.Info("Making a bug report.");
        GameLogCollector.Event_LogBeforeFeedbackSubmit.Invoke();
        if (SavedGameCollector.Instance is { } saves)
        {
            saves.SendSavedGame = true;
        }

        VKFeedbackDetails.SubmitFeedback(ReportTitle);
    }

    private void OnSaveEnded(string _)
    {
        if (_waitingForSave)
        {
            Submit();
        }
    }

    private void LogGameState() =>
        GameLogs.Log("Scene " + Runtime.Scenes.ActiveScene.Name + ", " + NetClient.AllClients.Count + " client(s), "
            + PlayerComponent.AllInstances.Count + " player(s), game time " + Runtime.Time.Time.ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " s");

    private void LogPlayerPositions()
    {
        var players = PlayerComponent.AllInstances;
        for (var i = 0; i < players.Count; i++)
        {
            GameLogs.Log(players[i].GameObject.Name + " at " + OnlinePlayers.Where(players[i].Transform.Position));
        }
    }

    private void OnReportWritten(string folder)
    {
        Runtime.Log.Info("Bug report written to " + folder);
        GameHud.Of(Runtime).ShowToast(GameTexts.Format(Runtime, GameTexts.BugReportWritten, Path.GetFileName(folder)));
    }
}
