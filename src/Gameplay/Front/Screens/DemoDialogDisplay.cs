using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI.Events;
using Gameplay.Front.Islands;
using NetVariables;
using Services.NarrativeUi.Dialog;

namespace Gameplay.Front.Screens;

/// <summary>
/// The villager's conversation, shown in the dialog screen: T near the speaker starts it with this device's
/// player (the dialog's authority starts it for everyone), and T, like the continue button, completes the typed
/// line and then continues. At the answers T chooses the one selected (the arrow keys, a pad or the mouse select,
/// Enter or a click choose too), and the answer opens the gate named <see cref="GateName"/> for everyone. With the
/// launch flag --auto-talk one conversation starts and goes on by itself, a press every
/// <see cref="AutoTalkSeconds"/>, and takes the first answer.
/// </summary>
[FormerName("App.Demo.DemoDialogDisplay", "Stompler")]
public sealed class DemoDialogDisplay : DialogComponent
{
    public const Key TalkKey = Key.T;
    public const string AutoTalkFlag = "auto-talk";
    public const double AutoTalkSeconds = 1.2;

    /// <summary>How near the player must stand to start talking, in metres.</summary>
    public float TalkDistance = 8f;

    /// <summary>The gate an answer opens: an object of the scene with a <see cref="DemoGateToggle"/>.</summary>
    public string GateName = "Gate";

    /// <summary>Starts the conversation when this device has no player of its own.</summary>
    public Services.Narrative.Dialog.StartDialogWithMainPlayer? StartEvent;

    private bool _autoTalk;
    private bool _toldTooFar;
    private double _nextAutoPress;
    private Action<Services.Narrative.Dialog.DialogLineBase>? _beforeLine;

    /// <summary>A player near the speaker asks to talk; the dialog's authority starts it with that player.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<PlayerComponent?> TalkTo { get; } = new();

    /// <summary>
    /// Whether T means talking for this device's player now: a speaker is within its talk distance or in a dialog.
    /// The chat prompt shares the key and gives way then.
    /// </summary>
    public static bool AnyTalkInReach(Runtime runtime)
    {
        List<DemoDialogDisplay> speakers = Speakers(runtime);
        for (int i = 0; i < speakers.Count; i++)
        {
            if (IsAlive(speakers[i]) && speakers[i].Enabled && (speakers[i].InDialog || speakers[i].NearPlayer() is not null))
            {
                return true;
            }
        }

        return false;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        List<DemoDialogDisplay> speakers = Speakers(Runtime);
        if (!speakers.Contains(this))
        {
            speakers.Add(this);
        }

        _beforeLine ??= OpenGateOnAnswer;
        Event_BeforeDialogLinePlayed.AddTarget(_beforeLine);
    }

    protected override void OnDestroy()
    {
        Speakers(Runtime).Remove(this);
        Event_BeforeDialogLinePlayed.RemoveTarget(_beforeLine);
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        _autoTalk = Runtime.Arguments.Has(AutoTalkFlag);
        _nextAutoPress = Runtime.Time.Time + AutoTalkSeconds;
    }

    protected override void Update()
    {
        base.Update();
        if (!Pressed())
        {
            return;
        }

        if (InDialog)
        {
            Continue();
        }
        else if (NearPlayer() is { } player)
        {
            TalkTo.RunOnline(player);
        }
        else if (LocalPlayer() is null && NearAnyone())
        {
            StartEvent?.InvokeEvent();
        }
        else if (LocalPlayer() is { } far && !_toldTooFar)
        {
            // A guest spawns farther off than the host: say why its talk key did nothing.
            _toldTooFar = true;
            Runtime.Log.Info("Too far from " + GameObject.Name + " to talk: " + far.GameObject.Name + " is "
                + Vector3.Distance(far.Transform.Position, Transform.Position).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
                + " m away (within " + TalkDistance.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " m)", this);
        }
    }

    protected override void OnStartedDialogWith(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID)
    {
        base.OnStartedDialogWith(withPlayer, setSpeaker, atLineID);
        Runtime.Log.Info("Dialog started on " + GameObject.Name + " with " + (withPlayer?.GameObject.Name ?? "everyone"));
    }

