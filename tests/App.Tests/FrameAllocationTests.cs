using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Rendering;
using NetVariables;

namespace App.Tests;

/// <summary>
/// The running game's frame, started through the game's own start-up with networked crates of the demo's template
/// added, allocates nothing on the main thread once warmed up, whatever the number of crates, but in the frames of the
/// content's own events.
/// </summary>
public sealed class FrameAllocationTests : DataDirGameRuntimeTestBase
{
    public FrameAllocationTests()
        : base("stompler-frame-alloc-", "--new")
    {
    }

    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    public void TheFramesOfTheGame_AfterItsWarmUp_AllocateNothingOnTheMainThread_ButForTheContentsOwnEvents(int crates)
    {
        Start(crates);

        // Twenty seconds, two rounds of the content's timed events. Each frame counts, not a typical one: work the
        // engine does every few frames (a relevance cycle) shows up here. Barks, typed lines (the radio panel sizes
        // its layout at load), the radio panel's open and close, models' action clips and the path searches allocate
        // nothing once warmed up; what still allocates is the line flow's routines and online step, the boss's stage
        // changes, a seat search and taking a seat, and small content events (32 B to 4 KB), about one frame in sixty.
        const int frames = 1200;
        var allocating = new List<string>();
        for (int frame = 0; frame < frames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
            {
                allocating.Add($"frame {frame}: {bytes} B");
            }
        }

        Assert.True(allocating.Count <= frames / 40, $"{allocating.Count} of {frames} frames allocate: " + string.Join(", ", allocating));
    }

    private void Start(int crates)
    {
        SceneRenderer.Install(Runtime);
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions { Headless = true }));
        Until(() => PlayerComponent.AllInstances.Count == 1 && LocalPlayerComponent.LocalPlayerMain is not null, "the player", pauseMilliseconds: 5);
        var crate = (NetGameObjectAsset)AssetsSystem.GetAsset("Crate", typeof(NetGameObjectAsset))!;
        for (int i = 0; i < crates; i++)
        {
            var at = new Vector3(20f + (i % 20 * 1.6f), 1.25f, 20f + (i / 20 * 1.6f));
            Assert.NotNull(NetGameObjectSystem.Instance!.InstantiateFromAsset(crate, at, Quaternion.Identity, null, false));
        }

        Frames(240);
    }
}
