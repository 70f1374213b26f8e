/*
 * Checks that crabs spawned before a guest joined reach him complete with their markers. The two
 * peers are built by hand on one loopback hub, because the host has to play alone until its crabs
 * are out and their ids are recorded; only then is the guest started and joined. Until polls a
 * condition through Frames, which steps the host each time and the guest once _guestStarted is
 * set.
 */
using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Diagnostics;
using Gameplay.Front;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Map;

namespace App.Tests.LateJoin;

/// <summary>
/// A guest who joins after the beach camp's crabs came out: he gets the same crabs, each with the enemy marker the
/// host's spawn calls added, which he never saw.
/// </summary>
public sealed class BeachCampLateJoinTests : IDisposable
{
    private readonly LoopbackHub _hub = new(new LoopbackHubOptions { Seed = 23 });
    private readonly DemoPeer _host = new("host", 43, null);
    private readonly DemoPeer _guest = new("guest", 44, null);
    /// <summary>
    /// Frames reads this flag: the guest's runtime exists from construction, but its game is not
    /// running until Start, so it is not stepped before then.
    /// </summary>
    private bool _guestStarted;

    public void Dispose()
    {
        _guest.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void AGuestJoiningAfterTheCampsCrabsCameOut_GetsThemWithTheirEnemyMarkers()
    {
        _host.Start(_hub);
        _host.Run(() => Assert.True(_host.Transport.StartServer(false)));
        Until(() => _host.Run(() => DemoScript.LocalPlayer() is not null), "the host's player");
        _host.Run(() =>
        {
            Vector3 camp = GameObject.Find(Runtime.Current, "Beach Camp")!.Transform.Position;
            DemoScript.LocalPlayer()!.GetComponent<Services.Characters.CharacterComponentBase>()!.Teleport.RunLocal(camp + new Vector3(0f, 1f, -1f));
        });
        Until(() => _host.Run(() => SpawnedIds().Length > 0), "a crab at the host");
        // Taken before the guest starts, so these are crabs whose spawning he cannot have
        // witnessed.
        int[] made = _host.Run(SpawnedIds);

        _guest.Start(_hub);
        _guestStarted = true;
        _guest.Run(() => Assert.True(_guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = _guest.Transport })));
        Until(() => _guest.Run(Joined), "the guest to join");
        Frames(20);

        _guest.Run(() =>
        {
            // The camp may have made more crabs since the ids were taken, so extra ones are
            // allowed: recorded {7} against {7, 9} at the guest passes, {9} alone fails.
            Assert.Superset(new HashSet<int>(made), new HashSet<int>(SpawnedIds()));
            foreach (NetGameObject crab in Points().SelectMany(p => p.Spawned).Where(c => c is { IsDestroyed: false }))
            {
                // IsType also fails on null, so a crab that arrived without its marker is caught
                // here.
                ScreenMarkerComponent marker = Assert.IsType<ScreenMarkerComponent>(crab.GetComponent<ScreenMarkerComponent>());
                Assert.Equal(MapSettings.Instance!.EnemyMarkerColor, marker.MarkerColor.Value);
                Assert.True(marker.VisibleEvenIfGameObjectDeactive);
            }
        });
        // Warnings count as failures too, and their messages are joined into the assertion's text.
        string[] warned = [.. _host.Logged().Concat(_guest.Logged()).Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message)];
        Assert.True(warned.Length == 0, string.Join("\n", warned));
    }

    /// <summary>
    /// Only spawn points that add markers to their entities count, since a crab from another point
    /// would have no marker to check.
    /// </summary>
    private static SpawnPointComponent[] Points() =>
        GameObject.Find(Runtime.Current, "Beach Camp")!.GetComponent<DemoBeachCamp>()!.SpawnPoints
            .Where(p => p.GetComponent<AddMarkersToSpawnPointEntitiesComponent>() is not null).ToArray();

    /// <summary>
    /// Saved ids are compared because each peer has its own objects for the same crab.
    /// </summary>
    private static int[] SpawnedIds() =>
        Points().SelectMany(p => p.Spawned).Where(c => c is { IsDestroyed: false }).Select(c => c.GetComponent<NetGameObjectSaved>()!.objInstanceID).ToArray();

    /// <summary>
    /// Being joined is not enough: the loading queue must be empty and the local player present
    /// before the guest's world is examined.
    /// </summary>
    private static bool Joined() => NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState
        && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && DemoScript.LocalPlayer() is not null;

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _host.Frame(LateJoinRun.Step);
            if (_guestStarted)
            {
                _guest.Frame(LateJoinRun.Step);
            }
        }
    }

    /// <summary>
    /// Tests the condition before each of at most 1200 frames and once more at the end, so one that
    /// comes true on the last frame still passes.
    /// </summary>
    private void Until(Func<bool> condition, string what)
    {
        for (int i = 0; i < 1200 && !condition(); i++)
        {
            Frames(1);
        }

        Assert.True(condition(), "waited in vain for " + what);
    }
}
