/*
 * Runs an audio system on a host and a guest and checks that sounds posted on the host stay there.
 * The constructor gives each peer its own mixer, system and list of announced sounds. The test
 * posts two sounds on the host, runs network frames, and then compares announcements and active
 * voices on both sides.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Backends;
using Services.Effects.Audio;
using Services.Tests.Support;

namespace Services.Tests.Effects.Audio;

/// <summary>Sounds are local: a sound posted on one peer plays and is announced only there.</summary>
public sealed class AudioEventSystemPeersTests : IDisposable
{
    private readonly LoopbackPair _pair = new();
    private readonly Dictionary<TestPeer, List<WorldSoundEvent>> _heard = new();

    public AudioEventSystemPeersTests()
    {
        foreach (TestPeer peer in new[] { _pair.Host, _pair.Guest })
        {
            var heard = new List<WorldSoundEvent>();
            _heard[peer] = heard;
            peer.Run(() =>
            {
                AudioTestBase.MakeMixer(peer.Runtime);
                new GameObject("audio").AddComponent<AudioEventSystem>();
                // Subscribed inside Run because the static event is kept apart per peer: each list
                // receives only the sounds of the peer it was added on.
                AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(heard.Add);
            });
        }

        _pair.Frames(2);
    }

    public void Dispose() => _pair.Dispose();

    [Fact]
    public void ASoundPostedOnOnePeer_PlaysOnlyThere_AndIsAnnouncedOnce_EvenWhenAskedToSendOnline()
    {
        AudioSource? played = _pair.Host.Run(() =>
        {
            var speaker = new GameObject("speaker");
            // A 3 s clip, so the horn is still playing when it is checked five frames later.
            var action = new EventPlaySoundEvent { SoundEvent = AudioTestBase.Event("horn", AudioTestBase.Clip("horn", 3f)), Owner = speaker };
            // Asks for online sending on purpose; the guest must stay silent even so.
            action.InvokeEvent(delayedSendOnline: true);
            AudioEventSystem.PostEventAtPosition(AudioTestBase.Event("boom"), new Vector3(3, 0, 0));
            return speaker.GetComponent<AudioSource>();
        });

        _pair.Frames(5);

        Assert.True(_pair.Host.Run(() => played!.IsPlaying));
        Assert.Equal(["horn", "boom"], _heard[_pair.Host].Select(h => h.Event.Name));
        Assert.Empty(_heard[_pair.Guest]);
        // The empty list only rules out an announcement, so the voice count is needed to show that
        // nothing sounds on the guest either.
        Assert.Equal(0, ((NullAudioOutput)_pair.Guest.Runtime.Backends.Audio).ActiveVoiceCount);
        Assert.True(((NullAudioOutput)_pair.Host.Runtime.Backends.Audio).ActiveVoiceCount > 0);
    }
}
