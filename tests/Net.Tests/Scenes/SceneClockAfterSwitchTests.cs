using Engine.Scenes;
using Net.Tests.Session.Loopback;
using NetVariables;
using QueuedLoadEvents;

namespace Net.Tests.Scenes;

/// <summary>
/// Three peers leave the island for the cove through a level exit's loading steps: save the scenes, wait for the save,
/// load the new scene alone. The host is slower than both guests, in its save or in its load, so a guest finishes
/// the cove first and holds its authority until the host has it.
/// </summary>
public sealed class SceneClockAfterSwitchTests
{
    private const string Missing = "Cant find Net Method";

    // A frame is a sixtieth of a second; an answer takes a frame or two to travel.
    private const double FrameTolerance = 2.5 / 60.0;

    [Theory]
    [InlineData(true, 0.0, 2, 1)]
    [InlineData(true, 0.2, 2, 2)]
    [InlineData(true, 0.0, 5, 5)]
    [InlineData(true, 0.2, 5, 6)]
    [InlineData(false, 0.0, 2, 3)]
    [InlineData(false, 0.2, 2, 4)]
    [InlineData(false, 0.2, 5, 7)]
    public void EveryPeer_EndsWithTheSameSceneClock_WhenTheHostFinishesTheNewSceneLast(bool slowSave, double loss, int hostLateSeconds, int seed)
    {
        using var scenes = new ScenePeers(guests: 2, new LoopbackHubOptions { Seed = seed, UnreliableDropChance = loss });
        bool hostBusy = true;
        foreach (LoopbackPeer peer in scenes.All)
        {
            LoopbackPeer own = peer;
            bool host = ReferenceEquals(peer, scenes.Host);
            peer.Run(() =>
            {
                SceneBuilds.Add("Island", true);
                SceneBuilds.Add("Cove", true);
                SceneSystem.Event_WaitForSceneActivation.AddTarget(asset =>
                    host && !slowSave && hostBusy && asset.SceneName == "Cove");
            });
        }

        foreach (LoopbackPeer peer in scenes.All)
        {
            scenes.Load(peer, "Island");
        }

        scenes.Peers.Frames(30);
        foreach (LoopbackPeer peer in scenes.All)
        {
            bool host = ReferenceEquals(peer, scenes.Host);
            peer.Run(() => SwitchToCove(() => host && slowSave && hostBusy));
        }

        foreach (LoopbackPeer guest in scenes.Peers.Guests)
        {
            scenes.FramesUntil(guest, () => LoadedCove() is { FinishedLoadingSavedScene: true });
        }

        // The guests' cove clocks run before the host's starts. Past three seconds the authority guest has stamped the
        // scene as changed, so a host that had not begun the load yet asks it for the scene's data first.
        scenes.Peers.Frames(hostLateSeconds * 60);
        Assert.Null(scenes.Host.Run(LoadedCove));
        hostBusy = false;
        scenes.FramesUntil(scenes.Host, () => LoadedCove() is { FinishedLoadingSavedScene: true });
        scenes.Peers.Frames(120);

        double onHost = scenes.Host.Run(() => LoadedCove()!.ElapsedSavedTime);
        foreach (LoopbackPeer guest in scenes.Peers.Guests)
        {
            Assert.InRange(guest.Run(() => LoadedCove()!.ElapsedSavedTime), onHost - FrameTolerance, onHost + FrameTolerance);
        }

        foreach (LoopbackPeer peer in scenes.All)
        {
            Assert.False(peer.Log.Contains(Missing));
        }
    }

    private static NetSavedScene? LoadedCove() =>
        ScenePeers.Asset("Cove") is { LoadState: SceneLoadState.Loaded, LastLoadedScene: { } scene }
            ? NetSavedScene.GetInstanceInScene(scene)
            : null;

    // The level exit's loading steps on one peer; the save step waits while the given condition holds.
    private static void SwitchToCove(Func<bool> saving)
    {
        QueuedLoadEventsSystem.Queue(() => NetSavedScene.SaveAllLoadedNetSavedScenesAndSetAsUnloading(false), "Starting Save");
        QueuedLoadEventsSystem.QueueWaitForIfTrue(saving, "Saving", 20);
        QueuedLoadEventsSystem.Queue(
            () => SceneSystem.Instance!.LoadSceneAndAdditionalScenesASyncAndAddToLoadingEvent(ScenePeers.Asset("Cove"), LoadSceneMode.Single, true),
            "Loading Scene");
    }
}
