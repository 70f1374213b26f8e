/*
 * Tests what a dialog starts with and how some of its line and response options act in edge cases.
 * Each test builds a TestDialog with the base class helpers and starts it, either through a
 * designer event or directly with Start. It then reads what the dialog recorded: its starts, its
 * speaker, its stage or the text of a response.
 */
using Engine;
using Engine.Localization;
using NetVariables;
using PlatformHelpers;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Dialog;

public sealed class DialogStartingTests : DialogTestBase
{
    [Fact]
    public void DesignerEvents_StartTheDialogWithTheirPlayerAndSpeaker_AndAMissingDialogIsLogged()
    {
        PlayerInDialogComponent player = DialogScene.Player(950, "hero", NetClient.LocalInstance);
        TestDialog dialog = Dialog(["a", "b"], setUp: d => d.DialogLines[1].Options.Add(new DialogLineLineID { LineID = "second" }));
        GameObject statue = new("statue");
        // Belongs to the last event below, which has no DoDialog; the three before it each start
        // the dialog.
        ExpectError("No dialog to start in StartDialog event");

        new StartDialogWithMainPlayer { DoDialog = dialog, SetSpeaker = statue, LineID = "second" }.InvokeEvent();
        // Ended before the next event, so that each start is made on a dialog that is not running.
        dialog.ForceEndDialog.RunLocal();
        new StartDialogWithThisPlayer { DoDialog = dialog }.InvokeEventOnObject(player.GameObject);
        dialog.ForceEndDialog.RunLocal();
        new EventObjStartDialogWithObjectAsSpeaker { DoDialog = dialog }.InvokeEventOnObject(statue);
        new StartDialogWithMainPlayer().InvokeEvent();

        string hero = player.GameObject.Name;
        // Entries read player/speaker/line. The second event names neither speaker nor line, and
        // the third takes the object it is invoked on as speaker. Four events give three entries,
        // because the one without a dialog starts nothing.
        Assert.Equal([hero + "/statue/second", hero + "/no speaker/", hero + "/statue/"], dialog.Starts);
        Assert.Same(statue, dialog.Speaker);
    }

    [Fact]
    public void AParentCharacter_SpeaksWhenAskedFor_AndOtherwiseTheDialogsOwnObject()
    {
        var npc = new GameObject("npc");
        npc.SetActive(false);
        npc.AddComponent<NetGameObjectSaved>();
        npc.AddComponent<PlainCharacter>();
        npc.SetActive(true);
        TestDialog asked = Dialog(["a"], setUp: d => d.DefaultSpeakerToParentCharacter = true);
        asked.Transform.SetParent(npc.Transform);
        // Has no parent character and leaves the default speaker flag alone, so its own object
        // speaks.
        TestDialog own = Dialog(["a"], name: "Sign");

        Start(asked, Player());
        Start(own, Player());

        Assert.Same(npc, asked.Speaker);
        Assert.Same(npc, asked.StartSpeaker);
        Assert.Same(own.GameObject, own.Speaker);
    }

    [Fact]
    public void OnPlayerConditions_InADialogWithoutAPlayer_Pass()
    {
        TestDialog dialog = Dialog(["a"], setUp: d =>
            d.DialogLines[0].Options.Add(new DialogLineConditions { IfTrueOnPlayer = [new NamedObjectCondition { Name = "nobody here" }] }));

        // With a null player there is nothing to test the condition on, so the line is shown and
        // not skipped.
        Start(dialog, null);

        Assert.Equal("line 0", Stage(dialog));
    }

    [Fact]
    public void ATypedResponse_IsShownAsTheBlockedMessage_WhileALocalUserHasCommunicationRestricted()
    {
        var restricted = new EditorGameUser("Kid", "kid-1") { CommunicationRestricted = true };
        var userObject = new GameObject("local user");
        userObject.AddComponent<UserComponent>();
        userObject.AddComponent<LocalUserComponent>().PlatformUser = restricted;
        LocalizationManager.Current.Translate("Blocked Message", "UI", "[blocked]");
        TestDialog dialog = Dialog(["name?"], ["answer"], d => d.Responses[0].Options.Add(new TextInputOption()));
        Start(dialog, Player());
        // Leaves the only line for the responses; response 0 must then be selected before typed
        // text can answer it.
        Next(dialog);
        dialog.ResponseSelected.RunLocal(0);

        dialog.UserInputResponse.RunLocal("rude words");

        // No user is passed, yet the answer is false: the restriction is found through the local
        // user's component.
        Assert.False(DialogComponentBase.ShouldDisplayMessage(null));
        Assert.Equal("<noparse>[blocked]</noparse>", dialog.Responses[0].GetLineText());
        restricted.Dispose();
    }
}
