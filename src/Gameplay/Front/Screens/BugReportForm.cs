using Engine;
using Engine.Reports;
using GameEvents;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using NetVariables;
using Services.UiBase.BugReports;

namespace Gameplay.Front.Screens;

/// <summary>
/// The feedback form the menus' feedback screens send (and F8 with the developer tools): the build details, the game
/// log, the networked-variable warnings, the saved game and a screenshot, written to "BugReports" in the data folder;
/// the log gets the game's state and the players' places, and the HUD says where the report went. Lives across scene
/// loads. Main thread only.
/// </summary>
[FormerName("App.Demo.BugReportForm", "Stompler")]
public sealed class BugReportForm : Component
{
    public const string FormName = "Bug report form";

    private FeedbackForm? _form;

    /// <summary>Makes the form with its collectors, in the order their sections are written, on a kept object.</summary>
    public static BugReportForm Install(Runtime runtime)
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
        return holder.AddComponent<BugReportForm>();
    }

    protected override void Awake() => _form = GetComponent<FeedbackForm>();

    protected override void OnEnable()
    {
        if (_form is not null)
        {
            _form.ReportWritten += OnReportWritten;
        }

        VKFeedbackDetails.Event_FeedbackSubmissionStarted.AddTarget(LogGameState);
        GameLogCollector.Event_LogBeforeFeedbackSubmit.AddTarget(LogPlayerPositions);
    }

    protected override void OnDisable()
    {
        if (_form is not null)
        {
            _form.ReportWritten -= OnReportWritten;
        }

        VKFeedbackDetails.Event_FeedbackSubmissionStarted.RemoveTarget(LogGameState);
        GameLogCollector.Event_LogBeforeFeedbackSubmit.RemoveTarget(LogPlayerPositions);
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
