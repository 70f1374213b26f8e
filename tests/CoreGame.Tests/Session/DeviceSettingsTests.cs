/*
 * Starts the settings components of one simulated device and checks their defaults, their effect
 * on the engine, the visibility of their rows and their saved values. Order matters: a test first
 * sets the chip name, platform, build file and saved settings, then calls StartFramework, then
 * adds the component, whose start reads them. Saved settings live in an in-memory mount, while the
 * build file and language tables are real files in a temporary folder that Cleanup deletes. The
 * device counts as a phone until RunOnPC replaces the feature source.
 */
using System.Text;
using CoreGame.Session;
using Engine;
using Engine.Display;
using Engine.Localization;
using Engine.Rendering;
using FileSystemUtils;
using Foundation.Util.Build;
using Foundation.Util.Desktop;
using NetVariables;
using Newtonsoft.Json.Linq;
using PlatformHelpers;
using TypeDatas;

namespace CoreGame.Tests.Session;

/// <summary>The video, controls and interface pages of one device, with their saved values in the settings file.</summary>
public sealed class DeviceSettingsTests : EngineTestBase
{
    /// <summary>
    /// With this device name a phone is expected to start at High and the PC edition at Ultra, so
    /// the difference between those two tests comes from the platform.
    /// </summary>
    private const string HighEndChip = "PowerVR D-Series DXT-48-1536";

    private readonly InMemoryMountPoint _local = new();
    private readonly string _content;

    /// <summary>
    /// The folder is created here and passed on, because the base constructor needs the path and
    /// this class must keep it for later writes and the final delete.
    /// </summary>
    public DeviceSettingsTests()
        : this(Directory.CreateTempSubdirectory("stompler-device-").FullName)
    {
    }

    private DeviceSettingsTests(string content)
        : base(content)
    {
        _content = content;
        Runtime.Content.AllowAssembly(typeof(VKBuildSettings).Assembly);
        // A build file without extra fields is the starting point. A test may overwrite it, as
        // long as it does so before StartFramework.
        WriteBuild("");
        Directory.CreateDirectory(Path.Combine(content, LocalizationManager.ContentFolder));
        // Two languages with empty term tables are enough: the tests ask which languages are
        // offered and current, not for any text.
        foreach (var language in new[] { "English", "German" })
        {
            File.WriteAllText(Path.Combine(content, LocalizationManager.ContentFolder, language + ".json"),
                "{ \"$type\": \"Engine.Localization.LanguageTable, Engine\", \"Language\": \"" + language + "\", \"Terms\": {} }");
        }

        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        // Both mounts are in memory, so nothing is saved to the machine's own folders. The local
        // one is kept in a field so that tests can plant and read the settings file.
        PlatformBase.MountPoint = new InMemoryMountPoint();
        PlatformBase.MountPointForLocalSettings = _local;

        // A phone unless a test says otherwise; the desktop build would declare the PC edition.
        PCPlatformUtils.SetFeatureSource(Runtime, new ScriptedSystemFeatureSource());
    }

    private HeadlessDisplay Device => (HeadlessDisplay)Runtime.Backends.Display;

    private string SettingsFile => _local.BasePath + "/Settings.json";

    /// <summary>
    /// The text is placed directly after the "$type" entry, so a non-empty argument must begin with
    /// a comma to keep the JSON valid.
    /// </summary>
    private void WriteBuild(string fields) => File.WriteAllText(Path.Combine(_content, "VKBuildSettings.json"),
        "{ \"$type\": \"Foundation.Util.Build.VKBuildSettings, Foundation\"" + fields + " }");

    /// <summary>
    /// Declares the feature that marks the PC edition and replaces the empty source set by the
    /// constructor. Call it before the components start, since they choose their defaults by
    /// platform.
    /// </summary>
    private void RunOnPC()
    {
        var features = new ScriptedSystemFeatureSource();
        features.Declared.Add(PCPlatformUtils.PlayGamesForPCFeature);
        PCPlatformUtils.SetFeatureSource(Runtime, features);
    }

    private void StartFramework()
    {
        new GameObject("startup").AddComponent<NetVariablesStartup>();
        Frame();
    }

