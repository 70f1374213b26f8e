/*
 * Starts the game and drives its open world by setting the player's position, then waiting for the
 * sections to follow. The test first pins the starting state: overlay off, east lighthouse
 * unloaded, two section positions and three crates within activity. It then puts the player near
 * the east lighthouse and back home, expecting a load and then an unload.
 */
using System.Numerics;
using App.Tests.Support;
using NetVariables;
using Services.World;

namespace App.Tests;

/// <summary>
/// The Islands world is an open world whose lighthouse sections load and unload as the player walks, and whose crates
/// are within activity around the player.
/// </summary>
public sealed class OpenWorldGameTests : DataDirGameRuntimeTestBase
{
    public OpenWorldGameTests()
        : base("stompler-openworld-")
    {
    }

    [Fact]
    public void ALighthouseSection_LoadsWhenThePlayerComesNear_AndUnloadsWhenThePlayerLeaves()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => OpenWorldMainScene.Instance is not null && PlayerComponent.AllInstances.Count == 1, "the open world", pauseMilliseconds: 5);
        Assert.False(OpenWorldMainScene.Instance!.DrawSceneInfoIngame); // a developer overlay, off until F3
        var east = NetSceneAsset.GetNetSceneAssetFromScene("EastLighthouse", false)!;
        Assert.Equal(SceneLoadState.UnLoaded, east.LoadState);
        Assert.Equal(2, OpenWorldSectionPosition.AllActiveInstances.Count);
        var player = Assert.Single(PlayerComponent.AllInstances);
        static bool IsCrate(ObjectSpatializationComponent c) => c.GameObject.Name.StartsWith("Crate", StringComparison.Ordinal);
        // The count is part of the condition because All alone is true for an empty sequence,
        // which would pass before any crate exists.
        Until(() => ObjectSpatializationComponent.ActiveInstances.Count(IsCrate) == 3
            && ObjectSpatializationComponent.ActiveInstances.Where(IsCrate).All(c => c.WithinActivityRange.Value), "the crates within activity", pauseMilliseconds: 5);

        // Saved before the move: it is the way back, and its height is reused for the far
        // position.
        var home = player.Transform.Position;
        player.Transform.Position = new Vector3(40f, home.Y, 10f);
        Until(() => east.LoadState == SceneLoadState.Loaded, "the east lighthouse to load", pauseMilliseconds: 5);
        Assert.NotNull(Engine.GameObject.Find(Runtime, "Lighthouse"));

        player.Transform.Position = home;
        Until(() => east.LoadState == SceneLoadState.UnLoaded, "the east lighthouse to unload", pauseMilliseconds: 5);
        // The west section must be unloaded too, so the walk east and back leaves neither
        // lighthouse loaded.
        Assert.Equal(SceneLoadState.UnLoaded, NetSceneAsset.GetNetSceneAssetFromScene("WestLighthouse", false)!.LoadState);
    }
}
