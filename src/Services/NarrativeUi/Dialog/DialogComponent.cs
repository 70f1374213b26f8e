using Engine;
using GameEvents;
using NetVariables;
using Services.Characters.AI;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;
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
        if (ShownOnThisPeer)
        {
            if (TryShowElsewhere())
            {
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
    }

    /// <summary>
    /// The seam for a display other than the dialog screen (the radio panel's transmissions): answer true when the
    /// dialog was handed there. None here.
    /// </summary>
    protected virtual bool TryShowElsewhere() => false;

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
