using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters;
using Services.Narrative.Dialog.Options;

namespace Services.Narrative.Dialog;

// The conversation's steps: the bodies of the online methods and what they run locally.
public abstract partial class DialogComponentBase
{
    /// <summary>The start itself: resets the position, picks the speaker, fires the start events and plays the first line.</summary>
    public void StartDialog(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID)
    {
        TalkingToPlayer = withPlayer;
        InDialog = true;
        PlayedDialog = true;
        CurrentLineIndex = -1;
        LastShownLineIndex = -1;

        // A restart of a dialog still at its responses would otherwise keep the old choice.
        CurrentResponseIndex = -1;
        ResponseShown = false;
        if (!string.IsNullOrEmpty(atLineID))
        {
            CurrentLineIndex = GetIndexOfLineID(atLineID) - 1;
        }

        GameObject? speaker = setSpeaker;
        if (speaker is null && DefaultSpeakerToParentCharacter)
        {
            speaker = GameObject.GetComponentInParent<CharacterComponentBase>(true)?.GameObject;
        }

        speaker ??= GameObject;
        Speaker = speaker;
        StartSpeaker = speaker;
        Event_BeforeDialog.Invoke();
        Event_BeforeDialogOnSpeaker.InvokeAllEventsOnObj(Speaker);
        if (TalkingToPlayer is not null)
        {
            Event_BeforeDialogOnPlayer.InvokeAllEventsOnObj(TalkingToPlayer.GameObject);
        }

        OnStartedDialogWith(withPlayer, setSpeaker, atLineID);
        GoToNextLine.RunLocal();
    }

    /// <summary>Ends the dialog at once: the position resets, the end events fire and the players are unlinked.</summary>
    public void EndDialog()
    {
        PlayerComponent? player = TalkingToPlayer;
        InDialog = false;
        ResponseShown = false;
        CurrentResponseIndex = -1;
        CurrentLineIndex = -1;
        LastShownLineIndex = -1;
        TalkingToPlayer = null;
        DialogEndRealTime = (float)Runtime.Time.RealtimeSinceStartup;
        Event_AfterDialog.Invoke();
        Event_AfterDialogOnSpeaker.InvokeAllEventsOnObj(Speaker);
        if (player is not null)
        {
            Event_AfterDialogOnPlayer.InvokeAllEventsOnObj(player.GameObject);
        }

        UpdateDialogPlayers();
    }

    /// <summary>
    /// Advances this peer's copy on its own decision, as a display that times lines on every peer does; it counts
    /// as a step of the dialog, so it is not held to the rule for players' calls. Sends nothing.
    /// </summary>
    public void GoToNextLineLocal() => InStep(GoToNextLine, static call => call.RunLocal());

    /// <summary>Chooses a response on this peer's copy on its own decision, as <see cref="GoToNextLineLocal"/> advances.</summary>
    public void ResponseSelectedLocal(int index) => InStep((Self: this, Index: index), static a => a.Self.SelectResponseStep(a.Index));

    private void StartDialogWith_Called(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID)
    {
        _stepDepth++;
        try
        {
            if (Event_CanStartDialog.Invoke() && !TryDeferStartDialog(withPlayer, setSpeaker, atLineID))
            {
                StartDialog(withPlayer, setSpeaker, atLineID);
            }
        }
        finally
        {
            _stepDepth--;
        }
    }

    private void ForceEndDialog_Called() => EndDialog();

    private void ResponseSelected_Called(int index)
    {
        if (AcceptsPlayerCall(ResponseSelected, nameof(ResponseSelected)))
        {
            InStep((Self: this, Index: index), static a => a.Self.SelectResponse(a.Index));
        }
    }

    private void UserInputResponse_Called(string? responseText)
    {
        if (AcceptsPlayerCall(UserInputResponse, nameof(UserInputResponse)))
        {
            InStep((Self: this, Text: responseText), static a => a.Self.TakeTypedResponse(a.Text));
        }
    }

    private void GoToNextLine_Called()
    {
        if (AcceptsPlayerCall(GoToNextLine, nameof(GoToNextLine)))
        {
            InStep(this, static self => self.NextStep());
        }
    }

