/*
 * Starts the game, places the local player beside the villager, waits out the hail and then taps T
 * through the talk, checking after each line which clip the villager's voice holds. Two dialogs
 * are involved, the hail on a child object and the talk on the villager itself, and the first must
 * be over before the second is driven.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Bodies.Sounds;
using Engine;
using Engine.Audio;
using Engine.Input;
using Gameplay.Front.Screens;
using NetVariables;
using Services.NarrativeUi.Dialog;

namespace App.Tests;

/// <summary>The villager in the running game speaks each line of its talk aloud, in its own voice.</summary>
public sealed class VillagerSpeechDemoTests : DataDirGameRuntimeTestBase
{
    public VillagerSpeechDemoTests()
        : base("stompler-speech-")
    {
    }

    [Fact]
    public void EachLineOfTheVillagersTalk_PlaysItsClipThroughTheVillagersVoice()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        GameObject villager = GameObject.Find(Runtime, "Villager")!;
        DialogComponent hail = villager.Transform.Find("Villager Hail")!.GetComponent<DialogComponent>()!;
        DemoDialogDisplay talk = villager.GetComponent<DemoDialogDisplay>()!;
        AudioSource voice = villager.GetComponent<CharacterSpeechAudioSourceComponent>()!.AudioSource!;
        Assert.False(voice.IsPlaying);
        PlayerComponent player = PlayerComponent.AllInstances.First(p => p.IsLocalPlayer);
        player.Transform.Position = villager.Transform.Position + new Vector3(1.5f, 0f, 0f);
        Frames(20);
        // The condition is also true before the hail begins, so the 20 frames above come first to
        // give it time to start.
        Until(() => !hail.InDialog, "the hail to end");
        Frames(5);

        input.Tap(Key.T);
        Frames(1);
        Assert.True(talk.InDialog);
        // Compares by reference: loading the path again has to yield the very clip instance the
        // voice was given.
        Assert.Same(Runtime.Content.Load<AudioClip>("audio/clips/VillagerAhoy"), voice.Clip);
        Assert.True(voice.IsPlaying, "the first line is silent");

        // The first press completes the typed line, the next one continues.
        Frames(2);
        input.Tap(Key.T);
        Frames(3);
        input.Tap(Key.T);
        Frames(1);
        // Line indexes count from zero, so 1 is the second line.
        Assert.Equal(1, talk.CurrentLineIndex);
        Assert.Same(Runtime.Content.Load<AudioClip>("audio/clips/VillagerGate"), voice.Clip);
        Assert.True(voice.IsPlaying, "the second line is silent");
    }
}
