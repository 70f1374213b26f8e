/*
 * Checks that the four volumes are loaded from and saved to the local settings file, and that
 * console commands reach the audio system's switches. The base class is told not to start
 * anything, so each test decides when settings and audio system come up. For loading, the order is
 * to write the file, start the settings, add the audio system and run a frame. Both mount points
 * are in memory, and the helpers read and write the same JSON shape that the settings system uses.
 */
using System.Text;
using Engine;
using Engine.Console;
using FileSystemUtils;
using NetVariables;
using Newtonsoft.Json.Linq;
using PlatformHelpers;
using Services.Effects.Audio;
using Services.Tests.Support;

namespace Services.Tests.Effects.Audio;

/// <summary>The four volumes live in the local settings file, and the console reaches the system's switches.</summary>
public sealed class AudioEventSystemSettingsTests : AudioTestBase
{
    private readonly InMemoryMountPoint _local = new();

    public AudioEventSystemSettingsTests()
        : base(start: false)
    {
        // Set before any start-up, so that the settings system finds these mount points when it
        // first looks for its file.
        PlatformBase.MountPoint = new InMemoryMountPoint();
        PlatformBase.MountPointForLocalSettings = _local;
    }

    private string SettingsFile => _local.BasePath + "/Settings.json";

    [Fact]
    public void SavedVolumes_AreAppliedToTheMixerOnTheFirstFrame_TheVoiceLevelToo()
    {
        WriteSettings(new JObject { ["Volume"] = 0.5, ["MusicVolume"] = 0.25, ["EffectsVolume"] = 0.5, ["VoiceChat"] = 0.5 });
        StartSettings();

        System = new GameObject("audio").AddComponent<AudioEventSystem>();
        Frame();

        Assert.Equal((0.5f, 0.25f, 0.5f, 0.5f),
            (System.Volume.Value, System.MusicVolume.Value, System.EffectsVolume.Value, System.VoiceChat.Value));
        // Music is left out of the mixer checks, as its level is still fading in after one frame.
        Assert.Equal(-6.0206f, MixerValue("MasterVol"), 3);
        Assert.Equal(-6.0206f, MixerValue("EffectsVol"), 3);
        Assert.Equal(-6.0206f, MixerValue("VoiceVol"), 3);
    }

    [Fact]
    public void ChangedVolumes_AreWrittenToTheSettingsFile()
    {
        StartSettings();
        System = new GameObject("audio").AddComponent<AudioEventSystem>();
        Frame();
        System.MusicVolume.SetValueLocal(0.3f);
        System.VoiceChat.SetValueLocal(0.7f);

        // Writes at once, so the file can be read on the next line without running frames.
        LocalSettingsSystem.Instance!.SaveLocalSettingsToFileImmediate();

        JObject entry = SavedEntry();
        // The two volumes that were not changed are saved as well, at their default of 1.
        Assert.Equal((1f, 0.3f, 1f, 0.7f), ((float)entry["Volume"]!, (float)entry["MusicVolume"]!, (float)entry["EffectsVolume"]!,
            (float)entry["VoiceChat"]!));
    }

    [Fact]
    public void TheConsole_SetsTheSystemsSwitches_ByTheirOwnNames()
    {
        System = new GameObject("audio").AddComponent<AudioEventSystem>();
        var commands = ConsoleCommands.Of(Runtime);

        Assert.True(commands.Invoke("SetEffectsPitchToTimeScale", "true"));
        Assert.True(commands.Invoke("AIHearDistanceMultiply", "2.5"));
        Assert.True(commands.Invoke("LogOnSkippingSoundsForGlobalMin", "true"));

        Assert.True(System.SetEffectsPitchToTimeScale);
        Assert.Equal(2.5f, System.AIHearDistanceMultiply);
        Assert.True(AudioEventSystem.LogOnSkippingSoundsForGlobalMin);
    }

    private void StartSettings()
    {
        TestStartup.Create();
        Frame();
    }

    private void WriteSettings(JObject values)
    {
        // The type name marks which object the entry belongs to; the volumes are merged in beside
        // it.
        var entry = new JObject { ["$type"] = JSONSystem.QualifiedNameOf(typeof(AudioEventSystem)) };
        entry.Merge(values);
        string text = new JObject { ["SavedObjects"] = new JArray(entry) }.ToString();
        // Disposed when the method returns, so the file is complete and closed before the settings
        // start.
        using var stream = _local.CreateFile(SettingsFile);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    private JObject SavedEntry()
    {
        using var stream = _local.OpenRead(SettingsFile);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        JObject file = JObject.Parse(reader.ReadToEnd());
        // Single makes the test fail both when the entry is missing and when it was written twice.
        return file["SavedObjects"]!.Children<JObject>().Single(e => ((string?)e["$type"])!.Contains(nameof(AudioEventSystem)));
    }
}