    private T Add<T>() where T : Component => new GameObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Builds the layout the loader expects: a SavedObjects array whose entry names its component
    /// in "$type". The file holds this one entry, so a second call would replace the first and not
    /// add to it.
    /// </summary>
    private void WriteSettings(Type singleton, JObject values)
    {
        var entry = new JObject { ["$type"] = JSONSystem.QualifiedNameOf(singleton) };
        entry.Merge(values);
        string text = new JObject { ["SavedObjects"] = new JArray(entry) }.ToString();
        using var stream = _local.CreateFile(SettingsFile);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// A property without the visibility attribute counts as visible; otherwise the attribute
    /// decides from the current state of the component. An unknown property name fails the
    /// assertion and is not reported as hidden.
    /// </summary>
    private static bool RowVisible(object singleton, string variable)
    {
        Assert.True(TypeData.GetTypeData(singleton.GetType(), createIfNotExisting: true)!
            .TryGetProperty(variable, out PropertyInfoData? property, checkOldNames: false));
        return property!.GetAttribute<SetWidgetVisibleAttribute>() is not { } visible || visible.IsWidgetVisible(singleton);
    }

    [Fact]
    public void APhoneWithAHighEndChip_StartsAtHigh_ThirtyFramesShadowsAndAntiAliasing()
    {
        Device.GraphicsDeviceName = HighEndChip;
        StartFramework();
        var video = Add<VideoSettingsSystem>();
        Frame();

        var quality = QualitySettings.Of(Runtime);
        Assert.Equal((GraphicsQualityPreset.High, TargetFPSSetting._30, true, true),
            (video.GraphicsQuality.Value, video.TargetFPS.Value, video.Shadows.Value, video.AntiAliasing.Value));
        // These are the engine values behind the choices above: High sets level 3 and one pixel
        // light, and the anti-aliasing switch becomes 2 samples.
        Assert.Equal((3, 2, ShadowQuality.All, 1), (quality.Level, quality.AntiAliasing, quality.Shadows, quality.PixelLightCount));
        Assert.Equal((30, false), (Screen.Of(Runtime).TargetFrameRate, Device.VSync));
        Assert.False(RowVisible(Add<CoreLocalControlsSystem>(), nameof(CoreLocalControlsSystem.MouseSensitivity)));
    }

    [Fact]
    public void ThePCEdition_StartsAtUltra_UnlimitedCappedAtSixty_AndOffersTheMouse()
    {
        RunOnPC();
        Device.GraphicsDeviceName = HighEndChip;
        StartFramework();
        var video = Add<VideoSettingsSystem>();
        Frame();

        Assert.Equal((GraphicsQualityPreset.Ultra, TargetFPSSetting.Unlimited, true, true),
            (video.GraphicsQuality.Value, video.TargetFPS.Value, video.Shadows.Value, video.AntiAliasing.Value));
        // Unlimited still yields a cap of 60 on the PC edition, so the saved choice and the frame
        // rate given to the screen differ.
        Assert.Equal(60, Screen.Of(Runtime).TargetFrameRate);
        Assert.Equal(4, QualitySettings.Of(Runtime).PixelLightCount);
        Assert.True(RowVisible(Add<CoreLocalControlsSystem>(), nameof(CoreLocalControlsSystem.MouseSensitivity)));
    }

    /// <summary>
    /// A fixed choice ignores platform and display. Unlimited gives 60 on the PC edition even at
    /// 144 Hz; on a phone it rounds the display rate, with halves going to the even number: 90.5
    /// gives 90, 91.5 gives 92 and 59.94 gives 60. A rate of NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(TargetFPSSetting._45, false, 60.0, 45)]
    [InlineData(TargetFPSSetting._120, true, 60.0, 120)]
    [InlineData(TargetFPSSetting.Unlimited, false, 59.94, 60)]
    [InlineData(TargetFPSSetting.Unlimited, false, 90.5, 90)]
    [InlineData(TargetFPSSetting.Unlimited, false, 91.5, 92)]
    [InlineData(TargetFPSSetting.Unlimited, true, 144.0, 60)]
    [InlineData(TargetFPSSetting.Unlimited, false, double.NaN, 0)]
    public void TheFrameRateCap_FollowsTheChoice_AndUnlimitedTheDisplay(TargetFPSSetting setting, bool pc, double hz, int expected)
    {
        Assert.Equal(expected, VideoSettingsSystem.FrameRateOf(setting, pc, hz));
    }

    [Fact]
    public void VSync_ChangesNothing_AndTheBuildsProcessingSwitchesSetTheDefaults()
    {
        WriteBuild(", \"DefaultProcessingOff\": true, \"DefaultShadows\": false, \"DefaultTargetFPS\": \"_60\"");
        StartFramework();
        var video = Add<VideoSettingsSystem>();
        Frame();

        // Setting both values in turn causes a change whatever the default is, and neither may
        // reach the device or the screen.
        video.VSync.SetValueLocal(false);
        video.VSync.SetValueLocal(true);

        Assert.Equal((false, false), (Device.VSync, Screen.Of(Runtime).VSync));
        Assert.Equal((false, false, TargetFPSSetting._60), (video.AntiAliasing.Value, video.Shadows.Value, video.TargetFPS.Value));
        Assert.Equal((0, ShadowQuality.Disable), (QualitySettings.Of(Runtime).AntiAliasing, QualitySettings.Of(Runtime).Shadows));
    }

    [Theory]
    [InlineData(false, false, 3072f)]
    [InlineData(true, true, 512f)]
    public void SavedStreaming_IsForcedBackToTheBuild_WhenTheBuildHidesIt(bool shown, bool streaming, float budget)
    {
        WriteBuild(shown ? ", \"ShowTextureStreamingSettings\": true" : "");
        // Both rows save the same values, streaming on with a budget of 512. When the build hides
        // the settings these must give way to off and 3072, so a player cannot be stuck with a
        // value that has no row.
        WriteSettings(typeof(AdvancedVideoSettingsSystem), new JObject { ["TextureStreaming"] = true, ["TextureStreamingBudget"] = 512 });
        StartFramework();
        var advanced = Add<AdvancedVideoSettingsSystem>();
        Frame();

        var quality = QualitySettings.Of(Runtime);
        Assert.Equal((streaming, budget), (advanced.TextureStreaming.Value, advanced.TextureStreamingBudget.Value));
        Assert.Equal((streaming, budget), (quality.StreamingMipmapsActive, quality.StreamingMipmapsMemoryBudgetMb));
        Assert.True(LogSink.CountContaining("Texture streaming active: " + streaming + " | Budget: " + budget + "MB | Desired: 0MB | Global mipmap limit: 0") > 0);
        // The budget row needs two things: the build must show the streaming settings, and
        // streaming must be switched on.
        Assert.Equal(shown && streaming, RowVisible(advanced, nameof(AdvancedVideoSettingsSystem.TextureStreamingBudget)));
    }

    [Fact]
    public void AnOldSettingsFile_LoadsTheGamepadAimUnderTheirFormerNames()
    {
        // The file uses the Gamepad names while the component has Controller names. The three
        // values arrive just if the loader also looks up former names.
        WriteSettings(typeof(CoreLocalControlsSystem),
            new JObject { ["GamepadAimDistance"] = 1.5, ["GamepadAimSensitivity"] = 0.4, ["GamepadAimSpeedUpOverTime"] = false });
        StartFramework();
        var controls = Add<CoreLocalControlsSystem>();
        Frame();

        Assert.Equal((1.5f, 0.4f, false),
            (controls.ControllerAimDistance.Value, controls.ControllerAimSensitivity.Value, controls.ControllerAimSpeedUpOverTime.Value));
    }

    [Fact]
    public void AChosenLanguage_IsWrittenToTheSettingsFile()
    {
        StartFramework();
        var settings = Add<CoreLocalSettingsSystem>();
        Frame();

        var offered = new List<string>();
        // The completions come from the language tables in the content folder; the prefix "G"
        // leaves out English.
        Engine.Console.DeveloperConsole.Of(Runtime).GetCompletions("ChangeLanguage G", offered);
        Assert.Equal(["German"], offered);

        settings.ChangeLanguage("German");
        // Saving at once puts the file in the mount before it is read below, without waiting for a
        // later save.
        LocalSettingsSystem.Instance!.SaveLocalSettingsToFileImmediate();

        using var stream = _local.OpenRead(SettingsFile);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        // Single fails on a missing entry as well as on a doubled one, so the component must have
        // been saved exactly once.
        var entry = JObject.Parse(reader.ReadToEnd())["SavedObjects"]!.Children<JObject>()
            .Single(e => ((string?)e["$type"])!.Contains(nameof(CoreLocalSettingsSystem), StringComparison.Ordinal));
        Assert.Equal("German", (string?)entry["SavedLanguage"]);
    }

    [Fact]
    public void TheSavedLanguage_ReturnsAtStart()
    {
        // The file is written before the framework starts, because the saved language is applied
        // while the component starts.
        WriteSettings(typeof(CoreLocalSettingsSystem), new JObject { ["SavedLanguage"] = "German" });
        StartFramework();
        Add<CoreLocalSettingsSystem>();
        Frame();

        Assert.Equal("German", LocalizationManager.Of(Runtime).CurrentLanguage);
    }

    [Fact]
    public void TheCameraOffsetRows_StayHidden_ThoughTheConsoleSetsThem()
    {
        StartFramework();
        var settings = Add<CoreLocalSettingsSystem>();

        Assert.False(RowVisible(settings, nameof(CoreLocalSettingsSystem.OffsetCameraWithAiming)));
        Assert.False(RowVisible(settings, nameof(CoreLocalSettingsSystem.OffsetCameraWithSpeed)));
        // This visible row is the counter-check: it shows that RowVisible does not simply answer
        // false for this component.
        Assert.True(RowVisible(settings, nameof(CoreLocalSettingsSystem.ShowPlayerGroundMarkers)));
        Assert.True(Engine.Console.ConsoleCommands.Of(Runtime).Invoke("OffsetCameraWithSpeed", "false"));
        Assert.False(settings.OffsetCameraWithSpeed.Value);
    }

    [Fact]
    public void TheQuestMarkerSetting_TellsTheScreenMarkersWhenItChanges_FromTheConsoleAsFromThePage()
    {
        StartFramework();
        var settings = Add<CoreLocalSettingsSystem>();
        var told = new List<bool>();
        // Listening begins after the component has been added, so the list holds what the two
        // changes below send. The exact comparison also means one message per change, by console
        // or by SetValueLocal.
        Services.Map.ScreenMarkerCanvas.Event_ToggleQuestMarkers.AddTarget(told.Add);

        Assert.True(Engine.Console.ConsoleCommands.Of(Runtime).Invoke("ShowQuestMarkers", "false"));
        settings.ShowQuestMarkers.SetValueLocal(true);

        Assert.Equal([false, true], told);
    }

    [Fact]
    public void TheQuestHudSetting_TellsTheQuestTrackerWhenItChanges_AndTheTrackerFadesToMatch()
    {
        StartFramework();
        var settings = Add<CoreLocalSettingsSystem>();
        var hud = new GameObject("quest hud");
        // The group is on the object before the tracker is added, so the tracker can find it when
        // it starts.
        var group = hud.AddComponent<Engine.UI.CanvasGroup>();
        hud.AddComponent<Services.NarrativeUi.Quests.QuestTracker>();
        var told = new List<bool>();
        Services.NarrativeUi.Quests.QuestTracker.Event_ToggleQuestHUD.AddTarget(told.Add);

        Assert.True(Engine.Console.ConsoleCommands.Of(Runtime).Invoke("ShowQuestHUD", "false"));
        // No frame runs between the command and this check, so the tracker must set the alpha
        // while it handles the event.
        Assert.Equal(0f, group.Alpha);
        settings.ShowQuestHUD.SetValueLocal(true);

        Assert.Equal([false, true], told);
        Assert.Equal(1f, group.Alpha);
    }

    protected override void Cleanup()
    {
        Directory.Delete(_content, recursive: true);
        base.Cleanup();
    }
}
