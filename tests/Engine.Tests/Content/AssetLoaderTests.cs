/*
 * Tests loading assets through handles that finish while frames run. A test starts a load, may add
 * completion handlers, then lets RunUntilDone run frames until the handle ends, and checks its
 * status, result or error. Handles of one path share the loaded object and are counted until
 * released. Other tests cover paths and links that lead out of the content folder, loads that
 * fail, and handlers that throw.
 */
using System.Diagnostics;
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class AssetLoaderTests : ContentTestBase
{
    /// <summary>
    /// A folder beside the content root, holding a valid settings file that must stay out of reach.
    /// Cleanup deletes it.
    /// </summary>
    private readonly string _outside;

    public AssetLoaderTests()
    {
        Write("settings/Game", $$"""{ "$type": "{{SettingsType}}", "Lives": 5, "Title": "Stompler" }""");
        Write("templates/Tree", """{ "name": "Tree" }""");
        // The text ends before the value of $type, so parsing it must fail.
        Write("broken", """{ "$type": """);
        // Takes the root's own folder name plus a suffix, which keeps it a sibling of the root and
        // apart from those of other roots.
        _outside = Path.Combine(Path.GetDirectoryName(Root)!, Path.GetFileName(Root) + "-outside");
        Directory.CreateDirectory(_outside);
        File.WriteAllText(Path.Combine(_outside, "secret.json"), $$"""{ "$type": "{{SettingsType}}", "Lives": 99 }""");
    }

    private AssetLoader Loader => AssetLoader.Of(Runtime);

    [Fact]
    public void LoadAsync_CompletesInALaterFrame_WithTheSameAssetAsLoad_AndRunsTheCompletionOnce()
    {
        var completions = new List<AssetLoadStatus>();
        var handle = Loader.LoadAsync<GameSettings>("settings/Game");
        handle.Completed += h => completions.Add(h.Status);

        // No frame has run yet, so the handle must still be loading and its handler unheard.
        Assert.Equal((AssetLoadStatus.Loading, false), (handle.Status, handle.IsDone));
        Assert.Empty(completions);
        RunUntilDone(handle);

        Assert.Equal([AssetLoadStatus.Succeeded], completions);
        Assert.Equal(5, handle.Result!.Lives);
        Assert.Same(handle.Result, Runtime.Content.Load<GameSettings>("settings/Game"));
        // One more frame after the end shows that the completion is not raised a second time.
        Frame();
        Assert.Single(completions);

        // A handler added after the end hears of it at once.
        handle.Completed += h => completions.Add(h.Status);
        Assert.Equal(2, completions.Count);
    }

    [Fact]
    public void HandlesOfOnePath_ShareTheObject_AndAreCountedUntilReleased_AReleasedOneHearsNothing()
    {
        var first = Loader.LoadAsync<GameSettings>("settings/Game");
        var second = Resources.LoadAsync<GameSettings>("settings/Game");
        var heard = 0;
        second.Completed += _ => heard++;
        Assert.Equal(2, Loader.GetReferenceCount("settings/Game"));

        // Releasing the same handle twice must count once: the count goes from 2 to 1, not to 0,
        // or the first handle would lose its asset.
        second.Release();
        second.Release();
        RunUntilDone(first);

        Assert.Equal(0, heard);
        Assert.Equal((AssetLoadStatus.None, false, null), (second.Status, second.IsValid, second.Result));
        Assert.Equal(1, Loader.GetReferenceCount("settings/Game"));
        // A load begun while the first handle still holds the asset gets the same object. Once
        // both are released the count is 0 and even the first handle's result is null.
        var again = Loader.LoadAsync<GameSettings>("settings/Game");
        RunUntilDone(again);
        Assert.Same(first.Result, again.Result);
        first.Release();
        again.Release();
        Assert.Equal(0, Loader.GetReferenceCount("settings/Game"));
        Assert.Null(first.Result);
    }

    [Theory]
    [InlineData("../stompler-outside/secret")]
    [InlineData("settings/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("settings\\Game")]
    [InlineData("C:/secret")]
    [InlineData("")]
    public void LoadAsync_PathThatCouldLeaveTheContentFolder_IsRefused_AndTheHandleFails(string path)
    {
        ExpectError("Refused content path");
        // Validity concerns the spelling alone: settings/Nothing is valid although no such file
        // exists.
        Assert.False(Loader.IsValidPath(path));
        Assert.True(Loader.IsValidPath("settings/Nothing"));
        var handle = Loader.LoadAsync<GameSettings>(path);
        // Starts as null so that a completion that was not raised can be told from one that
        // reported a status.
        AssetLoadStatus? heard = null;
        handle.Completed += h => heard = h.Status;

        RunUntilDone(handle);

        Assert.Equal(AssetLoadStatus.Failed, heard);
        Assert.Null(handle.Result);
        Assert.Contains("Refused content path", handle.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void LoadAsync_LinkInsideTheFolderLeadingOutOfIt_IsRefused()
    {
        ExpectError("leads out of the content folder");
        // The path itself is well formed, so the refusal has to come from where the link leads.
        // Creating the link needs a system and account that permit symbolic links.
        File.CreateSymbolicLink(Path.Combine(Root, "settings", "Linked.json"), Path.Combine(_outside, "secret.json"));

        var handle = Loader.LoadAsync<GameSettings>("settings/Linked");
        RunUntilDone(handle);

        Assert.Equal(AssetLoadStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
    }

    [Fact]
    public void LoadAsync_MissingMalformedOrOtherType_Fails_WithTheReason()
    {
        ExpectError("broken.json");
        ExpectError("'templates/Tree' is a GameObject, not a GameSettings");
        var missing = Loader.LoadAsync<GameSettings>("settings/Nothing");
        var broken = Loader.LoadAsync<GameSettings>("broken");
        // The same file is asked for as two types at once: the wrong one fails, and that must not
        // spoil the load as a GameObject.
        var tree = Loader.LoadAsync<GameSettings>("templates/Tree");
        var treeAsObject = Loader.LoadAsync<GameObject>("templates/Tree");
        // Copies the handle's own reason into the log, so that the second expected text is met by
        // what handle.Error says.
        tree.Completed += h => Runtime.Log.Error(h.Error!);

        RunUntilDone(missing);
        RunUntilDone(broken);
        RunUntilDone(treeAsObject);

        Assert.Equal(AssetLoadStatus.Failed, missing.Status);
        Assert.True(LoggedAny("Resource not found: settings/Nothing"));
        Assert.Equal(AssetLoadStatus.Failed, broken.Status);
        // This handle was not waited for by itself; it must have ended by the time the later load
        // of the same path did.
        Assert.Equal(AssetLoadStatus.Failed, tree.Status);
        Assert.Equal(AssetLoadStatus.Succeeded, treeAsObject.Status);
        Assert.Equal("Tree", treeAsObject.Result!.Name);
    }

    [Fact]
    public void Completion_ThatThrows_IsLogged_AndTheOtherHandlersStillRun()
    {
        ExpectError("Exception in the completion of the load of 'settings/Game'");
        var handle = Loader.LoadAsync<GameSettings>("settings/Game");
        var ran = false;
        // The throwing handler is added first, so the second one runs only if the exception is
        // caught between them.
        handle.Completed += _ => throw new InvalidOperationException("boom");
        handle.Completed += _ => ran = true;

        RunUntilDone(handle);

        Assert.True(ran);
    }

    protected override void Cleanup()
    {
        base.Cleanup();
        try
        {
            Directory.Delete(_outside, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>
    /// Runs frames until the handle ends, since a load completes during a frame. The ten-second
    /// limit turns a load that hangs into a failed assertion instead of an endless test.
    /// </summary>
    private void RunUntilDone(AssetHandle handle)
    {
        var watch = Stopwatch.StartNew();
        while (!handle.IsDone && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Frame();
            if (!handle.IsDone)
            {
                // Gives work on other threads a moment before the next frame, and is skipped once
                // the handle is done.
                Thread.Sleep(1);
            }
        }

        Assert.True(handle.IsDone, handle + " did not end");
    }
}
