/*
 * Fills the world with crates and checks the two ways of saving against each other: the save
 * within the frame and the background save must write the same bytes, and quitting must not lose a
 * save still under way. Both tests wait for the saves folder, spawn the crates and let them settle
 * before saving. StillUntil then runs frames without game time, so the world cannot change between
 * the two saves. ReadSave fetches the finished files through the platform's mount point.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using FileSystemUtils;
using Gameplay.Flow.Players;
using NetVariables;
using PlatformHelpers;

namespace App.Tests;

/// <summary>The game's own save call in the shipped world with many networked crates of the demo's template.</summary>
public sealed class GameWorldSaveTests : DataDirGameRuntimeTestBase
{
    private const int Crates = 300;

    public GameWorldSaveTests()
        : base("stompler-world-save-", "--new")
    {
    }

    [Fact]
    public void SaveGameName_SavesInTheBackground_AndWritesTheFileASaveWithinTheFrameWrites()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions { NewGame = true }));
        Until(() => SavedGameFilesSystem.Instance is not null && PlatformBase.MountPoint is not null, "the saves folder");
        SpawnCrates();
        Frames(30);
        SavedGameFilesSystem files = SavedGameFilesSystem.Instance!;
        int still = 0;
        // The counter is raised on each check, so 1, 2 and 3 each run a frame and 4 ends the wait:
        // three still frames.
        StillUntil(() => ++still > 3, "the world to settle");

        Assert.True(files.SaveNewFile("WithinTheFrame", false, null, false, true, null, false));
        StillUntil(() => !files.IsSavingGameFileASync, "the save within the frame");
        byte[] within = ReadSave("WithinTheFrame");

        files.SaveGameName("InTheBackground");
        // Read straight after the call, with no frame between, because the flag falls once the
        // save is done.
        bool inTheBackground = SavedGameStateSystem.IsSavingASync;
        StillUntil(() => !files.IsSavingGameFileASync, "the background save");
        byte[] background = ReadSave("InTheBackground");

        Assert.True(NetVariablesStartup.Instance!.UseASyncSaving);
        Assert.True(inTheBackground);
        Assert.True(within.AsSpan().SequenceEqual(background), "the two saves differ");
    }

    [Fact]
    public void QuittingWhileABackgroundSaveRuns_FinishesThatSave_AndThenWritesTheQuitSave()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions { NewGame = true }));
        // The name is needed as well as the folder, since the quit save is looked up under it at
        // the end.
        Until(() => SavedGameFilesSystem.Instance is not null && PlatformBase.MountPoint is not null
            && SavedGameNameSystem.Instance is { HasSavedGameName: true }, "the saves folder and the game's name");
        SpawnCrates();
        Frames(30);
        SavedGameFilesSystem files = SavedGameFilesSystem.Instance!;

        files.SaveGameName("Running");
        bool running = SavedGameStateSystem.IsSavingASync;
        // No frame runs after the save begins, so this call alone has to finish it before writing
        // its own.
        GameSaves.SaveBeforeQuit(Runtime, TimeSpan.FromSeconds(30));

        Assert.True(running);
        Assert.False(files.IsSavingGameFileASync);
        Assert.NotEmpty(ReadSave("Running"));
        Assert.NotEmpty(ReadSave(SavedGameNameSystem.Instance!.SavedGameName!));
    }

    // Frames in which no time passes, so both saves see one world, however many frames each takes.
    private void StillUntil(Func<bool> condition, string what)
    {
        // The limit is measured on the real clock, because game time stands still here. The short
        // sleep in the loop leaves the background work room to run.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "waited in vain for " + what);
            Runtime.RunFrame();
            Thread.Sleep(1);
        }
    }

    private void SpawnCrates()
    {
        NetGameObjectAsset crate = AssetsSystem.GetAsset<NetGameObjectAsset>(DemoRespawning.CrateName)!;
        NetSceneAsset scene = NetSceneAsset.GetNetSceneAssetFromScene(Runtime.Scenes.ActiveScene, false)!;
        for (int i = 0; i < Crates; i++)
        {
            // Lays the crates out two units apart in rows of 20, far from the origin: number 45
            // gets column 5 and row 2, so x = 310 and z = 304. The 300 crates fill 15 rows.
            var position = new Vector3(300 + (2 * (i % 20)), 1, 300 + (2 * (i / 20)));
            Assert.NotNull(NetGameObjectSystem.Instance!.RunInstantiateObj(true, crate, position, scene));
        }
    }

    private static byte[] ReadSave(string name)
    {
        IMountPoint mount = PlatformBase.MountPoint!;
        // The name goes in without an extension and the lookup finds the actual file; a missing
        // save throws with its name.
        string path = SavedGameFilesSystem.FindSavedGamePath(mount, mount.BasePath + "/" + name)
            ?? throw new InvalidOperationException("No save " + name);
        using Stream stream = mount.OpenRead(path);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
