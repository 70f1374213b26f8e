/*
 * Checks the build settings asset, the texts made from it, and the label component and build info
 * that read it. Each test gets its own temporary folder as content root; WriteSettings puts a JSON
 * asset there, and VKBuildSettings.Instance then loads it. A test that writes no file therefore
 * runs without settings. Cleanup removes the folder afterwards.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Foundation.Util.Build;

namespace Foundation.Tests.Util.Build;

public sealed class VKBuildSettingsTests : EngineTestBase
{
    public VKBuildSettingsTests()
        : base(Directory.CreateTempSubdirectory("stompler-build-").FullName)
    {
        // The JSON files name their type through "$type", so the assembly holding those types has
        // to be allowed before anything is loaded.
        Runtime.Content.AllowAssembly(typeof(VKBuildSettings).Assembly);
    }

    /// <summary>
    /// The fields are pasted unchanged into the JSON object, so they must be valid members without
    /// a trailing comma. Call this before Instance is first read.
    /// </summary>
    private void WriteSettings(string fields) => File.WriteAllText(
        Path.Combine(Runtime.Options.ContentRoot!, "VKBuildSettings.json"),
        """{ "$type": "Foundation.Util.Build.VKBuildSettings, Foundation", """ + fields + " }");

    /// <summary>
    /// With 1.25, 4021, "2024-05-01", "main" and playtest on, the full text has four lines ending
    /// in "Playtest-main". An empty date keeps its blank line in the full text, while the short
    /// text has no date line at all. The prefix appears even before an empty branch, and twelve
    /// million must be written in plain digits, not with an exponent.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, "", "", false, "1v\n0\n\n", "1v\n0\n")]
    [InlineData(1.25f, 4021, "2024-05-01", "main", true, "1.25v\n4021\n2024-05-01\nPlaytest-main", "1.25v\n4021\nPlaytest-main")]
    [InlineData(2.5f, 7, "today", "", true, "2.5v\n7\ntoday\nPlaytest-", "2.5v\n7\nPlaytest-")]
    [InlineData(0.1f, 3, "d", "dev", false, "0.1v\n3\nd\ndev", "0.1v\n3\ndev")]
    [InlineData(12000000f, 1, "", "b", false, "12000000v\n1\n\nb", "12000000v\n1\nb")]
    public void Texts_AreVersionRevisionDateAndBranchLines(
        float version, int revision, string date, string branch, bool playtest, string withDate, string withoutDate)
    {
        var settings = Asset.Create<VKBuildSettings>();
        settings.Version = version;
        settings.LastBuildRevisionNumber = revision;
        settings.BuildDate = date;
        settings.LastBuildBranch = branch;
        settings.PlaytestMode = playtest;

        Assert.Equal(withDate, settings.GetVersionAndDateText());
        Assert.Equal(withoutDate, settings.GetVersionText());
    }

    [Fact]
    public void NewAsset_HasTheDocumentedDefaults()
    {
        var settings = Asset.Create<VKBuildSettings>();

        Assert.Equal((1f, true, true, TargetFPSSetting._30, 3072f), (settings.Version, settings.IncludeRevisionNumberInBundleVersion,
            settings.DefaultShadows, settings.DefaultTargetFPS, settings.TextureStreamingBudget));
        Assert.False(settings.PlaytestMode || settings.AllowCheatCommands || settings.CompressSavedGames);
        Assert.Empty(settings.IgnoreLogsContainingText);
        Assert.True(settings.ShouldInitializeEpicGameServices);
        // Pins the number behind the enum member, so inserting or reordering members before it
        // fails here.
        Assert.Equal(5, (int)TargetFPSSetting._120);
    }

    /// <summary>
    /// The first case names the build values as empty, the second leaves them out, and both must
    /// read as empty text and revision 0.
    /// </summary>
    [Theory]
    [InlineData(""" "Version": 1, "LastBuildRevisionNumber": 0, "BuildDate": "", "LastBuildBranch": "" """, "1v\n0\n\n")]
    [InlineData(""" "Version": 1.5, "PlaytestMode": true, "DefaultTargetFPS": "Unlimited" """, "1.5v\n0\n\nPlaytest-")]
    public void LoadedAsset_IsNotChanged_TheTextsShowWhatItHolds(string fields, string expected)
    {
        WriteSettings(fields);

        var settings = VKBuildSettings.Instance!;

        Assert.Equal(expected, settings.GetVersionAndDateText());
        // Checked after the text was made, so neither loading nor formatting may fill in the empty
        // build values.
        Assert.Equal(("", "", 0), (settings.BuildDate, settings.LastBuildBranch, settings.LastBuildRevisionNumber));
    }

    [Fact]
    public void LoadedAsset_KeepsTheBuildValuesItNames()
    {
        WriteSettings(""" "BuildDate": "1 May", "LastBuildBranch": "release", "LastBuildRevisionNumber": 99 """);

        var settings = VKBuildSettings.Instance!;

        Assert.Equal("1v\n99\n1 May\nrelease", settings.GetVersionAndDateText());
    }

    [Fact]
    public void ShowBuildDate_WritesTheTextIntoItsLabelAtCreation()
    {
        WriteSettings(""" "LastBuildRevisionNumber": 5, "BuildDate": "now", "LastBuildBranch": "main" """);

        // Only ShowBuildDate is added, yet a ScreenText is found, so the component brings its
        // label along. No frame runs before the check, so the text must be written during
        // creation.
        var label = new GameObject("Label").AddComponent<ShowBuildDate>().GetComponent<ScreenText>()!;

        Assert.Equal("1v\n5\nnow\nmain", label.Text);
    }

    [Fact]
    public void ShowBuildDate_WithoutLabel_DoesNothingAndReportsNothing()
    {
        var go = new GameObject("Bare");
        // An inactive object holds back the component's start-up, which leaves time to take the
        // label away before SetActive(true) triggers it.
        go.SetActive(false);
        go.AddComponent<ShowBuildDate>();
        EngineObject.DestroyImmediate(go.GetComponent<ScreenText>());

        go.SetActive(true);

        Assert.Empty(LogSink.Snapshot());
    }

    [Fact]
    public void ShowBuildDate_WithoutSettings_LeavesTheLabel()
    {
        // No settings file was written for this test, so the lookup fails; it must be reported
        // once and leave the label empty.
        ExpectError("Could not find SettingsSingleton in Resources at: VKBuildSettings");
        var label = new GameObject("Label").AddComponent<ShowBuildDate>().GetComponent<ScreenText>()!;

        Assert.Equal("", label.Text);
        Assert.Equal(1, LogSink.CountOf(LogLevel.Error));
    }

    [Fact]
    public void BuildInfo_FillsFromTheSettingsAndTheClock()
    {
        WriteSettings(""" "Version": 3, "LastBuildRevisionNumber": 12, "LastBuildBranch": "main" """);
        var info = new VKBuildInfo();

        info.SetValues();

        Assert.Equal((3f, 12, "main"), (info.Version, info.Revision, info.Branch));
        // The date comes from the clock and not from the settings, so it can only be compared
        // within a margin, here one minute.
        Assert.True((DateTime.Now - info.BuildDate).Duration() < TimeSpan.FromMinutes(1));
        Assert.NotEmpty(info.EngineVersion);
    }

    [Fact]
    public void FontSettings_LoadFromContent()
    {
        File.WriteAllText(
            Path.Combine(Runtime.Options.ContentRoot!, "VKBuildFontSettings.json"),
            """{ "$type": "Foundation.Util.Build.VKBuildFontSettings, Foundation", "FontsToMakeDynamic": [] }""");

        Assert.Empty(VKBuildFontSettings.Instance!.FontsToMakeDynamic);
    }

    protected override void Cleanup()
    {
        try
        {
            // Deletes the folder made in the constructor, which is still known as the runtime's
            // content root.
            Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
