/*
 * Follows one speaker through a whole dialog to check its talking state. Starting the dialog with
 * the speaker object makes its AI switch to InDialogState, which sets the pathfinding destination
 * from the distance to the talking player. Ending the dialog makes the AI leave that state.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Narrative.Tests.Support;
using Services.NarrativeUi.Dialog;

namespace Services.Narrative.Tests.NarrativeUi;

/// <summary>A speaker's talking state: it follows the talking player to its distance and lets go when the dialog ends.</summary>
public sealed class InDialogStateTests : DialogTestBase
{
    [Fact]
    public void ASpeakerWithAFollowDistanceOfFour_WalksAfterTheTalkingPlayerWhileFarther_AndStopsWithin()
    {
        var speakerObject = new GameObject("speaker");
        speakerObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(9250);
        speakerObject.AddComponent<NetGameObjectSaved>();
        speakerObject.AddComponent<PlainCharacter>();
        var mover = speakerObject.AddComponent<CharacterBasicPathfindingComponent>();
        var ai = speakerObject.AddComponent<CharacterAIComponent>();
        var talking = speakerObject.AddComponent<InDialogState>();
        talking.FollowDistance = 4f;
        speakerObject.SetActive(true);
        var player = DialogScene.Player(9260, "player");
        var dialog = DialogScene.Dialog<DialogComponent>(9270, "talk", ["hello", "more"]);
        // Beyond the follow distance of 4, so the destination becomes the player's position.
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        Frame();

        dialog.StartDialogNow(player.Player, speakerObject, null);
        Frame();
        Assert.Same(talking, ai.CurrentStateComponent);
        Assert.Same(dialog, talking.CurrentDialog);
        Assert.Equal(new Vector3(10f, 0f, 0f), mover.Destination);

        player.Transform.Position = new Vector3(3f, 0f, 0f);
        Frame();
        // At 3 the player is within 4, and the destination becomes the speaker's own position,
        // which makes it stand still.
        Assert.Equal(speakerObject.Transform.Position, mover.Destination);

        dialog.ForceEndDialog.RunLocal();
        // The AI changes state in its frame updates, so the state is read only after frames have
        // run.
        Frames(2);
        Assert.NotSame(talking, ai.CurrentStateComponent);
    }
}
