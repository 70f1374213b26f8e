using Engine;
using NetVariables;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Dialog;

public sealed class DialogComponentTests : DialogTestBase
{
    /// <summary>
    /// The first value selects a case in Run, which plays the conversation and sums up its end
    /// state in one string to compare. A new row needs a case of the same name there, or Run
    /// throws.
    /// </summary>
    [Theory]
    [InlineData("no lines", "next started; this idle, played; next line 0")]
    [InlineData("all skipped", "choose")]
    [InlineData("go to responses", "choose; heard before:one,after:one,before:two,after:two")]
    [InlineData("plain response", "idle; after:yes; heard before:only,after:only")]
    [InlineData("response starts another", "other started before this ended; player in Other; other line 0")]
    [InlineData("run-time keys", "Guard.0 Guard.Response.0")]
    [InlineData("one player", "mine in Guard; theirs in Elsewhere")]
    public void EdgeCases_EndWhereTheConversationRulesSay(string edge, string expected)
    {
        Assert.Equal(expected, Run(edge));
    }

    [Fact]
    public void FourLinesAndAWrittenResponse_RunStepByStep_WithHooksAndListenersInOrder()
    {
        var trace = new List<string>();
        LineListener speaker = Speaker();
        PlayerInDialogComponent player = Player();
        TestDialog dialog = Dialog(["a", "b"], ["yes", "no"], d =>
        {
            d.DialogLines[0].Options.Add(new RecordingOption(trace));
            // WriteResponse makes the chosen response a step of its own, so the dialog stops at
            // "response 1" and needs one more Next to end. Without it, selecting the response
            // would end the dialog at once.
            d.Responses[1].WriteResponse = true;
            d.Responses[1].Options.Add(new RecordingOption(trace));
        });
        var played = new List<string>();
        dialog.Event_BeforeDialogLinePlayed.AddTarget(line => played.Add(line.Line!));

        Start(dialog, player, speaker.GameObject);
        Assert.Equal("line 0", Stage(dialog));
        Assert.Same(dialog, player.InDialog);
        Next(dialog);
        Next(dialog);
        Assert.Equal("choose", Stage(dialog));
        dialog.ResponseSelected.RunLocal(1);
        Assert.Equal("response 1", Stage(dialog));
        Next(dialog);

        Assert.Equal("idle", Stage(dialog));
        // Line "b" has no recording option, so it is missing here although it was played. For a
        // recorded line the order is events, before, then after once the step is left.
        Assert.Equal(["events:a", "before:a", "after:a", "events:no", "before:no", "after:no"], trace);
        Assert.Equal(["a", "b", "no"], played);
        Assert.Equal(["before:a", "after:a", "before:b", "after:b"], speaker.Heard);
        // The written response is heard on the player and the lines on the speaker, so the two
        // lists must not mix.
        Assert.Equal(["before:no", "after:no"], player.GetComponent<LineListener>()!.Heard);
        Assert.Null(player.InDialog);
        Assert.Same(dialog, player.LastDialog);
        // The start is recorded as player, speaker and line id. The part after the last slash is
        // empty because no line id was passed.
        Assert.Equal(["player/speaker/"], dialog.Starts);
    }

    [Fact]
    public void LineId_StartsAtThatLine_AndAnUnknownIdStartsAtTheFirstWithAWarning()
    {
        TestDialog dialog = Dialog(["a", "b", "c"], setUp: d => d.DialogLines[2].Options.Add(new DialogLineLineID { LineID = "end" }));

        Start(dialog, Player(), lineID: "end");
        Assert.Equal("line 2", Stage(dialog));
        dialog.ForceEndDialog.RunLocal();
        Start(dialog, dialog.TalkingToPlayer?.GetComponent<PlayerInDialogComponent>(), lineID: "End");

        Assert.Equal("line 0", Stage(dialog));
        Assert.True(LogSink.Contains("Line ID: \"End\" not found on Guard"));
    }

