/*
 * Pins down the small value rules behind scenes: how a saved time and the removed-object metadata
 * pass through JSON, how scene names match, when a temporary scene asset is made, and how long an
 * authority handoff may wait. Most cases call one method and compare the result, with no frames
 * run. The lookups of scene assets depend on the current runtime, so one test enters a second
 * runtime set up as an editor.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Scenes;

public sealed class SceneValueTests : EngineTestBase
{
    /// <summary>
    /// Text and null are accepted on reading, but writing gives a plain number: the text 12.5 comes
    /// back as 12.5 without quotes, and null as 0.0. A time of zero counts as not set.
    /// </summary>
    [Theory]
    [InlineData("\"12.5\"", 12.5f)]
    [InlineData("null", 0f)]
    [InlineData("3", 3f)]
    [InlineData("2.25", 2.25f)]
    public void SavedSceneTime_ReadsNumbersNumericTextAndNull(string json, float expected)
    {
        var time = JsonConvert.DeserializeObject<SavedSceneTime>(json);

        Assert.Equal(expected, time.Time);
        Assert.Equal(expected > 0, time.IsTimeSet);
        Assert.Equal(JsonConvert.SerializeObject(expected), JsonConvert.SerializeObject(time));
    }

    /// <summary>
    /// Text that is no number gets its own message, while other token kinds are named in the error.
    /// All end in a JsonSerializationException, not in a silent zero.
    /// </summary>
    [Theory]
    [InlineData("\"soon\"", "Invalid SavedSceneTime string: soon")]
    [InlineData("true", "Unexpected token Boolean when parsing SavedSceneTime.")]
    [InlineData("{}", "Unexpected token StartObject when parsing SavedSceneTime.")]
    public void SavedSceneTime_RefusesOtherTokens(string json, string message)
    {
        var exception = Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<SavedSceneTime>(json));

        Assert.Equal(message, exception.Message);
    }

    [Fact]
    public void SavedSceneTime_TextAndEquality()
    {
        Assert.Equal("Not Set", default(SavedSceneTime).ToString());
        Assert.Equal("1.5", new SavedSceneTime(1.5f).ToString());
        SavedSceneTime fromFloat = 4f;
        Assert.Equal(new SavedSceneTime(4f), fromFloat);
        Assert.Equal(4f, (float)fromFloat);
    }

    /// <summary>
    /// The list names 4 twice, and it must come back once. Adding 5 and removing 9 turns {4, 9, 12}
    /// into {4, 5, 12}; the IDs are sorted before comparing, so their stored order is left open,
    /// while the order of the JSON keys is fixed.
    /// </summary>
    [Fact]
    public void Metadata_ReadFromJson_AnswersEveryListedId_AndWritesThemBackInItsKeyOrder()
    {
        var metadata = JsonConvert.DeserializeObject<NetSavedSceneSavedMetadata>(
            "{\"DirtyTime\":7.5,\"RemovedOriginalSceneNetObjs\":[4,9,4,12]}")!;

        Assert.Equal((true, true, true, false), (metadata.HasRemovedNetObjID(4), metadata.HasRemovedNetObjID(9),
            metadata.HasRemovedNetObjID(12), metadata.HasRemovedNetObjID(5)));
        metadata.AddRemovedNetObjID(5);
        metadata.RemoveRemovedNetObjID(9);

        JObject written = JObject.Parse(JsonConvert.SerializeObject(metadata));
        Assert.Equal(["DirtyTime", "RemovedOriginalSceneNetObjs"], written.Properties().Select(p => p.Name));
        Assert.Equal(7.5f, (float)written["DirtyTime"]!);
        Assert.Equal(new[] { 4, 5, 12 }, written["RemovedOriginalSceneNetObjs"]!.Values<int>().Order());
        Assert.Equal(new[] { 4, 5, 12 }, metadata.GetRemovedSnapshot().Order());
    }

    [Fact]
    public void Metadata_WithoutList_StartsEmpty_AndStaysConsistentUnderConcurrentUse()
    {
        var metadata = new NetSavedSceneSavedMetadata();
        Assert.Empty(metadata.GetRemovedSnapshot());

        // Each pass touches only its own ID, so the end result doesn't depend on how threads
        // interleave: of 2000 IDs the 1000 even ones are removed again. A snapshot that failed
        // during another thread's write would surface as an exception from Parallel.For.
        Parallel.For(0, 2000, i =>
        {
            metadata.AddRemovedNetObjID(i);
            _ = metadata.GetRemovedSnapshot();
            if (i % 2 == 0)
            {
                metadata.RemoveRemovedNetObjID(i);
            }
        });

        Assert.Equal(1000, metadata.GetRemovedSnapshot().Count);
        Assert.All(metadata.GetRemovedSnapshot(), id => Assert.Equal(1, id % 2));
    }

    /// <summary>
    /// The name is cut at the first dash: Forest-a-b gives Forest, where a cut at the last dash
    /// would give Forest-a and fail. Case counts, and null or empty text simply doesn't match.
    /// </summary>
    [Theory]
    [InlineData("Forest", true)]
    [InlineData("Forest-2", true)]
    [InlineData("Forest-a-b", true)]
    [InlineData("Forest2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("forest", false)]
    public void IsSceneNameWithoutSuffix_MatchesTheNameOrTheNameBeforeADash(string? name, bool expected)
    {
        NetSceneAsset forest = Asset.Create<NetSceneAsset>("Forest");
        forest.SceneName = "Forest";

        Assert.Equal(expected, forest.IsSceneNameWithoutSuffix(name));
    }

    [Fact]
    public void GetNetSceneAssetFromScene_TwiceForAnUnknownScene_FindsTheTemporaryAssetTheFirstMade()
    {
        TestSupport();
        // With false the lookup only searches. It must not create the asset, or the next call
        // would have nothing to make.
        Assert.Null(NetSceneAsset.GetNetSceneAssetFromScene("Marsh", false));

        NetSceneAsset made = NetSceneAsset.GetNetSceneAssetFromScene("Marsh", true)!;

        Assert.Equal(("Marsh", "Marsh"), (made.Name, made.SceneName));
        Assert.Same(made, NetSceneAsset.GetNetSceneAssetFromScene("Marsh", true));
        Assert.Contains(LogSink.Snapshot(), e => e.Message == "No SceneAsset found for scene, creating temp one: Marsh");
    }

    [Fact]
    public void GetNetSceneAssetFromScene_InAContentTool_MakesTheTemporaryAssetWithoutAWarning()
    {
        var warnings = new List<string>();
        // A runtime of its own, with the listener on its own log, so only messages from this
        // lookup's runtime are collected. Enter makes it the current one for the static call.
        using var tool = new Runtime(new RuntimeOptions { Clock = new ManualClock(), IsEditor = true });
        tool.Log.AddListener(new WarningList(warnings));
        using (tool.Enter())
        {
            NetSceneAsset made = NetSceneAsset.GetNetSceneAssetFromScene("Marsh", true)!;
            Assert.Equal("Marsh", made.SceneName);
        }

        Assert.Empty(warnings);
    }

    /// <summary>
    /// The cases fit 1100 bytes a part and 10 parts every 0.01 seconds. 11,000,000 bytes are 10,000
    /// parts, or 10 seconds, and 2 x 10 + 10 = 30. For 1,100,000 bytes the sum is 12, raised to 15;
    /// for 110,000,000 it is 210, cut to 120.
    /// </summary>
    [Theory]
    [InlineData(0L, 15f)]
    [InlineData(1_100_000L, 15f)]
    [InlineData(11_000_000L, 30f)]
    [InlineData(110_000_000L, 120f)]
    public void HandoffWait_IsTwiceTheBytePartPacingPlus10Seconds_Within15And120(long bytes, float expected) =>
        Assert.Equal(expected, NetClientScenes.HandoffWait(bytes, 0.01, 1100, 10), 3);

    private static void TestSupport() => Net.Tests.Support.TestStartup.Create();

    /// <summary>
    /// Collects messages of Warning level and above, so an error would fail the test as well.
    /// </summary>
    private sealed class WarningList(List<string> warnings) : ILogListener
    {
        public void OnLog(in LogEntry entry)
        {
            if (entry.Level >= LogLevel.Warning)
            {
                warnings.Add(entry.Message);
            }
        }
    }
}
