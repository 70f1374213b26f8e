/*
 * Tests reading content ahead on a worker, which parses files before the loads that need them.
 * ReadAhead starts the worker and waits for it to finish; the loads that follow must give the same
 * results and errors as without it. To tell a tree from the worker from a fresh read, some tests
 * change a file but keep its length and time: the old value then proves the worker's tree was
 * used. A visible change, or a second load after the object is destroyed, must read the file
 * again.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Content;

public sealed class ContentReadAheadTests : ContentTestBase
{
    /// <summary>
    /// Harbour comes first in the build list and is the scene read ahead. It leads to
    /// settings/Game, which leads to settings/Fallback, so the references form a chain to follow.
    /// </summary>
    public ContentReadAheadTests()
    {
        Write("build", """{ "scenes": ["scenes/Harbour", "scenes/Other"] }""");
        Write("scenes/Harbour", $$"""
            {
              "name": "Harbour",
              "objects": [
                { "name": "Boat", "components": [ { "$type": "{{MoverType}}", "Speed": 3, "Settings": { "$asset": "settings/Game" } } ] }
              ]
            }
            """);
        Write("scenes/Other", """{ "objects": [] }""");
        Write("settings/Game", $$"""{ "$type": "{{SettingsType}}", "Lives": 5, "Fallback": { "$asset": "settings/Fallback" } }""");
        Write("settings/Fallback", $$"""{ "$type": "{{SettingsType}}", "Lives": 1 }""");
    }

    [Fact]
    public void ReadAhead_TheFirstSceneAndItsAssetsLoadAsWithout()
    {
        ReadAhead();
        Runtime.Content.RegisterBuildList(Runtime.Scenes);

        var scene = Runtime.Scenes.LoadScene("Harbour");

        Assert.Equal(0, ErrorCount);
        var mover = scene!.GetRoot(0).GetComponent<Mover>()!;
        Assert.Equal(3f, mover.Speed);
        // The second 5 shows that the fields were filled before the value at creation was
        // recorded, just as in a load without reading ahead.
        Assert.Equal((5, 5), (mover.Settings!.Lives, mover.Settings.LivesAtCreation));
        Assert.Equal(1, mover.Settings.Fallback!.Lives);
        Assert.Same(mover.Settings, Runtime.Content.Load<GameSettings>("settings/Game"));
    }

    [Fact]
    public void ReadAhead_EachComponentTypeTheFirstSceneNamesIsPreparedOnce_AndAFailingPreparationLeavesTheLoadAsWithout()
    {
        // Two objects use the same component type, yet the type may be handed to the preparation
        // only once.
        Write("scenes/Harbour", $$"""
            {
              "objects": [
                { "name": "Boat", "components": [ { "$type": "{{MoverType}}", "Speed": 3 } ] },
                { "name": "Raft", "components": [ { "$type": "{{MoverType}}", "Speed": 1, "Settings": { "$asset": "settings/Game" } } ] }
              ]
            }
            """);
        // A concurrent queue, because the callback can run on the worker while the test holds the
        // same collection.
        var prepared = new System.Collections.Concurrent.ConcurrentQueue<Type>();
        var worker = Runtime.Content.StartReadingAhead(prepareComponent: type =>
        {
            // Records the type before throwing, so the call is counted even though the preparation
            // fails.
            prepared.Enqueue(type);
            throw new InvalidOperationException("refused");
        })!;
        Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, TimeSpan.FromSeconds(30)));
        // The exception must stay inside the preparation; it may not fault the worker or, further
        // down, the scene load.
        Assert.True(worker.IsCompletedSuccessfully);
        Runtime.Content.RegisterBuildList(Runtime.Scenes);

        var scene = Runtime.Scenes.LoadScene("Harbour");

        Assert.Equal([typeof(Mover)], prepared);
        Assert.Equal(0, ErrorCount);
        Assert.Equal(1f, scene!.GetRoot(1).GetComponent<Mover>()!.Speed);
    }

    [Fact]
    public void ReadAhead_AFileChangedSinceIsReadAsItIsNow()
    {
        ReadAhead();
        var file = Path.Combine(Root, "settings/Fallback.json");
        var before = File.GetLastWriteTimeUtc(file);
        File.WriteAllText(file, $$"""{ "$type": "{{SettingsType}}", "Lives": 12 }""");
        // Sets a time five seconds later by hand, so the change shows even where file times are
        // coarse. The length differs too, as 1 became 12.
        File.SetLastWriteTimeUtc(file, before.AddSeconds(5));

        Assert.Equal(12, Runtime.Content.Load<GameSettings>("settings/Fallback")!.Lives);
    }

    [Fact]
    public void ReadAhead_AMalformedFileIsReportedOnceByTheLoad()
    {
        Write("settings/Fallback", """{ "$type": "oops" """);
        ReadAhead();
        // The worker has met the malformed file by now but reports nothing; the error is left to
        // the load, which would otherwise repeat it.
        Assert.Equal(0, ErrorCount);

        ExpectError("Malformed JSON in settings/Fallback.json");
        Runtime.Content.RegisterBuildList(Runtime.Scenes);
        var scene = Runtime.Scenes.LoadScene("Harbour");

        // Only the broken Fallback is null; the settings that refer to it and the scene still
        // load.
        Assert.Null(scene!.GetRoot(0).GetComponent<Mover>()!.Settings!.Fallback);
        Assert.Equal(1, LogSink.Snapshot().Count(e => e.Level == LogLevel.Error && e.Message.Contains("settings/Fallback.json", StringComparison.Ordinal)));
    }

    [Fact]
    public void ReadAhead_ALoadReadingAgainParsesTheFileAfresh()
    {
        ReadAhead();
        var first = Runtime.Content.Load<GameSettings>("settings/Fallback")!;
        // Destroying the asset makes the next load build a new one instead of returning the cached
        // instance.
        Runtime.DestroyImmediate(first);

        var again = Runtime.Content.Load<GameSettings>("settings/Fallback")!;

        Assert.NotSame(first, again);
        Assert.Equal(1, again.Lives);
    }

    [Fact]
    public void ReadAhead_TheAudioMixerTheStartUpHooksLoadIsReadFirst()
    {
        Write("audio/Mixer", """{ "$type": "Engine.Audio.AudioMixer, Engine", "Groups": [ { "Name": "Master" }, { "Name": "Music", "Parent": "Master" } ] }""");
        // Neither the scene nor a list passed here names the mixer, so the worker has to know its
        // path by itself.
        ReadAhead();
        // The same length and time: only a tree read before the change still names the old group.
        var file = Path.Combine(Root, "audio/Mixer.json");
        var before = File.GetLastWriteTimeUtc(file);
        File.WriteAllText(file, File.ReadAllText(file).Replace("Music", "Drums", StringComparison.Ordinal));
        File.SetLastWriteTimeUtc(file, before);

        var mixer = Runtime.Content.Load<Engine.Audio.AudioMixer>("audio/Mixer")!;

        Assert.Equal(0, ErrorCount);
        // Music and Drums are both five letters long, which keeps the length equal. Finding Music
        // means that the mixer came from the tree read before the change.
        Assert.NotNull(mixer.FindGroup("Music"));
    }

    [Fact]
    public void ReadAhead_AResourceNamedBesideTheBuildListIsReadWithWhatItRefersTo()
    {
        Write("prompts/Set", $$"""{ "$type": "{{SettingsType}}", "Lives": 7, "Fallback": { "$asset": "prompts/Glyph" } }""");
        Write("prompts/Glyph", $$"""{ "$type": "{{SettingsType}}", "Lives": 2 }""");
        // Only Set is named; Glyph has to be found through the reference in it.
        ReadAhead(["prompts/Set"]);

        // Changed in place without a trace, which only shows that the load was handed the worker's tree.
        var file = Path.Combine(Root, "prompts/Glyph.json");
        var before = File.GetLastWriteTimeUtc(file);
        File.WriteAllText(file, $$"""{ "$type": "{{SettingsType}}", "Lives": 9 }""");
        File.SetLastWriteTimeUtc(file, before);
        var set = Runtime.Content.Load<GameSettings>("prompts/Set")!;

        Assert.Equal((7, 2), (set.Lives, set.Fallback!.Lives));
        // A worker's tree serves one load. After the destruction the file is read again and gives
        // 9, which also proves that the change was really on disk.
        Assert.Equal(9, ReloadedLives("prompts/Glyph"));
        Assert.Equal(0, ErrorCount);
    }

    /// <summary>
    /// Covers both orders, before and after the first scene, with the resources named singly or by
    /// their folder.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ReadAhead_ResourcesOrFoldersNamedBeforeOrAfterTheFirstScene_AreHandedToTheirLoads(bool first, bool asFolder)
    {
        Write("teams/Red", $$"""{ "$type": "{{SettingsType}}", "Lives": 3 }""");
        Write("teams/sub/Blue", $$"""{ "$type": "{{SettingsType}}", "Lives": 4 }""");
        // A slash at the end marks a folder and takes in its subfolders, so teams/ covers
        // teams/sub/Blue as well.
        string[] names = asFolder ? ["teams/"] : ["teams/Red", "teams/sub/Blue"];
        ReadAhead(alsoRead: first ? null : names, readFirst: first ? names : null);

        ChangeInPlace("teams/Red", 3, 8);
        ChangeInPlace("teams/sub/Blue", 4, 9);
        var all = Runtime.Content.LoadAll<GameSettings>("teams");

        // The files now hold 8 and 9, so 3 and 4 can come only from the worker's trees.
        Assert.Equal([3, 4], all.Select(s => s.Lives));
        Assert.Equal(8, ReloadedLives("teams/Red"));
        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void ReadAhead_AMissingOrRefusedFolderIsPassedOver_AndTheLoadsGoOnAsWithout()
    {
        // A folder that is missing, one outside the root and a bare slash must neither stop the
        // worker nor log an error.
        ReadAhead(alsoRead: ["missing/", "../outside/", "/"], readFirst: ["nowhere/"]);

        Assert.Empty(Runtime.Content.LoadAll<GameSettings>("missing"));
        Assert.Equal(5, Runtime.Content.Load<GameSettings>("settings/Game")!.Lives);
        Assert.Equal(0, ErrorCount);
    }

    // Changed without a trace (same length and time): only a load handed the worker's tree still reads the old value.
    private void ChangeInPlace(string path, int lives, int to)
    {
        var file = Path.Combine(Root, path + ".json");
        var before = File.GetLastWriteTimeUtc(file);
        // Both numbers need the same count of digits, or the length would change and give the edit
        // away.
        File.WriteAllText(file, File.ReadAllText(file).Replace($"\"Lives\": {lives}", $"\"Lives\": {to}", StringComparison.Ordinal));
        File.SetLastWriteTimeUtc(file, before);
    }

    private int ReloadedLives(string path)
    {
        // The first load may use up the worker's tree or return the cached object; destroying its
        // result forces the second load to read the file.
        Runtime.DestroyImmediate(Runtime.Content.Load<GameSettings>(path)!);
        return Runtime.Content.Load<GameSettings>(path)!.Lives;
    }

    // Waits for the worker on the test's own thread, which is the runtime's main thread.
    private void ReadAhead(IReadOnlyList<string>? alsoRead = null, IReadOnlyList<string>? readFirst = null)
    {
        // The start can return null, which the tests rule out because their content root has a
        // build list.
        var worker = Runtime.Content.StartReadingAhead(alsoRead: alsoRead, readFirst: readFirst)!;
        Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, TimeSpan.FromSeconds(30)));
        // Completion alone is not enough, as a faulted worker is completed too.
        Assert.True(worker.IsCompletedSuccessfully);
    }
}
