using System.Numerics;
using App.Demo;
using App.Tests.Support;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Input.Users;
using Services.NarrativeUi.Dialog;

namespace App.Tests;

/// <summary>The villager by the gate: it hails a player who comes into sight and talks in the dialog screen on T.</summary>
public sealed class VillagerDialogTests : DataDirGameRuntimeTestBase
{
    public VillagerDialogTests()
        : base("stompler-villager-")
    {
    }

    [Fact]
    public void APlayerInSight_IsHailedOnce_AndTTalksThroughTheDialogScreenToTwoResponses()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        var villager = GameObject.Find(Runtime, "Villager")!;
        var hail = villager.Transform.Find("Villager Hail")!.GetComponent<DialogComponent>()!;
        var talk = villager.GetComponent<DemoDialogDisplay>()!;
        var player = PlayerComponent.AllInstances.First(p => p.IsLocalPlayer);
        Assert.False(hail.InDialog);
        player.Transform.Position = villager.Transform.Position + new Vector3(1.5f, 0f, 0f);
        Frames(20);

        Assert.True(hail.InDialog, "the villager did not hail the player");
        Assert.Same(player, hail.TalkingToPlayer);
        var popup = DialogPopup.Instance!;
        Assert.True(GamePopupMenu.MenuActive);
        Assert.Same(hail, popup.CurrentDialog);
        Until(() => !hail.InDialog, "the hail to continue by itself");
        Frames(5);
        Assert.True(villager.GetComponent<DialogOnSightComponent>()!.Disabled);

        input.Tap(Key.T);
        Frames(1);
        Assert.True(talk.InDialog);
        Assert.Same(player, talk.TalkingToPlayer);
        Assert.Same(talk, popup.CurrentDialog);
        var box = popup.CurrentDialogDisplay!;
        Assert.Equal("Ahoy, traveller!", box.DialogLine!.GetLineText());
        Assert.Equal("Villager", box.NameText!.Text);

        // The first press completes the typed line, the next one continues.
        Frames(2);
        input.Tap(Key.T);
        Frames(3);
        Assert.True(box.DialogAnimator!.Finished);
        Assert.Equal(0, talk.CurrentLineIndex);
        Assert.True(box.NextDialogPrompt!.GameObject.ActiveSelf);
        for (int line = 1; line <= 3; line++)
        {
            input.Tap(Key.T);
            Frames(1);
            Assert.Equal(line, talk.CurrentLineIndex);
            Until(() => popup.CurrentDialogDisplay?.DialogAnimator?.Finished ?? popup.CurrentDialogDisplay?.AwaitingResponse ?? false, "line " + line + " to be typed");
            Frames(1);
        }

        var answers = popup.CurrentDialogDisplay!;
        Assert.True(answers.AwaitingResponse);
        Assert.Equal(["What is the Stompler?", "Thanks, I will!"], answers.Responses.Select(b => b.Text.Text));
        Assert.All(answers.Responses, b => Assert.True(b.Selectable.IsInteractable()));
        Frames(40);
        answers.ResponseButtonPressed(1);
        Frames(2);
        Assert.Equal(1, talk.CurrentResponseIndex);
        Assert.Equal("Thanks, I will!", popup.CurrentDialogDisplay!.DialogLine!.GetLineText());
        Until(() => popup.CurrentDialogDisplay?.DialogAnimator?.Finished ?? false, "the answer to be typed");
        input.Tap(Key.T);
        Frames(3);
        Assert.False(talk.InDialog);
        Until(() => !GamePopupMenu.MenuActive, "the dialog screen to close");
    }

    [Fact]
    public void TFartherThanTheTalkDistance_StartsNothing_AndSaysWhyOnce()
    {
        // A guest's spawn is about 9.6 m from the villager: its T must not look like a lost online call.
        var log = new Engine.Diagnostics.MemoryLogListener(512);
        Runtime.Log.AddListener(log);
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        var villager = GameObject.Find(Runtime, "Villager")!;
        var talk = villager.GetComponent<DemoDialogDisplay>()!;
        var player = PlayerComponent.AllInstances.First(p => p.IsLocalPlayer);
        player.Transform.Position = villager.Transform.Position + new Vector3(talk.TalkDistance + 1.5f, 0f, 0f);
        Frames(5);

        for (int press = 0; press < 2; press++)
        {
            input.Tap(Key.T);
            Frames(3);
        }

        Assert.False(talk.InDialog);
        Assert.Single(log.Snapshot(), e => e.Message.StartsWith("Too far from Villager to talk: ", StringComparison.Ordinal));
        Assert.Contains("9.5 m away (within 8 m)", log.Snapshot().First(e => e.Message.StartsWith("Too far", StringComparison.Ordinal)).Message);
    }
}