    [Fact]
    public void Keys_OfAnObjectPlacedInItsScene_CarrySceneNameAndId()
    {
        // Being placed in a scene is what adds scene name and instance id to the key. A dialog
        // made at run time gets the short form, as the "run-time keys" case shows.
        TestDialog dialog = Dialog(["a", "b"], ["r0", "r1"], d => d.GetComponent<NetGameObjectSaved>()!.isInOriginalEngineScene = true);
        string scene = dialog.GameObject.Scene!.Name;
        int id = dialog.GetComponent<NetGameObjectSaved>()!.objInstanceID;

        dialog.SetLocalizedKey();

        Assert.Equal($"{scene}.Guard.{id}.0", dialog.DialogLines[0].LocalizationKey);
        Assert.Equal($"{scene}.Guard.{id}.Response.1", dialog.Responses[1].LocalizationKey);
        // Turning this one flag off drops the scene name as well as the id, leaving "Guard.1". The
        // keys are stored on the lines, so SetLocalizedKey has to run again before the change
        // shows.
        dialog.IncludeObjIDInDialogTerm = false;
        dialog.SetLocalizedKey();
        Assert.Equal("Guard.1", dialog.DialogLines[1].LocalizationKey);
    }

    [Fact]
    public void Conditions_SeeTheSpeakerThePreviousLineLeft()
    {
        GameObject guard = new("guard");
        GameObject captain = new("captain");
        TestDialog dialog = Dialog(["a", "b"], setUp: d =>
        {
            d.DialogLines[0].Options.Add(new DialogLineSetSpeaker { Speaker = captain });
            d.DialogLines[1].Options.Add(new DialogLineConditions { IfTrueOnSpeaker = [new NamedObjectCondition { Name = "guard" }] });
        });

        Start(dialog, Player(), guard);
        Next(dialog);

        // Line 1 is asked with the captain speaking, whom line 0 set, so it does not show.
        Assert.Equal("idle", Stage(dialog));
    }

    [Fact]
    public void RunOnceLine_IsSkippedInLaterConversations_AlsoAfterSavingAndLoading()
    {
        PlayerInDialogComponent player = Player();
        TestDialog dialog = Dialog(["hello stranger", "again"], setUp: d => d.DialogLines[0].Options.Add(new DialogLineRunOnlyOnce()));
        Start(dialog, player);
        Assert.Equal("line 0", Stage(dialog));
        // Two steps take the dialog past both lines to its end, so the saved form describes a
        // finished conversation.
        Next(dialog, 2);

        var form = dialog.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        EngineObject.DestroyImmediate(dialog.GameObject);
        TestDialog copy = Dialog(["hello stranger", "again"], setUp: d => d.DialogLines[0].Options.Add(new DialogLineRunOnlyOnce()), name: "copy");
        copy.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);
        Start(copy, player);

