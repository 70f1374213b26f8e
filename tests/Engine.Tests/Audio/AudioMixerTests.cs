/*
 * Checks the mixer's decibel conversion, its exposed parameters and the rules for building its
 * group tree. The constructor builds the same tree for each test: Master holds Effects and Music,
 * and Effects holds UI. Volume and pitch set on a group must reach voices routed to it or to a
 * group below it, which the tests read from the headless output after a frame.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests : AudioTestBase
{
    private readonly AudioMixer _mixer;
    private readonly AudioMixerGroup _master;
    private readonly AudioMixerGroup _effects;
    private readonly AudioMixerGroup _ui;
    private readonly AudioMixerGroup _music;

    public AudioMixerTests()
    {
        _mixer = Asset.Create<AudioMixer>("Mixer");
        _master = _mixer.AddGroup("Master", null, "MasterVol");
        _effects = _mixer.AddGroup("Effects", _master, "EffectsVol", "EffectsPitch");
        // UI exposes no parameter of its own, so changes heard through it come from Effects or
        // Master.
        _ui = _mixer.AddGroup("UI", _effects);
        _music = _mixer.AddGroup("Music", _master, "MusicVol");
    }

    /// <summary>
    /// The formula would give -40 at 0.01, but the floor takes over there and yields -80, while
    /// 0.011 still gives -39.172. Levels at or below the floor share one value, so the way back is
    /// checked only above it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.011f, -39.172f)]
    [InlineData(0.01f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    public void Decibels_FromLinear_Is20Log10_AndMinus80AtOrBelowOnePercent(float level, float decibels)
    {
        Assert.Equal(decibels, Decibels.FromLinear(level), 3);
        if (level > 0.01f)
        {
            Assert.Equal(level, Decibels.ToLinear(decibels), 4);
        }
    }

    [Fact]
    public void ParameterChange_ReachesTheVoicesOfItsGroupAndItsChildGroups_NotOthers()
    {
        var click = AddSource(Vector3.Zero, s => s.OutputAudioMixerGroup = _ui);
        var song = AddSource(Vector3.Zero, s => s.OutputAudioMixerGroup = _music);
        click.Play();
        song.Play();
        Frame();
        // Voice ids count up from 1 in the order of the Play calls.
        int clickVoice = 1;
        int songVoice = 2;

        Assert.True(_mixer.SetFloat("EffectsVol", Decibels.FromLinear(0.5f)));
        Frame();
        Assert.Equal(0.5f, VoiceOf(clickVoice).Volume, 4);
        Assert.Equal(1f, VoiceOf(songVoice).Volume, 4);

        Assert.True(_mixer.SetFloat("MasterVol", Decibels.FromLinear(0.5f)));
        Frame();
        // Gains multiply down the tree: 0.5 from Effects times 0.5 from Master is 0.25, while
        // Music gets only Master's 0.5.
        Assert.Equal(0.25f, VoiceOf(clickVoice).Volume, 4);
        Assert.Equal(0.5f, VoiceOf(songVoice).Volume, 4);

        Assert.True(_mixer.SetFloat("MasterVol", -80f));
        Frame();
        // -80 dB counts as full silence: the gain is exactly 0, not the 0.0001 that the formula
        // gives.
        Assert.Equal(0f, VoiceOf(clickVoice).Volume);
        Assert.Equal(0f, VoiceOf(songVoice).Volume);
        Assert.Equal(0f, _ui.EffectiveGain);
    }

    [Fact]
    public void PitchParameter_SpeedsUpTheGroupsVoicesAndTheirPlayback()
    {
        var click = AddSource(Vector3.Zero, s => s.OutputAudioMixerGroup = _ui);
        click.Play();
        _mixer.SetFloat("EffectsPitch", 2f);
        Frame();
        Assert.Equal(2f, OnlyVoice().Pitch, 5);
        // At double pitch the one-second clip lasts 30 frames: it still plays after frame 30 and
        // is over by frame 32.
        Frames(29);
        Assert.True(click.IsPlaying);
        Frames(2);
        Assert.False(click.IsPlaying);
    }

    /// <summary>
    /// Volume parameters hold -80 to 20 dB and pitch parameters 0.01 to 10. An out-of-range value
    /// is stored at the nearer limit, and SetFloat still returns true.
    /// </summary>
    [Theory]
    [InlineData("MasterVol", 50f, 20f)]
    [InlineData("MasterVol", -300f, -80f)]
    [InlineData("EffectsPitch", 0f, 0.01f)]
    [InlineData("EffectsPitch", 50f, 10f)]
    [InlineData("MusicVol", -12f, -12f)]
    public void SetFloat_ClampsToTheParametersRange(string name, float value, float stored)
    {
        Assert.True(_mixer.SetFloat(name, value));
        Assert.True(_mixer.GetFloat(name, out float read));
        Assert.Equal(stored, read);
    }

    [Fact]
    public void UnknownParameters_AreRefusedQuietly_AndNonNumbersThrow()
    {
        Assert.False(_mixer.SetFloat("DialogVol", 0f));
        Assert.False(_mixer.GetFloat("DialogVol", out float value));
        Assert.Equal(0f, value);
        Assert.Throws<ArgumentOutOfRangeException>(() => _mixer.SetFloat("MasterVol", float.NaN));
    }

    [Fact]
    public void AddGroup_RefusesASecondRootRepeatedNamesAndTakenParameters()
    {
        Assert.Throws<InvalidOperationException>(() => _mixer.AddGroup("Other", null));
        Assert.Throws<ArgumentException>(() => _mixer.AddGroup("UI", _master));
        Assert.Throws<ArgumentException>(() => _mixer.AddGroup("Voice", _master, "MusicVol"));
        // Content addresses a group as the mixer's path, a slash and the group's name, as in
        // "audio/Mixer/Music"; a name with a slash in it is refused.
        Assert.Throws<ArgumentException>(() => _mixer.AddGroup("A/B", _master));
        var other = Asset.Create<AudioMixer>("Other");
        // A parent must belong to the mixer that the group is added to.
        Assert.Throws<InvalidOperationException>(() => other.AddGroup("Child", _master));
        Assert.Same(_master, _mixer.MasterGroup);
        Assert.Same(_ui, _mixer.FindGroup("UI"));
        // The refused calls have left the tree as it was.
        Assert.Equal([_ui], _effects.Children);
    }
}
