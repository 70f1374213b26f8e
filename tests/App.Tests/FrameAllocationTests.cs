using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Rendering;
using NetVariables;
using TestSupport;

namespace App.Tests;

/// <summary>
/// The running game's frame, started through the game's own start-up with networked crates of the demo's template
/// added, allocates nothing on the main thread once warmed up, whatever the number of crates.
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
    public void AFrameOfTheGame_AfterItsWarmUp_AllocatesNothingOnTheMainThread(int crates)
    {
        Start(crates);

        // Now and then a frame does work of its own (a second's scan, a relevance cycle); a frame between them
        // allocates nothing.
        long least = Allocations.Least(() => Frames(1), rounds: 20);

        Assert.Equal(0, least);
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
