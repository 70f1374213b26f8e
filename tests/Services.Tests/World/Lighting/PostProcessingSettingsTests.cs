/*
 * Exercises the player's post-processing switches: the defaults they take from the build settings,
 * and a save and load through the local settings file. The constructor puts a build settings asset
 * and in-memory mount points in place, and Start then brings up the services and adds the settings
 * system. The build's switch has to be set before Start is called, because the defaults are
 * checked straight after it without any further step.
 */
using System.Text;
using Engine;
using FileSystemUtils;
using Foundation.Util.Build;
using NetVariables;
using Newtonsoft.Json.Linq;
using PlatformHelpers;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.World.Lighting;

/// <summary>The player's post-processing switches and their place in the device's settings file.</summary>
public sealed class PostProcessingSettingsTests : EngineTestBase
{
    /// <summary>
    /// Kept in a field so that a test can read back the bytes the settings system wrote, without
    /// touching a real disk.
    /// </summary>
    private readonly InMemoryMountPoint _local = new();
    private readonly VKBuildSettings _build;

    public PostProcessingSettingsTests()
    {
        _build = Asset.Create<VKBuildSettings>("VKBuildSettings");
        Runtime.Content.Register(VKBuildSettings.PathInResources, _build);
        PlatformBase.MountPoint = new InMemoryMountPoint();
        PlatformBase.MountPointForLocalSettings = _local;
    }

    private string SettingsFile => _local.BasePath + "/Settings.json";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBuildsProcessingSwitch_SetsEveryDefaultButHighlighting(bool off)
    {
        _build.DefaultProcessingOff = off;
        var settings = Start();

        Assert.True(settings.Highlighting.Value);
        // Highlighting is left out because it stays on whatever the build says; these eight must
        // follow the build switch.
        BoolVariable[] effects =
        [
            settings.AmbientOcclusion, settings.ObjectOutlinesWhenObscured, settings.FogEnabled, settings.Bloom,
            settings.ColorGrading, settings.Vignette, settings.ChromaticAberration, settings.MotionBlur,
        ];
        Assert.All(effects, v => Assert.Equal(!off, v.Value));
        Assert.Equal(!off, Engine.Rendering.RenderSettings.Of(Runtime).Fog);
    }

    [Fact]
    public void TheSwitches_AreWrittenToTheSettingsFile_AndReadBackAtStart()
    {
        var settings = Start();
        settings.Bloom.SetValueLocal(false);
        settings.Highlighting.SetValueLocal(false);
        LocalSettingsSystem.Instance!.SaveLocalSettingsToFileImmediate();

        string text;
        using (var stream = _local.OpenRead(SettingsFile))
        using (var reader = new StreamReader(stream, Encoding.UTF8))
        {
            text = reader.ReadToEnd();
        }

        // Picks the entry by its type name among all saved objects. Single also fails if the
        // system was saved twice or not at all.
        var entry = JObject.Parse(text)["SavedObjects"]!.Children<JObject>()
            .Single(e => ((string?)e["$type"])!.Contains(nameof(PostProcessingSettingsSystem), StringComparison.Ordinal));
        Assert.False((bool)entry["Bloom"]!);

        // Turns both switches back on in memory, so only the load that follows can make them false
        // again.
        settings.Bloom.SetValueLocal(true);
        settings.Highlighting.SetValueLocal(true);
        LocalSettingsSystem.Instance!.LoadLocalSettingsFile();
        var again = settings;
        Assert.False(again.Bloom.Value);
        Assert.False(again.Highlighting.Value);
        Assert.False(PostProcessingSettingsSystem.HighlightingEnabled);
        // Vignette was never changed, so its default must survive the round trip.
        Assert.True(again.Vignette.Value);
    }

    private PostProcessingSettingsSystem Start()
    {
        TestStartup.Create();
        Frame();
        var settings = new GameObject("post settings").AddComponent<PostProcessingSettingsSystem>();
        Frame();
        return settings;
    }
}
