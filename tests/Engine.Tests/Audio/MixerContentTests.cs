/*
 * Checks that a mixer written as JSON content loads with its group tree, and that its groups can
 * be loaded as assets of their own. A group's path is the mixer's path followed by the group's
 * name, which lets a source in a template refer to one. Each test writes its content first and
 * then loads it through the runtime, so errors in the data show up as log messages rather than
 * exceptions.
 */
using Engine.Audio;
using Engine.Tests.Content;

namespace Engine.Tests.Audio;

public sealed class MixerContentTests : ContentTestBase
{
    /// <summary>
    /// Three of the six groups are bad: "Lost" has an unknown parent, the second "Music" repeats a
    /// name and "Game" exposes a parameter that Master already has. Messages count groups from 0.
    /// Keep the order, since a parent must come before its children and the first use of a name or
    /// parameter wins.
    /// </summary>
    private const string Mixer = """
        {
          "$type": "Engine.Audio.AudioMixer, Engine",
          "Groups": [
            {"Name": "Master", "VolumeParameter": "MasterVol"},
            {"Name": "Music", "Parent": "Master", "VolumeParameter": "MusicVol", "VolumeDecibels": -6},
            {"Name": "Lost", "Parent": "Nowhere"},
            {"Name": "Music", "Parent": "Master"},
            {"Name": "Game", "Parent": "Master", "VolumeParameter": "MasterVol"},
            {"Name": "Ambient", "Parent": "Master", "PitchParameter": "AmbientPitch", "Pitch": 0.5}
          ]
        }
        """;

    [Fact]
    public void AGroupAskedForFirst_LoadsItsMixer()
    {
        Write("audio/Mixer", """{ "$type": "Engine.Audio.AudioMixer, Engine", "Groups": [{"Name": "Master"}, {"Name": "Music", "Parent": "Master"}] }""");

        // The group is asked for before its mixer, so this load has to bring in the mixer too.
        var music = Runtime.Content.Load<AudioMixerGroup>("audio/Mixer/Music");

        Assert.NotNull(music);
        // Loading the mixer afterwards must return the instance that the group belongs to, not a
        // second copy.
        Assert.Same(Runtime.Content.Load<AudioMixer>("audio/Mixer"), music.AudioMixer);
        Assert.Null(Runtime.Content.Load<AudioMixerGroup>("audio/Mixer/Nothing"));
    }

    [Fact]
    public void Mixer_LoadsItsGroupTree_LoggingAndLeavingOutBadGroups()
    {
        Write("audio/Mixer", Mixer);
        ExpectErrors(
            "Mixer 'audio/Mixer': group 2 'Lost' names parent 'Nowhere', which is not defined before it; skipped.",
            "Mixer 'audio/Mixer': group 3 'Music' repeats a group name; skipped.",
            "Mixer 'audio/Mixer': group 4 'Game' exposes 'MasterVol', which is already exposed; skipped.");

        var mixer = Runtime.Content.Load<AudioMixer>("audio/Mixer")!;

        // Bad groups are dropped one at a time; "Ambient" comes after them and is still there.
        Assert.Equal(["Master", "Music", "Ambient"], mixer.MixerGroups.Select(g => g.Name));
        Assert.Equal(-6f, mixer.FindGroup("Music")!.VolumeDecibels);
        Assert.True(mixer.GetFloat("AmbientPitch", out float pitch));
        Assert.Equal(0.5f, pitch);
        // -6 dB is a gain of about 0.501, and Master adds no change of its own.
        Assert.Equal(0.5f, mixer.FindGroup("Music")!.EffectiveGain, 2);
    }

    [Fact]
    public void Groups_AreFoundAtTheMixersPath_SoSourcesInContentCanNameThem()
    {
        Write("audio/Mixer", """
            {"$type": "Engine.Audio.AudioMixer, Engine", "Groups": [{"Name": "Master"}, {"Name": "Music", "Parent": "Master"}]}
            """);
        Write("templates/Radio", """
            {
              "name": "Radio",
              "components": [
                {
                  "$type": "Engine.Audio.AudioSource, Engine",
                  "Volume": 0.25,
                  "SpatialBlend": 1,
                  "RolloffMode": "Linear",
                  "MaxDistance": 30,
                  "PlayOnAwake": false,
                  "OutputAudioMixerGroup": {"$asset": "audio/Mixer/Music"}
                }
              ]
            }
            """);
        // Installed after the mixer has been written and before the template is instantiated. The
        // test never hands the mixer over, yet the world's Mixer is the one from "audio/Mixer".
        AudioWorld.Install(Runtime);

        var radio = Runtime.Instantiate(Runtime.Content.Load<GameObject>("templates/Radio")!);
        var source = radio.GetComponent<AudioSource>()!;

        // The template's reference must resolve to the very group object in the world's mixer, or
        // parameter changes would not reach this source.
        Assert.Same(AudioWorld.Of(Runtime).Mixer!.FindGroup("Music"), source.OutputAudioMixerGroup);
        Assert.Equal(0.25f, source.Volume);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Equal(AudioRolloffMode.Linear, source.RolloffMode);
        Assert.Equal(30f, source.MaxDistance);
        Assert.False(source.PlayOnAwake);
    }
}
