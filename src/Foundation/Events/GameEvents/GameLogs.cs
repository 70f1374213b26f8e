using Engine;

namespace GameEvents;

/// <summary>The game log channel: lines logged as "GameLog: ..." and announced to listeners. Main thread only.</summary>
public static class GameLogs
{
    private const string NoParseOpen = "<noparse>";
    private const string NoParseClose = "</noparse>";

    /// <summary>Raised with every game log line (without the prefix).</summary>
    public static GameEvent<string> Event_NewGameLog => GameEventsTextState.Of(Runtime.Current).NewGameLog;

    /// <summary>Writes "GameLog: " + <paramref name="log"/> as an info line, then raises <see cref="Event_NewGameLog"/>.</summary>
    public static void Log(string log, bool addToConsole = true)
    {
        ArgumentNullException.ThrowIfNull(log);
        var runtime = Runtime.Current;
        runtime.Log.Info("GameLog: " + PlainText(log));
        GameEventsTextState.Of(runtime).NewGameLog.Invoke(log);
    }

    /// <summary>
    /// <paramref name="text"/> for a plain-text file: each "&lt;noparse&gt;" and the next "&lt;/noparse&gt;" after it
    /// are dropped, the text between them kept as it is; nothing else changes. The same string when it holds no wrapper.
    /// </summary>
    public static string PlainText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int open = text.IndexOf(NoParseOpen, StringComparison.Ordinal);
        if (open < 0)
        {
            return text;
        }

        var plain = new System.Text.StringBuilder(text.Length);
        int from = 0;
        while (open >= 0)
        {
            int inner = open + NoParseOpen.Length;
            int close = text.IndexOf(NoParseClose, inner, StringComparison.Ordinal);
            if (close < 0)
            {
                break;
            }

            plain.Append(text, from, open - from).Append(text, inner, close - inner);
            from = close + NoParseClose.Length;
            open = text.IndexOf(NoParseOpen, from, StringComparison.Ordinal);
        }

        return plain.Append(text, from, text.Length - from).ToString();
    }
}
