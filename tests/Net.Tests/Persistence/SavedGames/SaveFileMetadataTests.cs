/*
 * Checks the metadata kept beside a saved game: that it is gathered from the running game and from
 * hooks, that its JSON reads back equal, and that loading, conditions and text replacement make
 * use of it. Most tests attach answers to the static events of SaveFileMetadata, then go through
 * SetValues and MetadataText, or through a real save and load. The test without answers holds only
 * while no target from another test is still attached to those events.
 */
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Persistence.SavedGames;

public sealed class SaveFileMetadataTests : SavedGamesTestBase
{
    /// <summary>
    /// Compared position by position with the written properties, so moving, adding or dropping a
    /// key fails the test.
    /// </summary>
    private static readonly string[] FieldOrder =
    [
        "SavedByClientName", "ActiveScene", "GameVersion", "SavedDate", "ElapsedUnscaledTime", "UserNames",
        "DisplayedSavedGameName", "CompletionPercentage", "SaveFileName",
    ];

    [Fact]
    public void WithEveryHookAnswered_TheKeysFollowTheFieldOrder_AndReadBackTheSame()
    {
        NetClient.LocalInstance!.ClientName.SetValueLocal("Ann");
        Runtime.Scenes.SetActiveScene(Runtime.Scenes.CreateScene("Castle"));
        // 12.5, like the 0.25 below, is exact in binary, so the value read back is compared
        // without a tolerance.
        State.ElapsedUnscaledTime = 12.5;
        // The save name differs from the shown name "The Keep", so mixing up the two members would
        // be noticed.
        new GameObject("names").AddComponent<SavedGameNameSystem>().SavedGameName = "Keep";
        SaveFileMetadata.Event_ReturnDisplayedSavedGameName.AddTarget(() => "The Keep");
        SaveFileMetadata.Event_ReturnCompletionPercentage.AddTarget(() => 0.25f);
        SaveFileMetadata.Event_ReturnUserNames.AddTarget(() => ["Ann", "Bob"]);
        var metadata = new SaveFileMetadata();

        metadata.SetValues();
        string text = SavedGameFilesSystem.MetadataText(metadata);
        SaveFileMetadata back = SavedGameFilesSystem.ReadMetadataText(text)!;

        Assert.Equal(FieldOrder, JObject.Parse(text).Properties().Select(p => p.Name));
        Assert.Equal(("Ann", "Castle", 1f, 12.5f, "The Keep", 0.25f, "Keep"), (back.SavedByClientName, back.ActiveScene,
            back.GameVersion, back.ElapsedUnscaledTime, back.DisplayedSavedGameName, back.CompletionPercentage, back.SaveFileName));
        Assert.Equal(["Ann", "Bob"], back.UserNames);
        Assert.Equal(metadata.SavedDate, back.SavedDate);
        Assert.Contains('\n', text);
        Assert.DoesNotContain("LoadFileName", text, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutAnswers_TheShownNameAndCompletionAreLeftOut_AndReadAsNoneAndZero()
    {
        var metadata = new SaveFileMetadata();

        metadata.SetValues();
        JObject json = JObject.Parse(SavedGameFilesSystem.MetadataText(metadata));
        SaveFileMetadata back = SavedGameFilesSystem.ReadMetadataText(json.ToString())!;

        // The indexer gives null only for a missing key. A key written with a JSON null would come
        // back as a token and fail here.
        Assert.Null(json["DisplayedSavedGameName"]);
        Assert.Null(json["CompletionPercentage"]);
        Assert.Null(json["$type"]);
        Assert.Equal((null, 0f), (back.DisplayedSavedGameName, back.CompletionPercentage));
    }

    /// <summary>
    /// The save name wins when there is one. Otherwise the load name is cut at its first
    /// underscore, so "My_Castle" gives "My" although the underscore may belong to the name.
    /// </summary>
    [Theory]
    [InlineData("Castle", "Castle_AutoSave", "Castle")]
    [InlineData(null, "Castle_last", "Castle")]
    [InlineData(null, "My_Castle", "My")]
    [InlineData(null, "Castle", "Castle")]
    [InlineData(null, null, null)]
    public void GetSaveGameName_TakesTheSaveNameElseTheLoadNameBeforeItsFirstUnderscore(
        string? saveFileName, string? loadFileName, string? expected)
    {
        var metadata = new SaveFileMetadata { SaveFileName = saveFileName, LoadFileName = loadFileName };

        Assert.Equal(expected, metadata.GetSaveGameName());
    }

    /// <summary>
    /// Reaching the percentage counts: 1 against 1 holds, 0.99 does not. With Not set the result is
    /// turned round, so 0.5 against 1 holds.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.99f, false, false)]
    [InlineData(1f, 1f, false, true)]
    [InlineData(1f, 1.5f, false, true)]
    [InlineData(1f, 0.5f, true, true)]
    [InlineData(0.5f, 0.5f, false, true)]
    public void TheCompletionCondition_HoldsFromItsPercentOn(float percent, float completion, bool not, bool expected)
    {
        SaveFileMetadata.Event_ReturnCompletionPercentage.AddTarget(() => completion);
        var condition = new ConditionOverGameCompletePercent { Percent = percent, Not = not };

        Assert.Equal(expected, condition.IsTrue());
    }

    [Fact]
    public void ASaveFindsItsMetadata_WithItsLoadName_AndTheSavedGameNameReferenceIsReplaced()
    {
        SaveFileMetadata.Event_ReturnDisplayedSavedGameName.AddTarget(() => "The Keep");
        Save("Keep", suffix: AutosaveOverTimeSystem.AutoSaveFileSuffix);

        Files.LoadGame("Keep_AutoSave");
        WaitForLoading();

        // The load name is the name the save was loaded by, suffix included. It has to come from
        // the load, as the metadata text does not carry it.
        Assert.Equal("Keep_AutoSave", State.LastSavedGameMetaFile!.LoadFileName);
        Assert.Equal("Saved as The Keep.",
            GameEvents.ReplaceGameTextReferences.Event_ReplaceReferencesInGameText.Invoke("Saved as [SavedGameName]."));
    }
}
