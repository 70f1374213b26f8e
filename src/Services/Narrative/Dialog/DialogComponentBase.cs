using Engine;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using PlatformHelpers;

namespace Services.Narrative.Dialog;

/// <summary>
/// A networked, saved conversation placed on an object: lines, then responses offered to the player, then an
/// optional next dialog. It owns the whole conversation state and changes it only inside its online methods, so
/// every peer runs the same steps from the same few entry calls (<see cref="StartDialogWith"/>,
/// <see cref="GoToNextLine"/>, <see cref="ResponseSelected"/>, <see cref="UserInputResponse"/>,
/// <see cref="ForceEndDialog"/>) and reaches the same state; what follows from a call runs locally everywhere. It
/// draws nothing: displays read its state, send the calls and fill <see cref="OnStartedDialogWith"/>.
/// Main thread only.
/// </summary>
public abstract partial class DialogComponentBase : NetComponentSaved, CheckLocalizationInterface, AfterSavedDataPopulatedInterface,
    NetObjDontSaveIfNoAssetOrSceneOriginalInterface
{
    /// <summary>Every player is put into the dialog; otherwise only those of the talked-to player's client.</summary>
    public bool AllPlayers = true;

    /// <summary>Read by the display: the speaking character's AI goes into its in-dialog state for each line.</summary>
    public bool SetSpeakersToDialogAIState = true;

    /// <summary>Read by the display: seconds before the first line is shown.</summary>
    public float DialogStartDelay;

    /// <summary>Read by the display: the back input ends the dialog.</summary>
    public bool AllowPlayerCancel;

    /// <summary>Without a given speaker, the nearest character on this object or a parent speaks.</summary>
    public bool DefaultSpeakerToParentCharacter;

    /// <summary>The translation keys carry the scene name and the saved object id.</summary>
    [FormerName("IncludeSceneNameInDialogTerm")]
    public bool IncludeObjIDInDialogTerm = true;

    public GameEvent Event_BeforeDialog = new();

    [TypeSelect]
    public List<InspectorEventObj> Event_BeforeDialogOnPlayer = new();

    [TypeSelect]
    public List<InspectorEventObj> Event_BeforeDialogOnSpeaker = new();

    public List<DialogLine> DialogLines = new();

    public List<DialogResponse> Responses = new();

    /// <summary>Read by the display: the last line stays on screen while the responses are offered.</summary>
    public bool ShowLastDialogForResponse = true;

    /// <summary>Started when this dialog ends normally.</summary>
    public DialogComponentBase? NextDialog;

    public string? NextDialogLineID;

    /// <summary>The speaker of <see cref="NextDialog"/>; none keeps the current one.</summary>
    public GameObject? NextDialogNewSpeaker;

    public GameEvent Event_AfterDialog = new();

    [TypeSelect]
    public List<InspectorEventObj> Event_AfterDialogOnPlayer = new();

    [TypeSelect]
    public List<InspectorEventObj> Event_AfterDialogOnSpeaker = new();

    /// <summary>Fired with each line or response just before it is played.</summary>
    public GameEvent<DialogLineBase> Event_BeforeDialogLinePlayed = new();

    private readonly List<DialogLinePlayedOnSpeakerInterface> _listeners = new();
    private Action<PlayerInDialogComponent>? _onPlayerInDialogAwake;
    private Action<LocalPlayerComponent>? _onLocalPlayerAwake;
    private int _stepDepth;

    /// <summary>Any answer false vetoes starting a dialog; with no answers dialogs may start.</summary>
    public static GameEventReturn<bool> Event_CanStartDialog => DialogsState.Of(Runtime.Current).CanStartDialog;

    /// <summary>Starts the dialog with a player (none for a dialog without one), a speaker and a line id.</summary>
    public OnlineMethod<PlayerComponent?, GameObject?, string?> StartDialogWith { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<int> ResponseSelected { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<string?> UserInputResponse { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod GoToNextLine { get; } = new();

    public OnlineMethod ForceEndDialog { get; } = new();

    /// <summary>The object speaking now; its components hear of the lines.</summary>
    [NetSave]
    public GameObject? Speaker { get; set; }

    [NetSave]
    public bool InDialog { get; set; }

    /// <summary>The player the dialog was started with; none for a dialog started without one.</summary>
    [NetSave]
    public PlayerComponent? TalkingToPlayer { get; set; }

    /// <summary>-1 before the first line; the line count or more in the response stage.</summary>
    [NetSave(-1)]
    public int CurrentLineIndex { get; set; } = -1;

    [NetSave(-1)]
    public int LastShownLineIndex { get; set; } = -1;

    /// <summary>Index into all of <see cref="Responses"/> of the chosen one; -1 while none is chosen.</summary>
    [NetSave(-1)]
    public int CurrentResponseIndex { get; set; } = -1;

    [NetSave]
    public bool ResponseShown { get; set; }

    [NetSave]
    public GameObject? StartSpeaker { get; set; }

    /// <summary>Indices of the lines that ran once, for lines shown only once.</summary>
    [NetSave]
    public List<int> RanDialog { get; set; } = new();

    [NetSave]
    public List<int> RanResponses { get; set; } = new();

    /// <summary>Started at least once; never cleared.</summary>
    [NetSave]
    public bool PlayedDialog { get; set; }

    /// <summary>Real seconds since start-up at the last end.</summary>
    public float DialogEndRealTime { get; protected set; }

    /// <summary>The speaker of the line played last, who hears that it ended.</summary>
    protected GameObject? lastSpeaker { get; set; }

    public bool IsAtRespondLine => CurrentLineIndex >= DialogLines.Count;

    public DialogLine? CurrentDialogLine => At(DialogLines, CurrentLineIndex);

    public DialogLine? LastDialogLine => At(DialogLines, LastShownLineIndex);

    public DialogResponse? CurrentResponseLine => At(Responses, CurrentResponseIndex);

    /// <summary>Every line is passed over at once; false here.</summary>
    public virtual bool SkipDialog => false;

    /// <summary>Shown in place of a typed response that must not be displayed.</summary>
    public static string Localized_Blocked => Engine.Localization.LocalizationManager.Current.Translate("Blocked Message", "UI");

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    /// <summary>Starts the dialog when no target of <see cref="Event_CanStartDialog"/> vetoes it, without asking to defer.</summary>
    /// <remarks>
    /// A deferred start finishes a start every peer accepted, so its first line counts as a step of the dialog and is
    /// not held to the rule for players' calls.
    /// </remarks>
    public void StartDialogNow(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID)
    {
        if (!Event_CanStartDialog.Invoke())
        {
            return;
        }

        _stepDepth++;
        try
        {
            StartDialog(withPlayer, setSpeaker, atLineID);
        }
        finally
        {
            _stepDepth--;
        }
    }

    public bool HasResponsesToShow()
    {
        for (int i = 0; i < Responses.Count; i++)
        {
            if (Responses[i].ShouldShow(this))
            {
                return true;
            }
        }

        return false;
    }

    public bool IsAtADialogLineOrResponseLine() => CurrentDialogLine is not null || IsAtRespondLine;

    /// <summary>The index of the first line named <paramref name="lineID"/>; 0, with a warning, when none is.</summary>
    public int GetIndexOfLineID(string? lineID)
    {
        for (int i = 0; i < DialogLines.Count; i++)
        {
            if (DialogLines[i].Options.TryGetOption(out Options.DialogLineLineID? id) && id.LineID == lineID)
            {
                return i;
            }
        }

        NarrativeLog.Of(this).Warning("Line ID: \"" + lineID + "\" not found on " + GameObject.Name, this);
        return 0;
    }

    public void CheckForNullSpeakers()
    {
        if (!IsAlive(Speaker))
        {
            NarrativeLog.Of(this).Error("Speaker was set to null, setting to dialog gameobject: " + this, this);
            Speaker = GameObject;
        }
    }

    /// <summary>
    /// Whether a message from <paramref name="sender"/> may be shown here: not while a local user's platform restricts
    /// communication, nor when the local client blocks the sender or is blocked by it.
    /// </summary>
    public static bool ShouldDisplayMessage(NetClient? sender)
    {
        if (LocalUserComponent.EnumerateActiveUsers().IsCommunicationRestricted())
        {
            return false;
        }

        return NetClient.LocalInstance is not { } local || !local.IsBlockingOrBlocked(sender);
    }

    public virtual void CheckLocalization()
    {
        SetLocalizedKey();
        for (int i = 0; i < DialogLines.Count; i++)
        {
            _ = DialogLines[i].GetLocalizedLine();
        }

        for (int i = 0; i < Responses.Count; i++)
        {
            _ = Responses[i].GetLocalizedLine();
        }
    }

    /// <summary>After a load: a running dialog links its players again, unless starting dialogs is vetoed.</summary>
    public virtual void AfterSavedDataPopulated()
    {
        if (InDialog && Event_CanStartDialog.Invoke())
        {
            UpdateDialogPlayers();
        }
    }

    /// <summary>
    /// Links the players to the running dialog while it is at a line or its responses (all of them, or those of the
    /// talked-to player's client); otherwise unlinks those whose last dialog is this one.
    /// </summary>
    public virtual void UpdateDialogPlayers()
    {
        IReadOnlyList<PlayerInDialogComponent> players = PlayerInDialogComponent.AllInstances;
        if (InDialog && IsAtADialogLineOrResponseLine())
        {
            NetClient? client = TalkingToPlayer is { } talking ? talking.ControlledByClient : null;
            for (int i = 0; i < players.Count; i++)
            {
                if (AllPlayers || (TalkingToPlayer is not null && SameClient(players[i].Player, TalkingToPlayer, client)))
                {
                    players[i].SetDialog(this);
                }
            }

            return;
        }

        for (int i = 0; i < players.Count; i++)
        {
            if (ReferenceEquals(players[i].LastDialog, this))
            {
                players[i].SetDialog(null);
            }
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _onPlayerInDialogAwake ??= _ => UpdateDialogPlayers();
        _onLocalPlayerAwake ??= _ => UpdateDialogPlayers();
        PlayerInDialogComponent.Event_InstanceAwake.AddTarget(_onPlayerInDialogAwake);
        LocalPlayerComponent.Event_InstanceAwake.AddTarget(_onLocalPlayerAwake);
    }

    protected override void Start()
    {
        base.Start();
        SetLocalizedKey();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PlayerInDialogComponent.Event_InstanceAwake.RemoveTarget(_onPlayerInDialogAwake);
        LocalPlayerComponent.Event_InstanceAwake.RemoveTarget(_onLocalPlayerAwake);
    }

    /// <summary>A subclass that starts dialogs later answers true and calls <see cref="StartDialogNow"/> itself.</summary>
    protected virtual bool TryDeferStartDialog(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID) => false;

    /// <summary>Called with the start arguments as received once a dialog started, before its first line.</summary>
    protected abstract void OnStartedDialogWith(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID);

    private static T? At<T>(List<T> list, int index) where T : class =>
        index >= 0 && index < list.Count ? list[index] : null;

    private static bool SameClient(PlayerComponent? player, PlayerComponent talking, NetClient? client) =>
        player is not null && (ReferenceEquals(player, talking) || (client is not null && ReferenceEquals(player.ControlledByClient, client)));
}