    // Runs a step, counting how deep in steps the component is, so follow-up calls are told from entry calls. Steps
    // are static lambdas given the component with their argument, so running one makes no delegate.
    private void InStep<T>(T argument, Action<T> step)
    {
        _stepDepth++;
        try
        {
            step(argument);
        }
        finally
        {
            _stepDepth--;
        }
    }

    private void SelectResponseStep(int index) => ResponseSelected.RunLocal(index);

    private void SelectResponse(int index)
    {
        CurrentResponseIndex = index;
        if (CurrentResponseLine is not { } response)
        {
            return;
        }

        if (response.Options.TryGetOption(out DialogLineGetTextFromInputMenuInterface? input))
        {
            if (TalkingToPlayer is { IsRemotePlayer: false })
            {
                input.GetTextInput(response, text => UserInputResponse.RunOnline(text));
            }

            return;
        }

        GoToNextLine.RunLocal();
    }

    private void TakeTypedResponse(string? responseText)
    {
        if (CurrentResponseLine is not { } response)
        {
            NarrativeLog.Of(this).Warning("Ignored typed response on " + this + ": no response at index " + CurrentResponseIndex, this);
            return;
        }

        response.WriteResponse = true;
        NarrativeLog.Of(this).Info("Got user input response: " + responseText);
        string text = responseText ?? "";
        if (!ShouldDisplayMessage(UserInputResponse.GetLastReceivedFromClientOrLocal()))
        {
            text = Localized_Blocked;
        }

        response.Line = text;
        response.IsTypedResponse = true;
        GoToNextLine.RunLocal();
    }

    private void NextStep()
    {
        if (TalkingToPlayer is null && !AllPlayers)
        {
            NarrativeLog.Of(this).Warning("No Talking To Set for dialog: " + this, this);
            EndDialog();
            return;
        }

        if (!IsAlive(Speaker))
        {
            Speaker = GameObject;
        }

        if (CurrentLineIndex < DialogLines.Count && !FinishLastLineAndAdvance())
        {
            return;
        }

        lastSpeaker = Speaker;
        if (CurrentLineIndex >= DialogLines.Count)
        {
            LastShownLineIndex = -1;
            RespondStage();
            return;
        }

        PlayLine();
    }

    // Closes the line last shown and moves to the next line that may show; false when the line ended the dialog.
    private bool FinishLastLineAndAdvance()
    {
        if (LastDialogLine is { } last)
        {
            RunAfterLine(last);
            if (last.Options.HasOption<DialogLineIsPlayerLine>())
            {
                if (TalkingToPlayer is null)
                {
                    NarrativeLog.Of(this).Error("Dialog has PlayerLine but no talking to player set: " + this, this);
                }
                else
                {
                    TellListeners(TalkingToPlayer.GameObject, last, before: false);
                }
            }
            else if (lastSpeaker is not null)
            {
                TellListeners(lastSpeaker, last, before: false);
            }

            if (last.Options.TryGetOption(out DialogLineEndDialogAfter? end))
            {
                if (!end.GoToResponses)
                {
                    EndDialog();
                    return false;
                }

                CurrentLineIndex = DialogLines.Count;
            }
        }

        do
        {
            CurrentLineIndex++;
        }
        while (CurrentLineIndex < DialogLines.Count && !ShowsGuarded(DialogLines[CurrentLineIndex]));

        return true;
    }

    private void PlayLine()
    {
        LastShownLineIndex = CurrentLineIndex;
        DialogLine line = CurrentDialogLine!;
        CheckForNullSpeakers();
        RunBeforeEvents(line);
        Event_BeforeDialogLinePlayed.Invoke(line);
        RunBeforeLine(line);
        if (!line.Options.HasOption<DialogLineIsPlayerLine>())
        {
            CheckForNullSpeakers();
            TellListeners(Speaker, line, before: true);
        }
        else if (TalkingToPlayer is not null)
        {
            TellListeners(TalkingToPlayer.GameObject, line, before: true);
        }

        WaitOrSkip();
    }

