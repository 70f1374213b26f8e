using Engine;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using GameEvents;
using GameSingletons;
using NetVariables;

namespace Services.UiBase.Menus;

/// <summary>
/// An on-screen message feed: every message posted with <see cref="NewMessage"/> while it exists shows as a pooled
/// line for <see cref="ShowMessagesForTime"/> seconds of real time. Every feed shows every message. Main thread only;
/// the static members read the current runtime.
/// </summary>
public class ConsoleMessages : ScriptListedInstances<ConsoleMessages>
{
    private readonly List<ConsoleMessageClearTag> _tags = new();
    private Action<string, LocalUserInput?, string?>? _onMessage;
    private Action<string?>? _onClear;

    /// <summary>The template of one line, kept inactive; its parent is where lines are placed.</summary>
    public TextLabel? ConsoleMessageTemplate;

    /// <summary>Seconds of real time a line stays before it returns to the pool.</summary>
    public float ShowMessagesForTime = 3f;

    /// <summary>Raised with the text, the local user whose prompts it shows (or none) and the clear tag (or none).</summary>
    public static GameEvent<string, LocalUserInput?, string?> Event_NewConsoleMessage => ConsoleMessagesState.Current.NewConsoleMessage;

    /// <summary>Removes the shown lines with the given tag from every feed.</summary>
    public static GameEvent<string?> Event_ClearMessagesWithTag => ConsoleMessagesState.Current.ClearMessagesWithTag;

    /// <summary>Raised when a line is shown, with the line's object and the message's local user.</summary>
    public static GameEvent<GameObject, LocalUserInput?> Event_NewConsoleMessageDisplayed => ConsoleMessagesState.Current.NewConsoleMessageDisplayed;

    /// <summary>
    /// Shows <paramref name="message"/> in every feed and writes it to the log ("GameLog: " first and to the game log
    /// when <paramref name="addToGameLog"/>). A non-empty <paramref name="clearTag"/> replaces the lines of that tag.
    /// </summary>
    public static void NewMessage(string message, bool addToGameLog = false, LocalUserInput? forUser = null, string? clearTag = null)
    {
        ArgumentNullException.ThrowIfNull(message);
        Event_NewConsoleMessage.Invoke(message, forUser, clearTag);
        if (addToGameLog)
        {
            GameLogs.Log(message, true);
        }
        else
        {
            Runtime.Current.Log.Info(GameLogs.PlainText(message));
        }
    }

    /// <summary>Shows one message as a new line of this feed.</summary>
    public void OnEvent_ConsoleMessage(string message, LocalUserInput? forUser, string? clearTag)
    {
        if (ConsoleMessageTemplate is not { IsDestroyed: false } template)
        {
            UiBaseLog.Of(this).Error("ConsoleMessages has no message template: " + this, this);
            return;
        }

        var line = GameObjectPoolingSystem.UnPoolOrInstantiate(template.GameObject, template.Transform.Parent, true);
        if (line is null)
        {
            return;
        }

        if (line.GetComponent<TextLabel>() is { } label)
        {
            label.Text = message;
        }

        if (!string.IsNullOrEmpty(clearTag))
        {
            DestroyLinesWithTag(clearTag);
            var tag = line.GetComponent<ConsoleMessageClearTag>() ?? line.AddComponent<ConsoleMessageClearTag>();
            tag.ClearTag = clearTag;
        }

        line.SetActive(true);
        GameObjectPoolingSystem.PoolInTime(line, ShowMessagesForTime, realTime: true);
        Event_NewConsoleMessageDisplayed.Invoke(line, forUser);
    }

    /// <summary>Destroys this feed's shown lines whose tag equals <paramref name="clearTag"/>.</summary>
    public void OnEvent_ClearMessages(string? clearTag) => DestroyLinesWithTag(clearTag);

    protected override void Awake()
    {
        base.Awake();
        _onMessage ??= OnEvent_ConsoleMessage;
        _onClear ??= OnEvent_ClearMessages;
        Event_NewConsoleMessage.AddTarget(_onMessage);
        Event_ClearMessagesWithTag.AddTarget(_onClear);
    }

    protected override void OnDestroy()
    {
        Event_NewConsoleMessage.RemoveTarget(_onMessage);
        Event_ClearMessagesWithTag.RemoveTarget(_onClear);
        base.OnDestroy();
    }

    private void DestroyLinesWithTag(string? clearTag)
    {
        _tags.Clear();
        GetComponentsInChildren(_tags);
        for (int i = 0; i < _tags.Count; i++)
        {
            if (string.Equals(_tags[i].ClearTag, clearTag, StringComparison.Ordinal))
            {
                EngineObject.Destroy(_tags[i].GameObject);
            }
        }

        _tags.Clear();
    }
}
