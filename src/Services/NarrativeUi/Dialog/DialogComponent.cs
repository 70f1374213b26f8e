using Engine;
using GameEvents;
using NetVariables;
using Services.Characters.AI;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;
using Services.NarrativeUi.Transmissions;
using Services.UiBase.Menus;

namespace Services.NarrativeUi.Dialog;

/// <summary>
/// The game's conversation runner on top of the dialog model: it shows a running dialog in the dialog screen on the
/// peers it concerns, carries a player's continue press online, puts speakers into their talking state, honours
/// the skip-dialog setting, fills the named references of its lines and logs the starts that concern this peer.
/// Main thread only.
/// </summary>
public class DialogComponent : DialogComponentBase
{
    /// <summary>Whether the dialog shows in the dialog screen.</summary>
    public bool ShowInDialogUI = true;

    private Action<DialogLineBase>? _beforeLine;
    private TransmissionDialogComponent? _transmission;

    /// <summary>A player's continue press; every peer showing the dialog completes its text, the deciding peer advances.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod PlayerSkippedDialog { get; } = new();

    public override bool SkipDialog => DialogUISettings.Instance is { SkipDialog: true };

    /// <summary>True when a running dialog concerns this peer: it is for all players or talks to a player of this device.</summary>
    public bool ShownOnThisPeer =>
        ShowInDialogUI && InDialog && (AllPlayers || (EngineObject.IsAlive(TalkingToPlayer) && TalkingToPlayer.GetComponent<LocalPlayerComponent>() is not null));

    /// <summary>The named-reference pass of a line of this dialog.</summary>
    public string ParseDialogTextReferences(string text) =>
        DialogTextReferences.Parse(text, EngineObject.IsAlive(TalkingToPlayer) ? TalkingToPlayer.GameObject : null);

    /// <summary>After the model's own step: open, update or close the dialog screen as this peer should see it.</summary>
    public override void UpdateDialogPlayers()
    {
        base.UpdateDialogPlayers();
        bool handed = false;
        if (ShownOnThisPeer)
        {
            handed = TryShowElsewhere();
            if (handed || Transmission is not null)
            {
                CloseTransmissionIfNotHanded(handed);
                return;
            }

            if (IngameMenu.Instance is { } ingame && ingame.GameObject.ActiveSelf && ingame.ActiveScreen is CloseOnDialogIngameMenuInterface)
            {
                ingame.GameObject.SetActive(false);
            }

            if (!IsAlive(Speaker))
            {
                Speaker = GameObject;
            }

            if (GamePopupMenu.Instance is { } holder)
            {
                holder.ShowMenuScreen<DialogPopup>(false, false, false, false);
            }

            // A game without the dialog screen (a server, a test) runs its dialogs unseen.
            DialogPopup.Instance?.UpdateFromDialog(this);
            return;
        }

        if (DialogPopup.Instance is { } shown && ReferenceEquals(shown.CurrentDialog, this))
        {
            shown.CloseDialog();
        }

        CloseTransmissionIfNotHanded(false);
    }

    /// <summary>Starts a start that the radio panel had held back, as the model starts a start it was not asked to hold.</summary>
    public void StartQueuedDialog(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID) =>
        StartDialogNow(withPlayer, setSpeaker, atLineID);

    /// <summary>
    /// A display other than the dialog screen: the radio panel takes a dialog that has a transmission component,
    /// when there is a panel. True when the dialog was handed there.
    /// </summary>
    protected virtual bool TryShowElsewhere()
    {
        if (Transmission is { } transmission && TransmissionDisplay.Instance is { } display)
        {
            display.UpdateFromDialog(transmission);
            return true;
        }

        return false;
    }

    /// <summary>With a radio panel, a transmission's start waits in the panel's queue.</summary>
    protected override bool TryDeferStartDialog(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID)
    {
        if (Transmission is { } transmission && TransmissionDisplay.Instance is { } display)
        {
            display.QueueDialog(transmission, withPlayer, setSpeaker, atLineID);
            return true;
        }

        return false;
    }

    private TransmissionDialogComponent? Transmission =>
        _transmission is { IsDestroyed: false } known ? known : (_transmission = GetComponent<TransmissionDialogComponent>());

    private void CloseTransmissionIfNotHanded(bool handed)
    {
        if (!handed && Transmission is { } transmission && TransmissionDisplay.Instance is { } display
            && ReferenceEquals(display.CurrentDialog, transmission))
        {
            display.CloseDialog(transmission);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _beforeLine ??= SetSpeakersState;
        Event_BeforeDialogLinePlayed.AddTarget(_beforeLine);
    }

    protected override void OnDestroy()
    {
        Event_BeforeDialogLinePlayed.RemoveTarget(_beforeLine);
        base.OnDestroy();
    }

    protected override void OnStartedDialogWith(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID)
    {
        if (AllPlayers || (EngineObject.IsAlive(TalkingToPlayer) && TalkingToPlayer.HasNetAuthority))
        {
            var parent = Transform.Parent;
            GameLogs.Log("Started Dialog: " + (parent is not null ? parent.GameObject.Name + "/" : "") + GameObject.Name);
        }
    }

    private void PlayerSkippedDialog_Called()
    {
        // Only the talking player's peer (or the authority) continues; another player's press is dropped.
        if (PlayerSkippedDialog.LastReceivedFromClient is { } sender && NetVariablesStartup.PermissionCheckingOn
            && !NetVariablesStartup.FailedPermissionsAllowed && !sender.IsMasterClient
            && !(IsAlive(TalkingToPlayer) && ReferenceEquals(TalkingToPlayer.ControlledByClient, sender)))
        {
            Log.Warning("Refused a continue on " + this + " from client " + sender.GetClientNameOrNetworkingSetName
                + ": it does not control the talking player", this);
            return;
        }

        if (DialogPopup.Instance is { } popup && ReferenceEquals(popup.CurrentDialog, this))
        {
            popup.PlayerSkippedDialog();
        }
    }

    // Every peer runs this for the line it plays, so the talking state is local everywhere and never sent.
    private void SetSpeakersState(DialogLineBase line)
    {
        bool wanted = line.Options.TryGetOption(out DialogLineSetSpeakerIsInDialogState? set) ? set.SetToDialogState : SetSpeakersToDialogAIState;
        if (IsAlive(Speaker) && Speaker.GetComponent<CharacterAIComponent>() is { } ai)
        {
            if (!wanted)
            {
                if (ai.CurrentStateComponent is InDialogState talking)
                {
                    talking.CurrentDialog = null;
                }
            }
            else
            {
                PutInDialogState(ai);
            }
        }

        if (line.Options.TryGetOption(out DialogLineSetOthersToInDialogState? others) && others.Others is { } list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (IsAlive(list[i]) && list[i]!.GetComponent<CharacterAIComponent>() is { } other)
                {
                    PutInDialogState(other);
                }
            }
        }
    }

    private void PutInDialogState(CharacterAIComponent ai)
    {
        if (!ai.ShouldOverrideCurrentStateWithStateType<InDialogState>())
        {
            return;
        }

        if (ai.SwitchToState<InDialogState>(false) is { } state)
        {
            state.CurrentDialog = this;
        }
    }
}
