using Engine;

namespace GameEvents;

/// <summary>The game log channel: lines logged as "GameLog: ..." and announced to listeners. Main thread only.</summary>
public static class GameLogs
{
    /// <summary>Raised with every game log line (without the prefix).</summary>
    public static GameEvent<string> Event_NewGameLog => GameEventsTextState.Of(Runtime.Current).NewGameLog;

    /// <summary>Writes "GameLog: " + <paramref name="log"/> as an info line, then raises <see cref="Event_NewGameLog"/>.</summary>
    public static void Log(string log, bool addToConsole = true)
    {
        ArgumentNullException.ThrowIfNull(log);
        var runtime = Runtime.Current;
        runtime.Log.Info("GameLog: " + log);
        GameEventsTextState.Of(runtime).NewGameLog.Invoke(log);
    }
}
