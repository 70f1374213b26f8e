using Engine;
using Engine.Input;
using Gameplay.Flow.Players;
using NetVariables;
using Services.UiBase.BugReports;

namespace App.DevTools;

/// <summary>
/// A debug key on the bug-report form: F8 (or, with the launch flag --auto-report, once after
/// <see cref="AutoReportSeconds"/>) sends the form's report with the saved game in it; on the device that owns the
/// game, the game is saved first. With --dev-tools or --auto-report. Main thread only.
/// </summary>
public sealed class BugReportKey : Component
{
    public const Key ReportKey = Key.F8;
    public const string AutoReportFlag = "auto-report";
    public const double AutoReportSeconds = 2.0;
    public const string ReportTitle = "Demo report - ";

    /// <summary>Real seconds a report waits for the save it asked for before it goes without a fresh one.</summary>
    public const double SaveWaitSeconds = 5.0;

    private bool _autoReportPending;
    private bool _waitingForSave;
    private double _saveWaitUntil;

    protected override void Awake() => _autoReportPending = Runtime.Arguments.Has(AutoReportFlag);

    protected override void OnEnable()
    {
        SavedGameFilesSystem.Event_AfterSavedFile.AddTarget(OnSaveEnded);
        SavedGameFilesSystem.Event_SavingSavedGameErrorMessage.AddTarget(OnSaveEnded);
    }

    protected override void OnDisable()
    {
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
}
