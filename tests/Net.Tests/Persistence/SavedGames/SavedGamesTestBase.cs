using System.Diagnostics;
using Engine;
using Foundation.Util.Build;
using Net.Tests.Support;
using NetVariables;
using PlatformHelpers;
using QueuedLoadEvents;

namespace Net.Tests.Persistence.SavedGames;

/// <summary>A started framework with the save-file system on a faulty in-memory saves mount point.</summary>
public abstract class SavedGamesTestBase : EngineTestBase
{
    /// <param name="compress">Whether saves are compressed.</param>
    /// <param name="beforeStart">Puts files in the saves folder before the framework starts.</param>
    protected SavedGamesTestBase(bool compress = false, Action<FaultyMountPoint>? beforeStart = null)
    {
        beforeStart?.Invoke(Mount);
        PlatformBase.MountPoint = Mount;
        Runtime.Content.Register(VKBuildSettings.PathInResources, Asset.Create<VKBuildSettings>());
        Startup = TestStartup.Create(configure: s => s.CompressSaveGames = compress);
        State = SavedGameStateSystem.Instance!;
        Files = SavedGameFilesSystem.Instance!;
        Saved = new GameObject("saved").AddComponent<JsonSavedSystem>();
    }

    protected FaultyMountPoint Mount { get; } = new();

    protected NetVariablesStartup Startup { get; }

    protected SavedGameStateSystem State { get; }

    protected SavedGameFilesSystem Files { get; }

    protected JsonSavedSystem Saved { get; }

    /// <summary>The names of the stored files other than temporary ones.</summary>
    protected List<string> FileNames() => Mount.Snapshot().Keys.Where(k => !k.StartsWith('.')).ToList();

    protected void Save(string name, bool keepLast = true, string? suffix = null, bool increment = false)
    {
        Assert.True(Files.SaveNewFile(name, false, null, keepLast, false, suffix, increment));
        WaitForSaves();
    }

    /// <summary>Runs frames until no save is running (the file thread is real, so this waits on it).</summary>
    protected void WaitForSaves()
    {
        var watch = Stopwatch.StartNew();
        while (Files.IsSavingGameFileASync)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the save never ended");
            // Each frame moves the manual clock on, and a background snapshot step is given up after 20 s of it:
            // while one runs, the longer pause leaves a busy machine's worker over ten seconds of wall time.
            Thread.Sleep(SavedGameStateSystem.IsSavingASync ? 10 : 1);
            Frame();
        }
    }

    /// <summary>Runs frames until the queue of loading steps is empty.</summary>
    protected void WaitForLoading()
    {
        for (int i = 0; i < 100 && QueuedLoadEventsSystem.Instance is { } queue && (queue.HasQueuedEvents || queue.IsLoading); i++)
        {
            Frame();
        }
    }

    protected void SetState(int level, string title, int lives)
    {
        Saved.Level.SetValueLocal(level);
        Saved.Title.SetValueLocal(title);
        Saved.Lives = lives;
    }

    protected (int Level, string? Title, int Lives) ReadState() => (Saved.Level.Value, Saved.Title.Value, Saved.Lives);
}
