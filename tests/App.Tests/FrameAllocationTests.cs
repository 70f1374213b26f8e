using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Input;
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

        Assert.True(allocating.Count <= frames / 50, $"{allocating.Count} of {frames} frames allocate: " + string.Join(", ", allocating));
    }

    [Fact]
    public void WalkingThePlayer_AfterItsWarmUp_MakesNoNewFootstepPuffs_AndAllocatesOnlyInTheContentsOwnEvents()
    {
        Start(0);
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        input.Press(Key.D);
        Frames(120);
        Vector3 from = LocalPlayerComponent.LocalPlayerMain!.Transform.Position;
        int puffs = Puffs();

        // Eight seconds on the sand, a step every fifth of a second. Each step used to make a new puff (2 KB) while
        // the puffs waited ten seconds for the pool; an off-screen marker's distance label made a string at each new
        // metre, and each new highlight's tooltip a grow routine and its prompt's text again. What still allocates
        // is the content's own: the sea rescue and its circle fade (log lines, a tween sequence), the villagers'
        // talk and seats, about one frame in twenty.
        const int frames = 480;
        List<string> allocating = AllocatingFrames(frames);
        input.Release(Key.D);

        Assert.True(Vector3.Distance(from, LocalPlayerComponent.LocalPlayerMain!.Transform.Position) > 5f, "the player did not walk");
        Assert.True(puffs > 0, "no footstep puff was made while warming up");
        Assert.Equal(puffs, Puffs());
        Assert.True(allocating.Count <= frames / 16, $"{allocating.Count} of {frames} frames allocate: " + string.Join(", ", allocating));
    }

    private int Puffs()
    {
        var scenes = new List<Engine.Scenes.Scene>(Runtime.Scenes.LoadedScenes) { Runtime.Scenes.PersistentScene };
        var found = new List<Gameplay.Vehicle.Deck.DemoLegFeedbackPuff>();
        foreach (Engine.Scenes.Scene scene in scenes)
        {
            foreach (GameObject root in scene.GetRootGameObjects())
            {
                root.GetComponentsInChildren(found, includeInactive: true);
            }
        }

        return found.Count;
    }

    // Its own method, so that a trace of the run can keep the measured frames apart from the start-up.
    private List<string> AllocatingFrames(int frames)
    {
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

        return allocating;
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
