using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Scenes;
using NetVariables;

namespace CoreGame.Tests.Session;

/// <summary>
/// The host moves the players to a harbour with a saved bell placed in it, rings the bell and sets its tone; a guest
/// gets the switch, the ring and the tone together (as a guest does when it replays what it held back while joining,
/// or when its link stalls), before its own switch has loaded the harbour; or its load of the harbour is slower than the host's.
/// </summary>
public sealed class GuestSceneSwitchHoldTests : IDisposable
{
    private const string Harbour = "Harbour";
    private const int BellID = 61;
    private readonly PlayerRoom _room = new(2);
    private bool _loadHeld = true;

    public GuestSceneSwitchHoldTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                Runtime.Current.Content.AllowAssembly(typeof(HarbourBell).Assembly);
                new GameObject("scenes").AddComponent<CoreSceneSystem>();
                Runtime.Current.Scenes.AddToBuildList(new DelegateSceneSource(Harbour, PlaceBell));
                var asset = Asset.Create<NetSceneAsset>(Harbour);
                asset.SceneName = Harbour;
                NetSceneAsset.Register(asset);
            });
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Stalled => _room[1];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhatTheHostSendsFromTheNewScene_WaitsForTheGuestsSwitch_AndRunsOnceTheGuestHasTheScene(bool linkStalls)
    {
        int stalled = Stalled.Transport.Peer;
        if (linkStalls)
        {
            _room.Hub.KeepBack = (_, to, _, _) => to == stalled;
        }
        else
        {
            Stalled.Run(() => SceneSystem.Event_WaitForSceneActivation.AddTarget(HoldWhile));
        }

        Host.Run(() => CoreSceneSystem.Instance!.SwitchToSceneWithPlayers.RunOnline(HarbourAsset(), false));
        _room.RunUntil(() => Host.Run(() => Bell() is not null), "the harbour loaded on the host");
        Host.Run(() =>
        {
            Bell()!.Ring.Run(true, 3);
            Bell()!.Tone.SetValueOnline(5);
        });
        _room.Frames(4);

        _room.Hub.KeepBack = null;
        _room.Hub.ReleaseKeptBack();
        _loadHeld = false;
        _room.RunUntil(() => _room.Peers.All(peer => peer.Run(() => Bell() is not null) && !peer.IsLoading),
            "the harbour loaded on every peer");
        _room.Frames(3);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(0, peer.Log.CountContaining("Cant find Net"));
            Assert.Equal([3], peer.Run(() => Bell()!.Rings.ToArray()));
            Assert.Equal(5, peer.Run(() => Bell()!.Tone.Value));
        }
    }

    // The slower guest's harbour waits until the host has rung and tuned its bell.
    private bool HoldWhile(NetSceneAsset asset) => _loadHeld && asset.SceneName == Harbour;

    private static NetSceneAsset HarbourAsset() => NetSceneAsset.GetNetSceneAssetFromScene(Harbour, false)!;

    private static HarbourBell? Bell() => HarbourAsset().LoadState == SceneLoadState.Loaded
        && HarbourAsset().LastLoadedScene is { } scene
        ? scene.GetRootGameObjects().Select(root => root.GetComponent<HarbourBell>()).FirstOrDefault(bell => bell is not null)
        : null;

    // The harbour as its designers placed it: its saved-scene object and the bell, with the id the scene gives it.
    private static void PlaceBell(Runtime runtime, Scene scene)
    {
        Place(runtime, scene, "harbour state", BellID + 1, go => go.AddComponent<NetSavedScene>());
        Place(runtime, scene, "bell", BellID, go => go.AddComponent<HarbourBell>());
    }

    private static void Place(Runtime runtime, Scene scene, string name, int id, Action<GameObject> build)
    {
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build(gameObject);
        runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
    }
}

/// <summary>A saved bell of a scene: a saved tone, and a ring whose runs it records.</summary>
public sealed class HarbourBell : NetComponentSaved
{
    public IntVariable Tone { get; } = new(0);

    public OnlineMethod<int> Ring { get; } = new();

    public List<int> Rings { get; } = new();

    private void Ring_Called(int tone) => Rings.Add(tone);
}