        Assert.Equal([0], copy.RanDialog);
        Assert.True(copy.PlayedDialog);
        Assert.Equal("line 1", Stage(copy));
    }

    [Fact]
    public void SavedState_OfARunningDialog_LoadsAndRelinksThePlayers()
    {
        PlayerInDialogComponent player = Player();
        GameObject speaker = Speaker().GameObject;
        // The speaker gets its saved component before the form is taken, because loading has to
        // lead back to this same object.
        speaker.AddComponent<NetGameObjectSaved>();
        TestDialog dialog = Dialog(["a", "b", "c"]);
        Start(dialog, player, speaker);
        Next(dialog);
        var form = dialog.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        // Ending the dialog clears the player's link, so the assertions after loading cannot pass
        // on state left over from before.
        dialog.ForceEndDialog.RunLocal();
        Assert.Null(player.InDialog);

        dialog.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);

        Assert.Equal(("line 1", 1), (Stage(dialog), dialog.LastShownLineIndex));
        Assert.Same(player.Player, dialog.TalkingToPlayer);
        Assert.Same(speaker, dialog.Speaker);
        Assert.Same(dialog, player.InDialog);
    }

    [Fact]
    public void StartVeto_KeepsTheDialogIdle()
    {
        TestDialog dialog = Dialog(["a"]);
        // The event is static and passes no argument, so a target cannot tell which dialog is
        // asking. One target returning false is enough to stop the start, and PlayedDialog stays
        // false too.
        Func<bool> veto = () => false;
        DialogComponentBase.Event_CanStartDialog.AddTarget(veto);

        Start(dialog, Player());

        Assert.Equal("idle", Stage(dialog));
        Assert.False(dialog.PlayedDialog);
    }

    [Fact]
    public void NoTalkingToPlayer_InAOnePlayerDialog_EndsWithAWarning()
    {
        // With AllPlayers off the dialog belongs to the one player it was started with, so a null
        // player leaves nobody to talk to and it ends at once.
        TestDialog dialog = Dialog(["a"], setUp: d => d.AllPlayers = false);

        Start(dialog, null);

        Assert.Equal("idle", Stage(dialog));
        Assert.True(LogSink.Contains("No Talking To Set for dialog: Guard (TestDialog)"));
    }

    [Fact]
    public void AThrowingHook_IsLogged_AndTheOtherHooksStillRun()
    {
        var trace = new List<string>();
        TestDialog dialog = Dialog(["a"], setUp: d =>
        {
            d.DialogLines[0].Options.Add(new DialogLineRandomLine());
            // A speaker option without a Speaker does not keep the one passed to Start. It logs
            // the expected error and falls back to the dialog's own object.
            d.DialogLines[0].Options.Add(new DialogLineSetSpeaker());
            // The recorder is added last, so its entries show that the options before it did not
            // cut the hooks short.
            d.DialogLines[0].Options.Add(new RecordingOption(trace));
        });
        ExpectError("Speaker was set to null, setting to dialog gameobject: Guard (TestDialog)");

        Start(dialog, Player(), Speaker().GameObject);

        Assert.Equal(["events:a", "before:a"], trace);
        Assert.Same(dialog.GameObject, dialog.Speaker);
    }

    /// <summary>
    /// Both ways of chaining must finish the end of the first run before the second start. In the
    /// other order, the end would wipe the player link and indexes that the new run had just set.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADialogChainingToItself_EndsThenStartsAgain_AndKeepsThePlayersLinked(bool throughResponse)
    {
        PlayerInDialogComponent player = Player();
        TestDialog dialog = Dialog(["a"], throughResponse ? ["again"] : null);
        if (throughResponse)
        {
            dialog.Responses[0].StartDialog = dialog;
        }
        else
        {
            dialog.NextDialog = dialog;
        }

        int ends = 0;
        dialog.Event_AfterDialog.AddTarget(() => ends++);
        Start(dialog, player);
        Next(dialog);
        if (throughResponse)
        {
            // The response is not a written one, so selecting it ends the dialog and starts it
            // again with no further Next.
            dialog.ResponseSelected.RunLocal(0);
        }

        // One end and two starts show a single restart, and the response index is back at -1 with
        // no response shown.
        Assert.Equal(("line 0", 1, -1, false), (Stage(dialog), ends, dialog.CurrentResponseIndex, dialog.ResponseShown));
        Assert.Same(player.Player, dialog.TalkingToPlayer);
        Assert.Same(dialog, player.InDialog);
        Assert.Equal(2, dialog.Starts.Count);
    }

    [Fact]
    public void TypedResponse_OutsideTheResponseList_IsIgnoredWithAWarning()
    {
        TestDialog dialog = Dialog(["a"], ["r"]);
        Start(dialog, Player());
        Next(dialog);
        // The list has one response, so 5 is out of range. Selecting it does not end the dialog;
        // the index is kept, and the two later steps report it.
        dialog.ResponseSelected.RunLocal(5);

        dialog.UserInputResponse.RunLocal("typed");

        Assert.True(LogSink.Contains("Ignored typed response on Guard (TestDialog): no response at index 5"));
        Assert.Equal("r", dialog.Responses[0].Line);
        // The expected error is announced before the Next that logs it. That step finds no
        // response at 5 and ends the dialog instead of getting stuck.
        ExpectError("No Response at index: 5");
        Next(dialog);
        Assert.Equal("idle", Stage(dialog));
    }

    /// <summary>
    /// Plays the conversation named by edge and returns its outcome as text. What a string contains
    /// differs by case, so its wording must match the expected value in the theory's row.
    /// </summary>
    private string Run(string edge)
    {
        switch (edge)
        {
            case "no lines":
                {
                    TestDialog next = Dialog(["n"], name: "Next");
                    TestDialog dialog = Dialog([], setUp: d => d.NextDialog = next);
                    Start(dialog, Player());
                    return (next.Starts.Count == 1 ? "next started" : "next not started") + "; this " + Stage(dialog)
                        + (dialog.PlayedDialog ? ", played" : "") + "; next " + Stage(next);
                }

            case "all skipped":
                {
                    TestDialog dialog = Dialog(["a", "b"], ["r"], d =>
                    {
                        foreach (DialogLine line in d.DialogLines)
                        {
                            // A FixedCondition as constructed has to fail for this case to work.
                            // Both lines are then skipped, and because there is a response the
                            // dialog waits at the choice rather than ending.
                            line.Options.Add(new DialogLineConditions { IfTrue = [new FixedCondition()] });
                        }
                    });
                    Start(dialog, Player());
                    return Stage(dialog);
                }

            case "go to responses":
                {
                    LineListener speaker = Speaker();
                    // The option sits on the second line, so the two steps go from "one" to "two"
                    // and then to the choice. "three", "four" and "five" are not heard.
                    TestDialog dialog = Dialog(["one", "two", "three", "four", "five"], ["r"],
                        d => d.DialogLines[1].Options.Add(new DialogLineEndDialogAfter { GoToResponses = true }));
                    Start(dialog, Player(), speaker.GameObject);
                    Next(dialog, 2);
                    return Stage(dialog) + "; heard " + string.Join(",", speaker.Heard);
                }

            case "plain response":
                {
                    var trace = new List<string>();
                    LineListener speaker = Speaker();
                    TestDialog dialog = Dialog(["only"], ["yes"], d => d.Responses[0].Options.Add(new RecordingOption(trace)));
                    Start(dialog, Player(), speaker.GameObject);
                    Next(dialog);
                    // Without WriteResponse the response's hooks still run, ending with
                    // "after:yes", but the dialog goes idle in the same call.
                    dialog.ResponseSelected.RunLocal(0);
                    return Stage(dialog) + "; " + trace.Last() + "; heard " + string.Join(",", speaker.Heard);
                }

            case "response starts another":
                {
                    PlayerInDialogComponent player = Player();
                    TestDialog other = Dialog(["o"], name: "Other");
                    TestDialog dialog = Dialog(["a"], ["go"], d => d.Responses[0].StartDialog = other);
                    string order = "";
                    // Taken while this dialog ends, the snapshot shows the other one already
                    // running. The end must therefore leave alone a player link that now points to
                    // Other. A dialog that starts itself has to end first instead.
                    dialog.Event_AfterDialog.AddTarget(() => order = other.InDialog ? "other started before this ended" : "this ended first");
                    Start(dialog, player);
                    Next(dialog);
                    dialog.ResponseSelected.RunLocal(0);
                    return order + "; player in " + player.InDialog?.GameObject.Name + "; other " + Stage(other);
                }

            case "run-time keys":
                {
                    TestDialog dialog = Dialog(["a"], ["r"]);
                    // The keys are not set by hand here. One frame has to pass before they are
                    // read.
                    Frame();
                    return dialog.DialogLines[0].LocalizationKey + " " + dialog.Responses[0].LocalizationKey;
                }

            case "one player":
                {
                    NetClient elsewhereClient = new GameObject("other client").AddComponent<NetClient>();
                    PlayerInDialogComponent mine = Player("mine");
                    // The second player is played by a client of its own, so the dialog started
                    // for "mine" must not pull it out of Elsewhere.
                    PlayerInDialogComponent theirs = DialogScene.Player(900, "theirs", elsewhereClient);
                    TestDialog elsewhere = Dialog(["e"], name: "Elsewhere");
                    Start(elsewhere, theirs);
                    TestDialog dialog = Dialog(["a"], setUp: d => d.AllPlayers = false);
                    Start(dialog, mine);
                    return "mine in " + mine.InDialog?.GameObject.Name + "; theirs in " + theirs.InDialog?.GameObject.Name;
                }

            // An unknown name throws, so a mistyped row fails with the name in the message.
            default:
                throw new ArgumentOutOfRangeException(nameof(edge), edge, null);
        }
    }
}
