/*
 * Measures that audio frames allocate no managed memory once running, with 200 spatial sources, a
 * moving listener and a changing mixer volume. One helper drives the frames both for the warm-up
 * and for the measured run, so both do the same work.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

[Collection("Measurements")]
public sealed class AudioAllocationTests : AudioTestBase
{
    [Fact]
    public void SteadyStateFrames_WithManyMovingSpatialSources_AllocateNothing()
    {
        var mixer = Asset.Create<AudioMixer>("Mixer");
        var game = mixer.AddGroup("Game", mixer.AddGroup("Master", null, "MasterVol"), "GameVol");
        var sources = new List<AudioSource>();
        for (int i = 0; i < 200; i++)
        {
            // AddSource runs the setup before it returns, so the lambda reads the current i. Even
            // sources loop and odd ones play once.
            var source = AddSource(new Vector3(i % 20, 0, i / 20), s =>
            {
                s.SpatialBlend = 1f;
                s.Loop = i % 2 == 0;
                s.OutputAudioMixerGroup = game;
            });
            source.Play();
            sources.Add(source);
        }

        // Warm-up: 90 frames include three restarts of the one-shot sources, at frames 0, 30 and
        // 60.
        RunFrames(sources, mixer, 90);

        var allocated = Allocations.Least(() =>
        {
            RunFrames(sources, mixer, 200);
        });

        Assert.Equal(0, allocated);
        // Source 0 loops, so it must still be playing after the run.
        Assert.True(sources[0].IsPlaying);
    }

    // Every 30 frames the one-shot sources start again, so sounds end and begin inside the measured frames.
    private void RunFrames(List<AudioSource> sources, AudioMixer mixer, int count)
    {
        for (int frame = 0; frame < count; frame++)
        {
            ListenerObject.Transform.Position = new Vector3(frame % 10, 0, 0);
            mixer.SetFloat("GameVol", -(frame % 20));
            if (frame % 30 == 0)
            {
                // Starting at 1 in steps of 2 picks just the sources that do not loop.
                for (int i = 1; i < sources.Count; i += 2)
                {
                    sources[i].Play();
                }
            }

            Frame();
        }
    }
}