    private void TalkTo_Called(PlayerComponent? player)
    {
        if (!IsAlive(player) || (TalkTo.LastReceivedFromClient is { } sender && !sender.IsMasterClient && !ReferenceEquals(player.ControlledByClient, sender)))
        {
            Runtime.Log.Warning("Refused a talk request on " + GameObject.Name + " for another client's player", this);
            return;
        }

        if (HasNetAuthority && !InDialog)
        {
            StartDialogWith.RunOnline(player, GameObject, null);
        }
    }

    private void Continue()
    {
        bool answering = IsAtRespondLine && CurrentResponseIndex == -1;
        if (DialogPopup.Instance is not { CurrentDialog: { } current } popup || !ReferenceEquals(current, this))
        {
            // Without the dialog screen (a bare scene) T steps the dialog itself, and takes the first answer.
            if (DialogPopup.Instance is null)
            {
                if (!answering)
                {
                    GoToNextLine.Run(GoToNextLine.IsSyncableOnline);
                }
                else if (FirstShownResponse() is int first)
                {
                    ResponseSelected.RunOnline(first);
                }
            }

            return;
        }

        if (popup.CurrentDialogDisplay is { AwaitingResponse: true } answers)
        {
            ChooseAnswer(answers);
            return;
        }

        popup.ContinuePressed();
    }

    // The press takes the answer the UI has selected; the automatic talk always takes the first it may.
    private void ChooseAnswer(DialogDisplay answers)
    {
        GameObject? selected = _autoTalk ? null : EventSystem.CurrentOf(Runtime)?.CurrentSelectedGameObject;
        DialogResponseButton? chosen = null;
        IReadOnlyList<DialogResponseButton> buttons = answers.Responses;
        for (int i = 0; i < buttons.Count; i++)
        {
            DialogResponseButton button = buttons[i];
            if (!IsAlive(button) || button.Selectable is not { } selectable || !selectable.IsInteractable())
            {
                continue;
            }

            if (ReferenceEquals(selectable.GameObject, selected))
            {
                chosen = button;
                break;
            }

            chosen ??= button;
        }

        if (chosen is not null)
        {
            answers.ResponseButtonPressed(chosen.ResponseIndex);
        }
    }

    private int? FirstShownResponse()
    {
        for (int i = 0; i < Responses.Count; i++)
        {
            if (Responses[i].ShouldShow(this))
            {
                return i;
            }
        }

        return null;
    }

    // Every peer plays the answer; its authority opens the gate once, through the gate's own networked switch.
    private void OpenGateOnAnswer(Services.Narrative.Dialog.DialogLineBase line)
    {
        if (!HasNetAuthority || !IsAtRespondLine || CurrentResponseIndex < 0)
        {
            return;
        }

        if (GameObject.Find(Runtime, GateName)?.GetComponent<DemoGateToggle>() is { } gate)
        {
            gate.Open();
        }
        else
        {
            Runtime.Log.Warning("No gate named " + GateName + " for " + GameObject.Name + " to open", this);
        }
    }

    private bool Pressed()
    {
        if (Runtime.Input.GetKeyDown(TalkKey))
        {
            return true;
        }

        if (_autoTalk && PlayedDialog && !InDialog)
        {
            _autoTalk = false;
        }

        if (!_autoTalk || Runtime.Time.Time < _nextAutoPress)
        {
            return false;
        }

        _nextAutoPress = Runtime.Time.Time + AutoTalkSeconds;
        return true;
    }

    private static PlayerComponent? LocalPlayer()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && players[i].IsLocalPlayer)
            {
                return players[i];
            }
        }

        return null;
    }

    private static List<DemoDialogDisplay> Speakers(Runtime runtime) =>
        runtime.GetOrCreateService(static _ => new SpeakerList()).List;

    private PlayerComponent? NearPlayer() =>
        LocalPlayer() is { } player && Vector3.Distance(player.Transform.Position, Transform.Position) <= TalkDistance ? player : null;

    private bool NearAnyone() =>
        GameObject.Find(Runtime, "Player") is { } looker && Vector3.Distance(looker.Transform.Position, Transform.Position) <= TalkDistance;

    private sealed class SpeakerList
    {
        public List<DemoDialogDisplay> List { get; } = new();
    }
}
