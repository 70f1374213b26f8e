using App.Demo;
using Engine;
using Engine.Audio;
using Engine.Backends;
using Engine.Input;
using Engine.Timing;
using Services.Effects.Audio;
using TestSupport;

namespace App.Tests;

/// <summary>The demo's sounds come from the shipped sound events and play through the shipped mixer.</summary>
public sealed class ShippedSoundTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly Runtime _runtime;
    private readonly RuntimeScope _scope;
    private readonly LogGuard _guard;

    public ShippedSoundTests()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
        _guard = LogGuard.For(_runtime);
        _scope = _runtime.Enter();
        foreach (var assembly in GameAssemblies.Load())
        {
            _runtime.Content.AllowAssembly(assembly);
        }

        _runtime.Content.RegisterBuildList(_runtime.Scenes);
    }

    public void Dispose()
    {
        try
        {
            _scope.Dispose();
            _runtime.Dispose();
        }
        finally
        {
            _guard.Dispose();
        }
    }

    [Fact]
    public void TheShippedSoundEvents_HaveTheirClips()
    {
        var footstep = _runtime.Content.Load<SoundEvent>("audio/events/Footstep")!;
        var wind = _runtime.Content.Load<SoundEvent>("audio/events/Wind")!;

        Assert.Equal(3, footstep.RandomClips!.Count);
        Assert.All(footstep.RandomClips, c => Assert.InRange(c!.Length, 0.1f, 0.5f));
        Assert.True(wind.Loop);
        Assert.InRange(wind.Clip!.Length, 3f, 10f);
    }

    [Fact]
    public void TheFirstScene_PlaysTheWindLoop_AndWalkingPlaysFootsteps_ThroughTheMixer()
    {
        DemoAudio.InstallSystem();
        _runtime.Scenes.LoadScene(0);
        Frame(2);
        var system = AudioEventSystem.Instance!;
        var output = (NullAudioOutput)_runtime.Backends.Audio;
        var wind = GameObject.Find(_runtime, "Ambience")!.GetComponent<AudioSource>()!;
        Assert.True(wind.IsPlaying);
        Assert.Same(system.AmbientGroup, wind.OutputAudioMixerGroup);
        Assert.Equal("Ambient", system.AmbientGroup!.Name);
        int started = output.StartedVoiceCount;

        ((ScriptedInputDevice)_runtime.Backends.Input).Press(Key.W);
        Frame(60);

        var player = GameObject.Find(_runtime, "Player")!;
        var steps = player.GetComponents<AudioSource>();
        Assert.NotEmpty(steps);
        Assert.All(steps, s => Assert.Same(system.GameGroup, s.OutputAudioMixerGroup));
        Assert.InRange(output.StartedVoiceCount - started, 3, 6);
        Assert.NotNull(player.GetComponent<FootstepSounds>());
    }

    private void Frame(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _clock.Advance(1.0 / 60.0);
            _runtime.RunFrame();
        }
    }
}
