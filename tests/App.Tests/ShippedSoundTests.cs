/*
 * Loads the shipped sound events and plays the first scene against an audio output that only
 * counts the voices started. The audio event system and ray queries are installed before the
 * scene, so both exist when its objects begin to run. Wind and footsteps are then checked for the
 * mixer group they are routed to.
 */
using App.Tests.Support;
using Engine;
using Engine.Audio;
using Engine.Backends;
using Engine.Input;
using Gameplay.Flow.Players;
using Services.Effects.Audio;

namespace App.Tests;

/// <summary>The demo's sounds come from the shipped sound events and play through the shipped mixer.</summary>
public sealed class ShippedSoundTests : GameRuntimeTestBase
{

    public ShippedSoundTests()
        : base(gameAssemblies: true)
    {
    }

    [Fact]
    public void TheShippedSoundEvents_HaveTheirClips()
    {
        var footstep = Runtime.Content.Load<SoundEvent>("audio/events/Footstep")!;
        var wind = Runtime.Content.Load<SoundEvent>("audio/events/Wind")!;

        Assert.Equal(3, footstep.RandomClips!.Count);
        // The bounds catch a clip that is empty or far too long for a single step.
        Assert.All(footstep.RandomClips, c => Assert.InRange(c!.Length, 0.1f, 0.5f));
        Assert.True(wind.Loop);
        Assert.InRange(wind.Clip!.Length, 3f, 10f);
    }

    [Fact]
    public void TheFirstScene_PlaysTheWindLoop_AndWalkingPlaysFootsteps_ThroughTheMixer()
    {
        DemoAudio.InstallSystem();
        InstallRayQueries();
        Runtime.Scenes.LoadScene(0);
        Frames(2);
        Assert.NotNull(Foundation.Util.AsyncRaycast.ASyncRaycastSystem.Instance);
        var system = AudioEventSystem.Instance!;
        var output = (NullAudioOutput)Runtime.Backends.Audio;
        var wind = GameObject.Find(Runtime, "Ambience")!.GetComponent<AudioSource>()!;
        Assert.True(wind.IsPlaying);
        Assert.Same(system.AmbientGroup, wind.OutputAudioMixerGroup);
        Assert.Equal("Ambient", system.AmbientGroup!.Name);
        // Taken once the wind is already playing, so the later difference counts only voices
        // started while walking.
        int started = output.StartedVoiceCount;

        ((ScriptedInputDevice)Runtime.Backends.Input).Press(Key.W);
        Frames(60);

        var player = GameObject.Find(Runtime, "Player")!;
        var steps = player.GetComponents<AudioSource>();
        Assert.NotEmpty(steps);
        Assert.All(steps, s => Assert.Same(system.GameGroup, s.OutputAudioMixerGroup));
        // Allows 3 to 6 new voices in 60 frames: fewer means missing steps, more means that steps
        // start too often.
        Assert.InRange(output.StartedVoiceCount - started, 3, 6);
        Assert.NotNull(player.GetComponent<FootstepSounds>());
    }

}