    private void RespondStage()
    {
        if (!ResponseShown && HasResponsesToShow())
        {
            if (CurrentResponseIndex == -1)
            {
                UpdateDialogPlayers();
                return;
            }

            ResponseShown = true;
            PlayResponse();
            return;
        }

        if (!ResponseShown)
        {
            CheckForNullSpeakers();
            Chain();
            return;
        }

        if (CurrentResponseLine is { } response)
        {
            if (TalkingToPlayer is not null)
            {
                TellListeners(TalkingToPlayer.GameObject, response, before: false);
            }

            RunAfterLine(response);
            CheckForNullSpeakers();
            if (response.StartDialog is { } other)
            {
                HandOver(other, response.StartDialogNewSpeaker ?? Speaker, response.StartDialogLineID);
                return;
            }
        }
        else
        {
            CheckForNullSpeakers();
        }

        Chain();
    }

    private void PlayResponse()
    {
        if (CurrentResponseLine is not { } response)
        {
            NarrativeLog.Of(this).Error("No Response at index: " + CurrentResponseIndex, this);
            EndDialog();
            return;
        }

        CheckForNullSpeakers();
        RunBeforeEvents(response);
        Event_BeforeDialogLinePlayed.Invoke(response);
        RunBeforeLine(response);
        if (TalkingToPlayer is not null)
        {
            TellListeners(TalkingToPlayer.GameObject, response, before: true);
        }

        if (!response.WriteResponse)
        {
            GoToNextLine.RunLocal();
            return;
        }

        WaitOrSkip();
    }

    private void Chain()
    {
        if (NextDialog is { } next)
        {
            HandOver(next, NextDialogNewSpeaker ?? Speaker, NextDialogLineID);
            return;
        }

        EndDialog();
    }

    // The next dialog starts before this one ends, so its players stay linked; a dialog that chains to itself ends
    // first and then starts again, so the end does not close the restart.
    private void HandOver(DialogComponentBase next, GameObject? speaker, string? lineID)
    {
        PlayerComponent? player = TalkingToPlayer;
        if (ReferenceEquals(next, this))
        {
            EndDialog();
            StartDialogWith.RunLocal(player, speaker, lineID);
            return;
        }

        next.StartDialogWith.RunLocal(player, speaker, lineID);
        EndDialog();
    }

    private void WaitOrSkip()
    {
        if (SkipDialog)
        {
            GoToNextLine.RunLocal();
        }
        else
        {
            UpdateDialogPlayers();
        }
    }

    /// <summary>
    /// With permission checks on, a player's call counts only from the master client or from a client that controls
    /// the talked-to player or a player linked to this dialog; another client could otherwise drive someone else's
    /// one-player dialog. A call this peer starts itself is held to the same rule, so a refused call does not run here
    /// alone; the steps' own follow-up calls always run.
    /// </summary>
    private bool AcceptsPlayerCall(CallableVariableBase call, string name)
    {
        NetClient? sender = call.LastReceivedFromClient;
        if (sender is null && _stepDepth == 0 && ServerSystem.IsConnectedToOnlineRoom && NetClient.LocalInstance is { } local)
        {
            sender = local;
        }

        if (sender is null || !NetVariablesStartup.PermissionCheckingOn || NetVariablesStartup.FailedPermissionsAllowed
            || sender.IsMasterClient)
        {
            return true;
        }

        // The talked-to player counts even while a non-blocking dialog (a radio) holds its link.
        if (IsAlive(TalkingToPlayer) && ReferenceEquals(TalkingToPlayer.ControlledByClient, sender))
        {
            return true;
        }

        IReadOnlyList<PlayerInDialogComponent> players = PlayerInDialogComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (ReferenceEquals(players[i].InDialog, this) && players[i].Player is { } player
                && ReferenceEquals(player.ControlledByClient, sender))
            {
                return true;
            }
        }

        NarrativeLog.Of(this).Warning("Refused " + name + " on " + this + " from client " + sender.GetClientNameOrNetworkingSetName
            + ": it controls no player in this dialog", this);
        return false;
    }
}
