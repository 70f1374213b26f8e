/*
 * Measures the same frame over two differently prepared scenes: each benchmark has its own global
 * setup, and the only difference is the spatial blend it hands to Setup. Setup builds the mixer
 * groups, the listener and a grid of playing sources, then runs ten frames as warm-up. Frame moves
 * the listener first and then advances the clock and runs the runtime, so each frame works with a
 * new listener pose.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Audio;
using Engine.Backends;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>
/// One frame with 200 looping sources in a mixer group while the listener moves: fully spatial against flat
/// (spatial blend 0). Only 32 hold an output voice; the rest run on their own clocks. One op = one frame.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBenchmark
{
    private const int Sources = 200;

    private Runtime _runtime = null!; // set in setup
    private ManualClock _clock = null!; // set in setup
    private Transform _listener = null!; // set in setup
    private RuntimeScope _scope;
    private int _frame;

    [GlobalSetup(Target = nameof(FlatSources))]
    public void SetupFlat() => Setup(0f);

    [GlobalSetup(Target = nameof(SpatialSources))]
    public void SetupSpatial() => Setup(1f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FlatSources() => Frame();

    [Benchmark]
    public void SpatialSources() => Frame();

    private void Setup(float blend)
    {
        _clock = new ManualClock();
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock });
        _scope = _runtime.Enter();
        var mixer = Asset.Create<AudioMixer>("Mixer");
        var game = mixer.AddGroup("Game", mixer.AddGroup("Master", null, "MasterVol"), "GameVol");
        // 4410 mono samples at 44100 per second last a tenth of a second, about six frames, so the
        // looping sources wrap often during a run.
        var clip = AudioClip.Create("hum", new AudioSamples(new float[4410], 1, 44100));
        var ears = new GameObject("Ears");
        ears.AddComponent<AudioListener>();
        _listener = ears.Transform;
        for (int i = 0; i < Sources; i++)
        {
            var go = new GameObject("Speaker");
            // Lays the sources out in 10 rows of 20, one unit apart: source 45 stands at x 5, z 2.
            go.Transform.Position = new Vector3(i % 20, 0, i / 20);
            var source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = clip;
            source.Loop = true;
            source.SpatialBlend = blend;
            source.RolloffMode = i % 2 == 0 ? AudioRolloffMode.Linear : AudioRolloffMode.Logarithmic;
            source.MaxDistance = 15f;
            source.OutputAudioMixerGroup = game;
            // Playing starts only after the clip, loop, blend, rolloff and group are set, so no
            // source begins with default settings.
            source.Play();
        }

        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        _frame++;
        // The listener swings between x 5 and 15, inside the grid, about once every 126 frames, so
        // distances to the sources keep changing.
        _listener.Position = new Vector3(10f + (5f * MathF.Sin(_frame * 0.05f)), 0f, 5f);
        _listener.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _frame * 0.01f);
        _clock.Advance(1.0 / 60.0);
        _runtime.RunFrame();
    }
}
