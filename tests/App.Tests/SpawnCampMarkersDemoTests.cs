/*
 * Starts the demo, brings the local player to the beach camp, and waits until a spawn point has
 * made something before checking markers. The spawn points are read once from the camp, and each
 * later step works on that same array.
 */
using App.Tests.Support;
using Engine;
using Engine.Console;
using Gameplay.Flow.Players;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Map;

namespace App.Tests;

/// <summary>The east island's beach camp in the running game: every crab its spawn points make carries an enemy marker.</summary>
public sealed class SpawnCampMarkersDemoTests : DataDirGameRuntimeTestBase
{
    public SpawnCampMarkersDemoTests()
        : base("stompler-camp-markers-")
    {
    }

    [Fact]
    public void TheCampsCrabs_CarryEnemyMarkers_ThatStayWhileInactive()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => DemoPlayersNear.LocalPlayer() is not null, "the player", pauseMilliseconds: 5);
        GameObject camp = GameObject.Find(Runtime, "Beach Camp")!;
        SpawnPointComponent[] points = camp.GetComponent<DemoBeachCamp>()!.SpawnPoints.ToArray();
        // Checked before the trip to the camp, so a missing marker-adding component shows up here
        // and not as a missing marker later.
        Assert.All(points, p => Assert.NotNull(p.GetComponent<Gameplay.Front.AddMarkersToSpawnPointEntitiesComponent>()));

        CheatsOn();
        Assert.True(DeveloperConsole.Of(Runtime).Execute("GoToBeachCamp"));
        Frames(30);
        DemoPlayersNear.LocalPlayer()!.Transform.Position = camp.Transform.Position + new System.Numerics.Vector3(0f, 1f, -1f);
        // At least one spawn is needed, because the loop below would pass without checking
        // anything if every list were empty.
        Until(() => points.Any(p => p.Spawned.Count > 0), "a crab", pauseMilliseconds: 0, seconds: 90);

        foreach (NetGameObject crab in points.SelectMany(p => p.Spawned))
        {
            // IsType fails on null too, so a crab without a marker stops here.
            ScreenMarkerComponent marker = Assert.IsType<ScreenMarkerComponent>(crab.GetComponent<ScreenMarkerComponent>());
            Assert.Equal(MapSettings.Instance!.EnemyMarkerColor, marker.MarkerColor.Value);
            Assert.True(marker.VisibleEvenIfGameObjectDeactive);
        }
    }
}
